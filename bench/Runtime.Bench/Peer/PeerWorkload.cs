using System.Diagnostics;
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The crowd workload of the Godot peer benchmark (shared/peer-godot), built the same way on our runtime so both
/// can be timed side by side: a floor 10 × 400 with walls, N upright kinematic capsules (radius 0.35, 1.0 high)
/// starting in a block 12 wide at 0.8 spacing, each moving every 50 Hz physics frame by (3·sin(frame/50), −5, 8)
/// with slide and then scanning the N/5 enemies' positions (copied into one array each frame) for the nearest,
/// and 50 trigger gates counting the members that enter them. 50 warm-up frames, then 500 measured frames, each
/// from the start of one physics frame to the start of the next.
/// </summary>
public sealed class PeerWorkload
{
    public const int Columns = 12;
    public const float Spacing = 0.8f;
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.0f;
    public const float FloorBack = -150f;
    public const float FloorFront = 250f;
    public const int GateCount = 50;
    public const int Seed = 12345;
    public const double FrameSeconds = 1.0 / 50.0;

    private readonly GameRuntime runtime;
    private readonly PeerMain main;

    public int Members { get; }
    public int Enemies { get; }
    public float FloorStart { get; }

    public PeerWorkload(int members)
    {
        Members = members;
        Enemies = members / 5;
        FloorStart = FloorStartFor(members);
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(FrameSeconds) });
        runtime.Time.PhysicsStep = (float)FrameSeconds;

        // Created first, so its tick runs before every member's, as the Godot scene's script runs first.
        main = runtime.CreateObject("main").AddComponent(new PeerMain(Enemies));

        float zc = (FloorStart + FloorFront) * 0.5f, length = FloorFront - FloorStart;
        StaticBox("floor", new Vector3(0f, -0.5f, zc), new Vector3(10f, 1f, length));
        StaticBox("wall", new Vector3(-5.5f, 1.5f, zc), new Vector3(1f, 4f, length));
        StaticBox("wall", new Vector3(5.5f, 1.5f, zc), new Vector3(1f, 4f, length));

        for (int i = 0; i < members; i++)
        {
            int c = i % Columns, r = i / Columns;
            // The object stands on the capsule's foot: the capsule's middle is half its height above it.
            var o = runtime.CreateObject("member", new Vector3(-0.5f * (Columns - 1) * Spacing + c * Spacing, 0f, -r * Spacing));
            var mover = o.AddComponent(new CapsuleMover { Radius = CapsuleRadius, Height = CapsuleHeight });
            o.AddComponent(new PeerMember(main, mover));
        }

        var rng = new Random(Seed);
        for (int i = 0; i < Enemies; i++)
        {
            var e = runtime.CreateObject("enemy", new Vector3(Range(rng, -4.5f, 4.5f), 0.5f, Range(rng, 10f, 240f)));
            main.AddEnemy(e.Transform);
        }

        for (int i = 0; i < GateCount; i++)
        {
            float z = FloorBack + 5f + i * (FloorFront - FloorBack - 10f) / (GateCount - 1);
            var gate = runtime.CreateObject("gate", new Vector3(0f, 1f, z));
            gate.AddComponent(new BoxCollider { Size = new Vector3(9.9f, 1.9f, 0.5f), IsTrigger = true });
            gate.AddComponent(new PeerGate(main));
        }
    }

    /// <summary>The back of the floor: 150 behind the start line, or 10 behind the start block's last row when that is longer.</summary>
    public static float FloorStartFor(int members)
    {
        int rows = (members + Columns - 1) / Columns;
        return MathF.Min(FloorBack, -(rows - 1) * Spacing - 10f);
    }

    private void StaticBox(string name, Vector3 centre, Vector3 size) =>
        runtime.CreateObject(name, centre).AddComponent(new BoxCollider { Size = size });

    private static float Range(Random rng, float from, float to) => from + (to - from) * (float)rng.NextDouble();

    /// <summary>Runs the warm-up and measured frames and prints one line of figures.</summary>
    public void Run(int warmup, int frames)
    {
        var setup = Stopwatch.StartNew();
        main.Warmup = warmup;
        main.Frames = frames;
        for (int f = 0; f <= warmup + frames; f++) runtime.Step();
        var times = main.FrameMicroseconds;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average() / 1000.0;
        double median = (sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : 0.5 * (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2])) / 1000.0;
        double p95 = sorted[(int)(sorted.Length * 0.95)] / 1000.0;

        int lifted = 0, fell = 0, outside = 0;
        double sumZ = 0;
        foreach (var m in main.MembersSeen)
        {
            var p = m.Transform.Position;
            if (p.Y > 0.1f) lifted++;
            if (p.Y < -1f) fell++;
            if (MathF.Abs(p.X) > 5f) outside++;
            sumZ += p.Z - m.StartZ;
        }
        double progress = sumZ / Members / (8.0 * (warmup + frames + 1) * FrameSeconds);
        Console.WriteLine($"PEER n={Members} m={Enemies} frame avg {mean:F3} ms med {median:F3} ms p95 {p95:F3} ms | " +
                          $"trigger entries {main.GateEntries} (measured {main.GateEntriesMeasured}) | lifted {lifted} fell {fell} outside {outside} " +
                          $"forward progress {progress:F3} | nearest index sum {main.NearestIndexSum()} | floor from z {FloorStart:F1} | run {setup.Elapsed.TotalSeconds:F1} s");
    }
}
