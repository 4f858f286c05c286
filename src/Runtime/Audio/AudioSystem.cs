using System.Numerics;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Every voice that is sounding, and what the sound device must do about them. Each frame, after the camera is
/// placed, it drops voices whose clips have ended, works out each voice's gain and pan from its source and the
/// listener, lets the most important voices have the channels, and publishes <see cref="Commands"/> for the
/// backend to carry out. Headless runs never read the commands, and everything here stays correct without them.
/// </summary>
public sealed class AudioSystem : ISubsystem
{
    private readonly GameRuntime runtime;
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioCommand> pendingStops = new();
    private readonly List<AudioCommand> commands = new();
    private AudioVoice[] voices = new AudioVoice[32];
    private int[] ranking = new int[32];
    private int count;
    private int nextId = 1;
    private float masterVolume = 1f;

    internal AudioSystem(GameRuntime runtime) => this.runtime = runtime;

    private readonly Type[] tracked = { typeof(AudioListener), typeof(AudioSource) };

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.AfterLateTicks;
    int ISubsystem.Order => 100;

    void ISubsystem.ComponentAdded(Component component)
    {
        if (component is AudioListener listener) listeners.Add(listener);
    }

    // A source that stops being live falls silent at once: its voices would otherwise outlive it.
    void ISubsystem.ComponentRemoved(Component component)
    {
        if (component is AudioListener listener) listeners.Remove(listener);
        else if (component is AudioSource source) StopAll(source);
    }

    /// <summary>Voices follow their sources and the listener after the camera has been placed.</summary>
    void ISubsystem.Run(FrameTime time) => Update();

    /// <summary>Multiplies every voice's gain; 0 silences the game without stopping anything.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = MathUtil.Clamp01(value);
    }

    /// <summary>How many voices the device plays at once; the rest are tracked but unheard.</summary>
    public int MaxAudibleVoices { get; set; } = 32;

    /// <summary>Voices sounding now, in no particular order.</summary>
    public ReadOnlySpan<AudioVoice> Voices => new(voices, 0, count);

    /// <summary>What the device must do, worked out by the last frame; read after the frame, before the next one.</summary>
    public ReadOnlySpan<AudioCommand> Commands => CollectionsMarshal.AsSpan(commands);

    /// <summary>The most recently activated live listener, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    internal void Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        if (count == voices.Length)
        {
            Array.Resize(ref voices, count * 2);
            Array.Resize(ref ranking, count * 2);
        }
        voices[count++] = new AudioVoice
        {
            id = nextId++,
            source = source,
            clip = clip,
            loop = loop,
            oneShot = oneShot,
            volumeScale = volumeScale,
            startTime = runtime.Time.UnscaledTime,
            fresh = true,
        };
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = runtime.Time.UnscaledTime;
        for (int i = 0; i < count; i++)
            if (voices[i].source == source && !voices[i].EndedBy(now)) return true;
        return false;
    }

    internal void StopClipVoice(AudioSource source)
    {
        for (int i = count - 1; i >= 0; i--)
            if (voices[i].source == source && !voices[i].oneShot) RemoveAt(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = count - 1; i >= 0; i--)
            if (voices[i].source == source) RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        if (voices[i].published) pendingStops.Add(new AudioCommand(AudioCommandKind.Stop, voices[i].id, voices[i].clip, false, 0f, 0f));
        voices[i] = voices[--count];
        voices[count] = default;
    }

    /// <summary>Gain of a voice of <paramref name="source"/> heard from the current listener, as <see cref="Update"/> works it out.</summary>
    public float GainOf(AudioSource source, float volumeScale = 1f)
    {
        Ears(out var ear, out var right, out bool hasEar);
        return Mix(source, volumeScale, ear, right, hasEar, out _);
    }

    internal void Update()
    {
        double now = runtime.Time.UnscaledTime;
        for (int i = count - 1; i >= 0; i--)
            if (voices[i].EndedBy(now)) RemoveAt(i);

        Ears(out var ear, out var right, out bool hasEar);
        for (int i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            v.gain = Mix(v.source, v.volumeScale, ear, right, hasEar, out v.pan);
            ranking[i] = i;
        }
        Rank();
        for (int r = 0; r < count; r++) voices[ranking[r]].audible = r < MaxAudibleVoices;

        commands.Clear();
        commands.AddRange(pendingStops);
        pendingStops.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            bool fresh = v.fresh;
            v.fresh = false;
            if (!v.published)
            {
                // A one-shot that found no channel at its start is lost; a loop starts whenever a channel frees up.
                if (!v.audible || !(fresh || v.loop)) continue;
                v.published = true;
                v.sentGain = v.gain;
                v.sentPan = v.pan;
                commands.Add(new AudioCommand(AudioCommandKind.Play, v.id, v.clip, v.loop, v.gain, v.pan));
                continue;
            }
            // Paused, the world's sounds fall quiet and come back where they are on resuming.
            float gain = v.audible && !runtime.IsPaused ? v.gain : 0f;
            if (MathF.Abs(gain - v.sentGain) <= 1e-4f && MathF.Abs(v.pan - v.sentPan) <= 1e-4f) continue;
            v.sentGain = gain;
            v.sentPan = v.pan;
            commands.Add(new AudioCommand(AudioCommandKind.SetGainPan, v.id, v.clip, v.loop, gain, v.pan));
        }
    }

    private void Ears(out Vector3 position, out Vector3 right, out bool found)
    {
        // Without a listener the main camera hears; without either, positional sound plays flat.
        Transform? t = Listener?.Transform ?? runtime.Views.MainCamera?.Transform;
        found = t != null;
        position = t?.Position ?? Vector3.Zero;
        right = t?.Right ?? Vector3.UnitX;
    }

    private float Mix(AudioSource s, float volumeScale, Vector3 ear, Vector3 right, bool hasEar, out float pan)
    {
        float blend = s.SpatialBlend;
        float distanceGain = 1f;
        float spatialPan = 0f;
        if (blend > 0f && hasEar)
        {
            var d = s.Transform.Position - ear;
            float distance = d.Length();
            distanceGain = Attenuation(s, distance);
            if (distance > 1e-4f) spatialPan = Math.Clamp(Vector3.Dot(d / distance, right), -1f, 1f);
        }
        pan = s.StereoPan + (spatialPan - s.StereoPan) * blend;
        if (s.Mute) return 0f;
        return masterVolume * s.Volume * volumeScale * (1f + (distanceGain - 1f) * blend);
    }

    private static float Attenuation(AudioSource s, float distance)
    {
        float min = MathF.Max(s.MinDistance, 1e-3f);
        float max = MathF.Max(s.MaxDistance, min);
        if (distance <= min) return 1f;
        if (s.Rolloff == AudioRolloff.Linear) return max > min ? MathUtil.Clamp01((max - distance) / (max - min)) : 0f;
        return min / MathF.Min(distance, max);
    }

    /// <summary>Most important first: lowest priority number, then the louder, then the newer. Insertion sort, as the list is short.</summary>
    private void Rank()
    {
        for (int i = 1; i < count; i++)
        {
            int item = ranking[i];
            int j = i - 1;
            while (j >= 0 && Before(item, ranking[j]))
            {
                ranking[j + 1] = ranking[j];
                j--;
            }
            ranking[j + 1] = item;
        }
    }

    private bool Before(int a, int b)
    {
        ref var va = ref voices[a];
        ref var vb = ref voices[b];
        int pa = va.source.Priority, pb = vb.source.Priority;
        if (pa != pb) return pa < pb;
        if (va.gain != vb.gain) return va.gain > vb.gain;
        return va.id > vb.id;
    }
}
