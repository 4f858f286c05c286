using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Clips sampled at a phase, kept per runtime: the members of a crowd that came in together play the same clip at
/// the same phase, and the first of them to pose samples it for all. A clip is immutable, so an entry for a clip
/// and a phase is right for as long as it stays; a newer pair that lands on its place simply replaces it.
/// </summary>
internal sealed class PoseCache
{
    private const int Size = 256;

    private readonly AnimationClip?[] clips = new AnimationClip?[Size];
    private readonly int[] phaseBits = new int[Size];
    // Entry e's samples start at e × stride, one per moving bone of its clip in the clip's order: the rotation as
    // sampled, the same normalised, and the offset. The stride grows (and every entry is forgotten) only for a clip
    // that moves more bones than any before; a humanoid moves at most fifteen.
    private int stride = 15;
    private Quaternion[] rotations = new Quaternion[Size * 15];
    private Quaternion[] unitRotations = new Quaternion[Size * 15];
    private Vector3[] offsets = new Vector3[Size * 15];

    public ReadOnlySpan<Quaternion> Rotations(int start, int count) => new(rotations, start, count);
    public ReadOnlySpan<Quaternion> UnitRotations(int start, int count) => new(unitRotations, start, count);
    public ReadOnlySpan<Vector3> Offsets(int start, int count) => new(offsets, start, count);

    /// <summary>Where the samples of <paramref name="clip"/>'s moving bones at <paramref name="phase"/> start, worked out now or found from an earlier call.</summary>
    public int Find(AnimationClip clip, float phase)
    {
        var moving = clip.MovingBones;
        if (moving.Length > stride) Widen(moving.Length);
        int bits = BitConverter.SingleToInt32Bits(phase);
        uint h = (uint)(RuntimeHelpers.GetHashCode(clip) * -1640531535 ^ bits * 668265263);
        int e = (int)((h ^ (h >> 15)) & (Size - 1));
        int start = e * stride;
        if (clips[e] == clip && phaseBits[e] == bits) return start;
        // Through spans of one entry's length, so that no entry can ever spill into the next.
        var r = rotations.AsSpan(start, stride);
        var u = unitRotations.AsSpan(start, stride);
        var o = offsets.AsSpan(start, stride);
        for (int k = 0; k < moving.Length; k++)
        {
            clip.SampleBone(moving[k], phase, out r[k], out o[k]);
            u[k] = Quaternion.Normalize(r[k]);
        }
        clips[e] = clip;
        phaseBits[e] = bits;
        return start;
    }

    private void Widen(int bones)
    {
        stride = bones;
        rotations = new Quaternion[Size * bones];
        unitRotations = new Quaternion[Size * bones];
        offsets = new Vector3[Size * bones];
        Array.Clear(clips);
    }
}
