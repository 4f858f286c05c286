/*
 * Keeps a rotation and an offset from rest for each bone in parallel arrays; Sample overwrites
 * them all, and BlendFrom then mixes another pose into the result in place.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A reusable buffer of one skeleton pose, so sampling and blending allocate nothing per frame.</summary>
internal sealed class Pose
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Offsets;

    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Offsets = new Vector3[boneCount];
        // A default quaternion is all zeros, which is no rotation at all, so unsampled bones start
        // at identity.
        for (int i = 0; i < boneCount; i++) Rotations[i] = Quaternion.Identity;
    }

    public int Count => Rotations.Length;

    public void Sample(AnimationClip? clip, double normalizedTime, bool loop)
    {
        if (clip == null)
        {
            // The buffer is reused, so without a clip the last pose must be overwritten with rest
            // values.
            for (int i = 0; i < Rotations.Length; i++)
            {
                Rotations[i] = Quaternion.Identity;
                Offsets[i] = Vector3.Zero;
            }
            return;
        }
        clip.Sample(AnimationClip.Phase(normalizedTime, loop), Rotations, Offsets, Rotations.Length);
    }

    /// <summary>This pose becomes <paramref name="from"/> carried <paramref name="weight"/> of the way towards it.</summary>
    public void BlendFrom(Pose from, float weight)
    {
        // Weight 0 gives from, 1 keeps this pose; offsets 2 there and 6 here at 0.25 give 3.
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], Rotations[i], weight);
            Offsets[i] = Vector3.Lerp(from.Offsets[i], Offsets[i], weight);
        }
    }

    /// <summary>
    /// Other needs at least as many bones as this pose, or Array.Copy throws.
    /// </summary>
    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Offsets, Offsets, Offsets.Length);
    }
}
