using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Authors a clip as keys at normalised times (0 to 1) of one pass:
/// <code>
/// new ClipBuilder("Wave", 1f, loop: true)
///     .Rotate(HumanBone.UpperArmR, 0f, 0, 0, 150).Rotate(HumanBone.UpperArmR, 0.5f, 0, 0, 170)
///     .Event(0.5f, "OnWave")
///     .Build();
/// </code>
/// On a looping clip each curve runs from its last key back round to its first, so a swing needs only its two
/// extremes. Rotations are Euler degrees in the bone's rest frame (applied z, then x, then y); offsets are in
/// units of the skeleton's <see cref="Skeleton.OffsetScale"/>.
/// </summary>
public sealed class ClipBuilder
{
    private sealed class Track<T>
    {
        public readonly SortedList<float, T> Keys = new();
        public CurveInterpolation Mode;
    }

    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly Dictionary<int, Track<Quaternion>> rotations = new();
    private readonly Dictionary<int, Track<Vector3>> offsets = new();
    private readonly List<AnimationEvent> events = new();
    private CurveInterpolation mode = CurveInterpolation.Smooth;

    public ClipBuilder(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>The interpolation of curves begun after this call.</summary>
    public ClipBuilder Interpolation(CurveInterpolation interpolation)
    {
        mode = interpolation;
        return this;
    }

    public ClipBuilder Rotate(HumanBone bone, float time, float x, float y, float z) => Rotate((int)bone, time, new Vector3(x, y, z));

    public ClipBuilder Rotate(int bone, float time, Vector3 eulerDegrees)
    {
        Key(rotations, bone, time, MathUtil.Euler(eulerDegrees));
        return this;
    }

    public ClipBuilder Offset(HumanBone bone, float time, Vector3 offset) => Offset((int)bone, time, offset);

    public ClipBuilder Offset(int bone, float time, Vector3 offset)
    {
        Key(offsets, bone, time, offset);
        return this;
    }

    /// <summary>The hips' height above their rest height, in hip heights.</summary>
    public ClipBuilder Height(float time, float y) => Offset(HumanBone.Hips, time, new Vector3(0f, y, 0f));

    public ClipBuilder Event(float time, string operation, int? argument = null)
    {
        events.Add(new AnimationEvent(time, operation, argument));
        return this;
    }

    private void Key<T>(Dictionary<int, Track<T>> tracks, int bone, float time, T value)
    {
        if (bone < 0) throw new ArgumentOutOfRangeException(nameof(bone), bone, $"Clip '{name}': bones are numbered from 0.");
        if (!(time >= 0f && time <= 1f)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{name}': keys sit at normalised times in [0, 1].");
        if (!tracks.TryGetValue(bone, out var track))
        {
            track = new Track<T> { Mode = mode };
            tracks.Add(bone, track);
        }
        track.Keys[time] = value;
    }

    public AnimationClip Build()
    {
        var rs = new RotationCurve?[Span(rotations)];
        foreach (var (bone, track) in rotations)
            rs[bone] = new RotationCurve(track.Keys.Keys.ToArray(), track.Keys.Values.ToArray(), track.Mode);
        var os = new OffsetCurve?[Span(offsets)];
        foreach (var (bone, track) in offsets)
            os[bone] = new OffsetCurve(track.Keys.Keys.ToArray(), track.Keys.Values.ToArray(), track.Mode);
        return new AnimationClip(name, length, loop, rs, os, events.ToArray());
    }

    private static int Span<T>(Dictionary<int, Track<T>> tracks)
    {
        int n = 0;
        foreach (var bone in tracks.Keys) n = Math.Max(n, bone + 1);
        return n;
    }
}
