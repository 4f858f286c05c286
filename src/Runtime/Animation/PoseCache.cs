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

    private sealed class Entry
    {
        public AnimationClip? Clip;
        public int PhaseBits;
        // One per moving bone of the clip, in its order: the rotation as sampled, the same normalised, and the offset.
        public Quaternion[] Rotations = Array.Empty<Quaternion>();
        public Quaternion[] UnitRotations = Array.Empty<Quaternion>();
        public Vector3[] Offsets = Array.Empty<Vector3>();
    }

    private readonly Entry[] entries = new Entry[Size];

    public PoseCache()
    {
        for (int i = 0; i < entries.Length; i++) entries[i] = new Entry();
    }

    /// <summary>The moving bones of <paramref name="clip"/> at <paramref name="phase"/>, sampled now or found from an earlier call.</summary>
    public void Get(AnimationClip clip, float phase, out Quaternion[] rotations, out Quaternion[] unitRotations, out Vector3[] offsets)
    {
        int bits = BitConverter.SingleToInt32Bits(phase);
        uint h = (uint)(RuntimeHelpers.GetHashCode(clip) * -1640531535 ^ bits * 668265263);
        var e = entries[(h ^ (h >> 15)) & (Size - 1)];
        if (e.Clip != clip || e.PhaseBits != bits)
        {
            var moving = clip.MovingBones;
            if (e.Rotations.Length < moving.Length)
            {
                e.Rotations = new Quaternion[moving.Length];
                e.UnitRotations = new Quaternion[moving.Length];
                e.Offsets = new Vector3[moving.Length];
            }
            for (int k = 0; k < moving.Length; k++)
            {
                clip.SampleBone(moving[k], phase, out e.Rotations[k], out e.Offsets[k]);
                e.UnitRotations[k] = Quaternion.Normalize(e.Rotations[k]);
            }
            e.Clip = clip;
            e.PhaseBits = bits;
        }
        rotations = e.Rotations;
        unitRotations = e.UnitRotations;
        offsets = e.Offsets;
    }
}
