using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A body moved by the physics world each step: gravity and velocity move it, solid colliders stop it (its
/// velocity into them is removed, so it slides), and its colliders (on its object and on children without a
/// body of their own) report <see cref="Component.OnCollisionEnter"/> when they start touching a solid collider.
/// A kinematic body is moved only by code, yet still raises trigger and collision enters. A capsule mover that
/// runs into a body hears of it as a capsule hit, as it does of anything else it runs into.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;
    internal Quaternion pendingRotation;
    internal bool hasPendingRotation;
    internal int index = -1;

    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>World units per second; ignored while kinematic.</summary>
    public Vector3 Velocity { get; set; }

    public void AddImpulse(Vector3 impulse) => Velocity += impulse / mass;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        pendingRotation = rotation;
        hasPendingRotation = true;
    }
}
