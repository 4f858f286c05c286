using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A motion for a skeleton: per-bone local rotation curves and offset curves over one pass of <see cref="Length"/>
/// seconds, with events at normalised times. Bones are addressed by index (a humanoid's are the
/// <see cref="HumanBone"/> values); a bone with no curve rests. Immutable: the <c>With…</c> calls return copies
/// that share the curves, so a game can hang its own events on a library clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly RotationCurve?[] rotations;
    private readonly OffsetCurve?[] offsets;
    private readonly AnimationEvent[] events;
    // The bones whose pose follows the phase (a curve of two keys or more), in index order. Every other bone holds
    // one value for the whole clip, so a skeleton that has posed this clip once need not look at those again.
    private readonly int[] movingBones;

    internal AnimationClip(string name, float length, bool loop, RotationCurve?[] rotations, OffsetCurve?[] offsets, AnimationEvent[] events)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above zero.");
        Name = name;
        Length = length;
        Loop = loop;
        this.rotations = rotations;
        this.offsets = offsets;
        movingBones = MovingBonesOf(rotations, offsets);
        // Sorted once so playback can walk them in order; equal times keep their authored order.
        var sorted = (AnimationEvent[])events.Clone();
        for (int i = 0; i < sorted.Length; i++)
        {
            if (!(sorted[i].Time >= 0f && sorted[i].Time <= 1f))
                throw new ArgumentOutOfRangeException(nameof(events), sorted[i].Time, $"Clip '{name}': event '{sorted[i].Operation}' must sit at a normalised time in [0, 1].");
        }
        this.events = sorted.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds one pass lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal AnimationEvent[] EventArray => events;

    internal int[] MovingBones => movingBones;

    public RotationCurve? RotationOf(int bone) => bone >= 0 && bone < rotations.Length ? rotations[bone] : null;
    public RotationCurve? RotationOf(HumanBone bone) => RotationOf((int)bone);
    public OffsetCurve? OffsetOf(int bone) => bone >= 0 && bone < offsets.Length ? offsets[bone] : null;
    public OffsetCurve? OffsetOf(HumanBone bone) => OffsetOf((int)bone);

    /// <summary>Where in one pass a normalised time falls: wrapped for a looping clip, held at the ends otherwise.</summary>
    public float PhaseAt(double normalizedTime) => Phase(normalizedTime, Loop);

    /// <summary>The same for a state that overrides the clip's own loop flag.</summary>
    public static float Phase(double normalizedTime, bool loop)
    {
        if (loop) return (float)(normalizedTime - Math.Floor(normalizedTime));
        return normalizedTime <= 0 ? 0f : normalizedTime >= 1 ? 1f : (float)normalizedTime;
    }

    /// <summary>One bone's rotation and offset at <paramref name="phase"/>; a bone without a curve gets the rest values.</summary>
    internal void SampleBone(int bone, float phase, out Quaternion rotation, out Vector3 offset)
    {
        var r = bone < rotations.Length ? rotations[bone] : null;
        rotation = r != null ? r.Evaluate(phase, Loop) : Quaternion.Identity;
        var o = bone < offsets.Length ? offsets[bone] : null;
        offset = o != null ? o.Evaluate(phase, Loop) : Vector3.Zero;
    }

    /// <summary>Writes the pose at <paramref name="phase"/> for the first <paramref name="count"/> bones; bones without curves get the rest values.</summary>
    internal void Sample(float phase, Quaternion[] rotationsOut, Vector3[] offsetsOut, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var r = i < rotations.Length ? rotations[i] : null;
            rotationsOut[i] = r != null ? r.Evaluate(phase, Loop) : Quaternion.Identity;
            var o = i < offsets.Length ? offsets[i] : null;
            offsetsOut[i] = o != null ? o.Evaluate(phase, Loop) : Vector3.Zero;
        }
    }

    private static int[] MovingBonesOf(RotationCurve?[] rotations, OffsetCurve?[] offsets)
    {
        var moving = new List<int>();
        for (int i = 0; i < Math.Max(rotations.Length, offsets.Length); i++)
        {
            var r = i < rotations.Length ? rotations[i] : null;
            var o = i < offsets.Length ? offsets[i] : null;
            if ((r != null && r.KeyCount > 1) || (o != null && o.KeyCount > 1)) moving.Add(i);
        }
        return moving.ToArray();
    }

    public AnimationClip WithEvent(float time, string operation, int? argument = null) =>
        WithEvents(new AnimationEvent(time, operation, argument));

    public AnimationClip WithEvents(params AnimationEvent[] extra)
    {
        var all = new AnimationEvent[events.Length + extra.Length];
        events.CopyTo(all, 0);
        extra.CopyTo(all, events.Length);
        return new AnimationClip(Name, Length, Loop, rotations, offsets, all);
    }

    public AnimationClip WithoutEvents() => new(Name, Length, Loop, rotations, offsets, Array.Empty<AnimationEvent>());

    public AnimationClip WithName(string name) => new(name, Length, Loop, rotations, offsets, events);

    public AnimationClip WithLength(float seconds) => new(Name, seconds, Loop, rotations, offsets, events);

    public AnimationClip WithLoop(bool loop) => new(Name, Length, loop, rotations, offsets, events);

    public override string ToString() => Name;
}
