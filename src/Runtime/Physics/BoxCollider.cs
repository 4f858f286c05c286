/*
 * Turns a local centre and size into a world-space box in ComputeShape; both setters call
 * ShapeChanged because that shape is derived from them.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>An oriented box: <see cref="Size"/> in the object's local units around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void ComputeShape(ref WorldShape s)
    {
        var t = Transform;
        var scale = t.LossyScale;
        // Abs keeps half extents non-negative under mirroring: size 2 at scale -3 gives 3.
        var half = Vector3.Abs(size * scale) * 0.5f;
        s.SetBox(t.TransformPoint(center), t.Rotation, half);
    }
}
