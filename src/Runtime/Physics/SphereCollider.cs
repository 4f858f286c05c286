using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override void ComputeShape(ref WorldShape s)
    {
        var t = Transform;
        var sc = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(radius) * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
        var c = t.TransformPoint(center);
        s.SetCapsule(c, c, r);
    }
}
