using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One sound playing from a source: its clip from <see cref="AudioSource.Play"/> or a one-shot.</summary>
public struct AudioVoice
{
    internal int id;
    internal AudioSource source;
    internal AudioClip clip;
    internal bool loop;
    internal bool oneShot;
    internal float volumeScale;
    internal double startTime;
    internal float gain;
    internal float pan;
    internal bool audible;
    internal bool fresh;
    internal bool published;
    internal float sentGain;
    internal float sentPan;

    /// <summary>Unique for the life of the runtime; the backend keys its device sounds by it.</summary>
    public readonly int Id => id;

    public readonly AudioSource Source => source;
    public readonly AudioClip Clip => clip;
    public readonly bool Loop => loop;
    public readonly bool IsOneShot => oneShot;

    /// <summary>Unscaled runtime seconds at which the voice began.</summary>
    public readonly double StartTime => startTime;

    /// <summary>Gain worked out in the last audio update: volume, distance and master volume together.</summary>
    public readonly float Gain => gain;

    public readonly float Pan => pan;

    /// <summary>False when more important voices took every channel; such a voice is tracked but not heard.</summary>
    public readonly bool IsAudible => audible;

    internal readonly bool EndedBy(double now) => !loop && now - startTime >= clip.Length;
}
