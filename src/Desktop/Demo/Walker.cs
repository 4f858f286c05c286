using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// A figure that ambles about on its capsule mover: it turns now and then, falls under gravity, and turns away
/// from whatever it bumps into (a wall, another figure).
/// </summary>
internal sealed class Walker : Component
{
    private const float Gravity = -9.81f;

    public float Speed { get; set; } = 2f;
    public MeshRenderer? Body { get; set; }

    /// <summary>Set once a zone has repainted this figure.</summary>
    public bool Painted { get; set; }

    private CapsuleMover? mover;
    private Vector3 heading;
    private float fall;
    private float turnClock;

    protected override void OnStart()
    {
        mover = GetComponent<CapsuleMover>();
        float a = Runtime.Random.Range(0f, MathF.Tau);
        heading = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        turnClock = Runtime.Random.Range(0.5f, 3f);
    }

    protected override void OnPhysicsTick()
    {
        if (mover == null) return;
        float dt = Runtime.Time.Delta;
        turnClock -= dt;
        if (turnClock <= 0f)
        {
            turnClock = Runtime.Random.Range(0.5f, 3f);
            heading = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Runtime.Random.Range(-1.2f, 1.2f)));
        }
        fall = mover.IsGrounded ? -1f : fall + Gravity * dt;
        mover.Move((heading * Speed + new Vector3(0, fall, 0)) * dt);
        Transform.Rotation = MathUtil.LookRotation(heading);
    }

    protected override void OnCapsuleHit(CapsuleHit hit)
    {
        var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        if (n.LengthSquared() < 0.25f || Vector3.Dot(heading, n) >= 0f) return;
        n = Vector3.Normalize(n);
        // Bounce off the way a ball would, so a crowd spreads out instead of piling up.
        heading = Vector3.Normalize(heading - 2f * Vector3.Dot(heading, n) * n);
    }
}
