using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A capsule along the object's local y axis: <see cref="Height"/> end to end (caps included), never shorter
/// than its diameter. The radius scales with the larger of the x and z scales, the height with y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    internal override void ComputeShape(ref WorldShape s)
    {
        var t = Transform;
        var sc = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(radius) * MathF.Max(sc.X, sc.Z);
        float h = MathF.Max(MathF.Abs(height) * sc.Y, 2f * r);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation) * (h * 0.5f - r);
        var c = t.TransformPoint(center);
        s.SetCapsule(c - up, c + up, r);
    }
}
