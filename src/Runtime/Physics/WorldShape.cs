using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A collider's shape placed in the world, cached until its transform or its own settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>A capsule whose core segment has no length: a sphere, or a capsule no taller than it is wide.</summary>
    public bool IsPoint;

    // Capsule (and sphere): the core segment A–B and the radius around it.
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    // Box: centre, half sizes along its own axes, and those three unit axes.
    public Vector3 Center;
    public Vector3 Half;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    public Aabb Bounds;

    public void SetCapsule(Vector3 a, Vector3 b, float radius)
    {
        Kind = ShapeKind.Capsule;
        A = a;
        B = b;
        Radius = radius;
        IsPoint = ShapeContact.IsPoint(a, b);
        Center = (a + b) * 0.5f;
        Bounds = Aabb.OfCapsule(a, b, radius);
    }

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Kind = ShapeKind.Box;
        IsPoint = false;
        Center = center;
        Half = half;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // The world box of an oriented box: each world axis gets the sum of the projected half sizes.
        var ext = new Vector3(
            MathF.Abs(AxisX.X) * half.X + MathF.Abs(AxisY.X) * half.Y + MathF.Abs(AxisZ.X) * half.Z,
            MathF.Abs(AxisX.Y) * half.X + MathF.Abs(AxisY.Y) * half.Y + MathF.Abs(AxisZ.Y) * half.Z,
            MathF.Abs(AxisX.Z) * half.X + MathF.Abs(AxisY.Z) * half.Y + MathF.Abs(AxisZ.Z) * half.Z);
        Bounds = new Aabb(center - ext, center + ext);
    }

    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 BoxDirectionToLocal(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
