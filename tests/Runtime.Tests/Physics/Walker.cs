using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

/// <summary>Moves its object's capsule each physics tick like a fighter: a held-down speed on the ground, gravity in the air.</summary>
public sealed class Walker : Component
{
    public Vector3 Velocity { get; set; }
    public float Gravity { get; set; } = 20f;
    public float GroundedSpeed { get; set; } = 5f;
    public float VerticalSpeed { get; set; }

    protected internal override void OnPhysicsTick()
    {
        var mover = GetComponent<CapsuleMover>();
        if (mover == null || !mover.Enabled) return;
        float dt = Runtime.Time.Delta;
        VerticalSpeed = mover.IsGrounded ? -GroundedSpeed : VerticalSpeed - Gravity * dt;
        mover.Move(new Vector3(Velocity.X, VerticalSpeed, Velocity.Z) * dt);
    }
}
