using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A kinematic character capsule, standing upright whatever its object's rotation, and itself the solid collider
/// of its object. <see cref="Move"/> slides it along what it runs into, climbs steps up to
/// <see cref="StepOffset"/> and treats slopes steeper than <see cref="SlopeLimit"/> as walls. Switched off
/// (<see cref="Component.Enabled"/> false) it does not move, is not solid to anything and raises no contacts;
/// fighters switch it off around teleports.
/// </summary>
public sealed class CapsuleMover : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center = new(0f, 1f, 0f);

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>End to end, caps included; never shorter than the diameter.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>Centre of the capsule from the object's origin; the default stands the capsule on the origin.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Ledges up to this high above the capsule's foot are climbed while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable ground, in degrees from flat; anything steeper is a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Ground this close under the capsule still counts as touched for <see cref="IsGrounded"/>.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The distance the last move actually covered, divided by the time step it was made in.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/>, sliding along solid colliders and other movers. Every solid
    /// collider it runs into is reported at once, through <see cref="Component.OnCapsuleHit"/>, to the live
    /// components of this object; if one of them switches the mover off, the move ends there and the mover stays put.
    /// </summary>
    public void Move(Vector3 displacement) => Owner.Runtime.Physics.Move(this, displacement);

    internal override void ComputeShape(ref WorldShape s)
    {
        var t = Transform;
        var sc = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(radius) * MathF.Max(sc.X, sc.Z);
        float h = MathF.Max(MathF.Abs(height) * sc.Y, 2f * r);
        var c = t.TransformPoint(center);
        var up = new Vector3(0f, h * 0.5f - r, 0f);
        s.SetCapsule(c - up, c + up, r);
    }
}
