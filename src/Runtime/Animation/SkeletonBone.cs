using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One bone of a <see cref="Skeleton"/>, read through it: a view, not an object of its own.</summary>
public readonly struct SkeletonBone
{
    private readonly Skeleton skeleton;

    internal SkeletonBone(Skeleton skeleton, int index)
    {
        if ((uint)index >= (uint)skeleton.BoneCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No such bone.");
        this.skeleton = skeleton;
        Index = index;
    }

    public int Index { get; }
    public string Name => skeleton.NameAt(Index);

    /// <summary>The parent bone's index, or −1 when the bone hangs from the model itself.</summary>
    public int ParentIndex => skeleton.ParentOf(Index);

    public Vector3 LocalPosition => skeleton.LocalPosition(Index);
    public Quaternion LocalRotation => skeleton.LocalRotation(Index);

    /// <summary>World position and rotation.</summary>
    public Vector3 Position => skeleton.WorldPosition(Index);
    public Quaternion Rotation => skeleton.WorldRotation(Index);
}
