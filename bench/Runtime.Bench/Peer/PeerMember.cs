using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>One member of the peer workload's crowd: moves with slide, then finds the nearest enemy by a scan of every enemy's position.</summary>
public sealed class PeerMember : Component
{
    private readonly PeerMain main;
    private readonly CapsuleMover mover;

    public PeerMember(PeerMain main, CapsuleMover mover)
    {
        this.main = main;
        this.mover = mover;
    }

    public float StartZ { get; private set; }
    public int NearestIndex { get; private set; } = -1;
    public float NearestDistanceSquared { get; private set; }

    protected override void OnCreate()
    {
        StartZ = Transform.Position.Z;
        main.MembersSeen.Add(this);
    }

    protected override void OnPhysicsTick()
    {
        float dt = Runtime.Time.Delta;
        mover.Move(new Vector3(main.SteerX, -5f, 8f) * dt);
        if (main.ScanEnabled) Scan();
    }

    private void Scan()
    {
        NearestIndex = NearestPoint.Find(main.EnemyX, main.EnemyY, main.EnemyZ, Transform.Position, out float d2);
        NearestDistanceSquared = d2;
    }
}
