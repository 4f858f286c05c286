using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Draws every part of a figure from one component: the parts sit on the bones of the <see cref="Skeleton"/> on
/// the same object, and their world matrices are made from the bones' when the backend asks, kept until the
/// pose or the figure's own transform changes. The backend culls and batches each part as it does a
/// <see cref="MeshRenderer"/>.
/// </summary>
public sealed class FigureRenderer : Component
{
    private FigurePart[] parts = Array.Empty<FigurePart>();
    private int count;
    private Matrix4x4[] worlds = Array.Empty<Matrix4x4>();
    private Skeleton? skeleton;
    private bool skeletonFound;
    // What the world matrices were made from: a version of the skeleton's, or the object's own matrix.
    private int madeFromVersion = -1;
    private Matrix4x4 madeFromMatrix;
    private int madeCount = -1;

    public int PartCount => count;

    public ref readonly FigurePart Part(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref parts[index];
    }

    /// <summary>The skeleton the parts sit on: the one on this object unless set.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (!skeletonFound && Owner != null)
            {
                skeleton = Owner.GetComponent<Skeleton>();
                skeletonFound = skeleton != null;
            }
            return skeleton;
        }
        set
        {
            skeleton = value;
            skeletonFound = value != null;
            madeCount = -1;
        }
    }

    /// <summary>Makes room for <paramref name="partCount"/> parts now, so a builder that knows its count grows nothing.</summary>
    public void Reserve(int partCount)
    {
        if (partCount <= parts.Length) return;
        OwnParts(partCount);
    }

    /// <summary>
    /// The parts as they stand, as an array of exactly that many, for other figures of the same look to draw
    /// through <see cref="UseParts"/> rather than each holding a copy: a crowd of one kind needs one. The array
    /// is not to be written. Being full, it is never added to: a figure drawing it that takes another part
    /// moves its parts into a larger array of its own first.
    /// </summary>
    public FigurePart[] ShareParts()
    {
        if (parts.Length != count) OwnParts(count);
        return parts;
    }

    /// <summary>Draws <paramref name="shared"/> (from <see cref="ShareParts"/>) as this figure's parts, in place of any it had.</summary>
    public void UseParts(FigurePart[] shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        parts = shared;
        count = shared.Length;
        if (worlds.Length < count) worlds = new Matrix4x4[count];
        madeCount = -1;
    }

    /// <summary>Adds a part on bone <paramref name="bone"/> (−1: this object) and returns its index.</summary>
    public int AddPart(in FigurePart part)
    {
        if (count == parts.Length) OwnParts(Math.Max(8, parts.Length * 2));
        parts[count] = part;
        madeCount = -1;
        return count++;
    }

    /// <summary>Puts the parts in an array of this figure's own with room for <paramref name="size"/>.</summary>
    private void OwnParts(int size)
    {
        var own = new FigurePart[size];
        Array.Copy(parts, own, count);
        parts = own;
        if (worlds.Length < size) Array.Resize(ref worlds, size);
    }

    /// <summary>Index of the first part with this name, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (parts[i].Name == name) return i;
        return -1;
    }

    /// <summary>The world matrix of every part (row vectors, v × M), in part order.</summary>
    public ReadOnlySpan<Matrix4x4> WorldMatrices
    {
        get
        {
            var s = Skeleton;
            if (s != null && s.BoneCount > 0)
            {
                int version = s.WorldVersion;
                if (version != madeFromVersion || madeCount != count || s.HasBoneObjects)
                {
                    var bones = s.WorldMatrices;
                    var own = Transform.LocalToWorld;
                    for (int i = 0; i < count; i++)
                    {
                        ref readonly var p = ref parts[i];
                        worlds[i] = p.Bone >= 0 && p.Bone < bones.Length ? p.Local * bones[p.Bone] : p.Local * own;
                    }
                    madeFromVersion = s.WorldVersion;
                    madeCount = count;
                }
            }
            else
            {
                var own = Transform.LocalToWorld;
                if (own != madeFromMatrix || madeCount != count)
                {
                    for (int i = 0; i < count; i++) worlds[i] = parts[i].Local * own;
                    madeFromMatrix = own;
                    madeCount = count;
                }
            }
            return worlds.AsSpan(0, count);
        }
    }
}
