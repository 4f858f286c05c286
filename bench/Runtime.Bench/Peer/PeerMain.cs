using System.Diagnostics;
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The peer workload's scene script: first in every physics frame, it timestamps the frame's start, works out the
/// shared steering and copies the enemies' positions into arrays for the members to scan.
/// </summary>
public sealed class PeerMain : Component
{
    private readonly Transform[] enemies;
    private int enemyCount;
    private long previousStart;

    public PeerMain(int enemyCount)
    {
        enemies = new Transform[enemyCount];
        EnemyX = new float[enemyCount];
        EnemyY = new float[enemyCount];
        EnemyZ = new float[enemyCount];
    }

    /// <summary>Off (BENCH_SCAN=0, as the Godot script reads it) leaves the moves alone to be timed.</summary>
    public bool ScanEnabled { get; } = Environment.GetEnvironmentVariable("BENCH_SCAN") != "0";
    public int Warmup { get; set; } = 50;
    public int Frames { get; set; } = 500;
    public int Frame { get; private set; }
    public float SteerX { get; private set; }
    /// <summary>The enemies' positions this frame, one array per coordinate, for <see cref="NearestPoint"/>.</summary>
    public float[] EnemyX { get; }
    public float[] EnemyY { get; }
    public float[] EnemyZ { get; }
    public List<double> FrameMicroseconds { get; } = new();
    public List<PeerMember> MembersSeen { get; } = new();
    public int GateEntries { get; set; }
    public int GateEntriesMeasured { get; set; }
    public bool Measuring => Frame >= Warmup && Frame < Warmup + Frames;

    public void AddEnemy(Transform enemy) => enemies[enemyCount++] = enemy;

    public long NearestIndexSum()
    {
        long sum = 0;
        foreach (var m in MembersSeen) sum += m.NearestIndex;
        return sum;
    }

    protected override void OnPhysicsTick()
    {
        long start = Stopwatch.GetTimestamp();
        if (Frame > Warmup && Frame <= Warmup + Frames)
            FrameMicroseconds.Add(Stopwatch.GetElapsedTime(previousStart, start).TotalMicroseconds);
        previousStart = start;
        Frame++;
        SteerX = 3f * MathF.Sin((Frame - 1) / 50f);
        for (int i = 0; i < enemyCount; i++)
        {
            var p = enemies[i].Position;
            EnemyX[i] = p.X;
            EnemyY[i] = p.Y;
            EnemyZ[i] = p.Z;
        }
    }
}
