using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>A figure that ambles about the arena, turning now and then and bouncing off the walls.</summary>
internal sealed class Walker : Component
{
    public float Speed { get; set; } = 2f;
    public float ArenaHalfSize { get; set; } = 10f;
    public MeshRenderer? Body { get; set; }

    private Vector3 heading;
    private float turnClock;

    protected override void OnStart()
    {
        float a = Runtime.Random.Range(0f, MathF.Tau);
        heading = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        turnClock = Runtime.Random.Range(0.5f, 3f);
    }

    protected override void OnTick()
    {
        float dt = Runtime.Time.Delta;
        turnClock -= dt;
        if (turnClock <= 0f)
        {
            turnClock = Runtime.Random.Range(0.5f, 3f);
            float turn = Runtime.Random.Range(-1.2f, 1.2f);
            heading = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        }
        var p = Transform.Position + heading * Speed * dt;
        float limit = ArenaHalfSize - 0.5f;
        if (MathF.Abs(p.X) > limit) { heading.X = -heading.X; p.X = Math.Clamp(p.X, -limit, limit); }
        if (MathF.Abs(p.Z) > limit) { heading.Z = -heading.Z; p.Z = Math.Clamp(p.Z, -limit, limit); }
        Transform.Position = p;
        Transform.Rotation = MathUtil.LookRotation(heading);
    }
}
