using System.Diagnostics;
using System.Globalization;
using pelmora.managers;

namespace Tallyrun.Game.Bench;

/// <summary>
/// The frame in which a gate grows the crowd tenfold (10 to 100, 100 to 1,000), timed in a plain loop as the crowd
/// benchmark's frames are (the game stepped, then the draw collect). The crowd runs into the next pair of gates on
/// the shipped track, both labelled "x10" for the purpose; every frame is timed and the one in which the crowd grew is
/// reported, with the frame after it (the new members' first tick), the median of the frames before, what the
/// garbage collector did in it and in the frame after, and how long as many ground checks as the gate made take once
/// nothing moves. A first round of each goes untimed. With ALLOC_TRACE set, what the two frames allocated is sampled
/// by type (see <see cref="AllocationSampler"/>).
/// </summary>
public static class GateFrameLoop
{
    private const int MaxFramesToGate = 600;
    private const int FramesBefore = 30;

    private static AllocationSampler? sampler;

    public static void Run(int repetitions)
    {
        using var sampling = AllocationSampler.FromEnvironment();
        sampler = sampling;
        // For a profiler: the large gate only, with no untimed round.
        if (Environment.GetEnvironmentVariable("GATE_LARGE_ONLY") != null)
        {
            Measure(100, 1_000, repetitions);
            return;
        }
        // A first untimed round of each, so that what is measured runs fully compiled, as it would an hour into play.
        Measure(10, 100, 2, quiet: true);
        Measure(100, 1_000, 2, quiet: true);
        Measure(10, 100, repetitions);
        Measure(100, 1_000, repetitions);
    }

    private static void Measure(int from, int to, int repetitions, bool quiet = false)
    {
        var bench = new CrowdRunBenchmark { Members = from };
        bench.Setup();
        var gateFrames = new List<double>(repetitions);
        var afterFrames = new List<double>(repetitions);
        var before = new List<double>(MaxFramesToGate);
        for (int rep = 0; rep < repetitions; rep++)
        {
            bench.Reseat();
            var level = GameplayManager.Instance;
            var gate = NextGate(level);
            if (gate == null)
            {
                bench.LayAgain();
                level = GameplayManager.Instance;
                gate = NextGate(level) ?? throw new InvalidOperationException("no gate ahead of the crowd");
            }
            Label(gate, to / from);
            before.Clear();
            double gateMs = -1, afterMs = -1;
            int grownFrom = 0, grownTo = 0;
            string gc = "", afterGc = "";
            double raysMs = 0;
            var taken = new List<GateController>();
            (gate.Owner.Parent ?? gate.Owner).GetComponentsInChildren(taken);
            taken.RemoveAll(g => MathF.Abs(g.Transform.Position.Z - gate.Transform.Position.Z) > 0.5f);
            for (int f = 0; f < MaxFramesToGate; f++)
            {
                // Idle fighters picked up on the way would change the crowd the gate multiplies.
                if (level.playersList.Count != from) level.CheckPlayerGate(from);
                int count = level.playersList.Count;
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var paused = GC.GetTotalPauseDuration();
                long started = Stopwatch.GetTimestamp();
                if (sampler != null) sampler.On = true;
                bench.Frame();
                if (sampler != null) sampler.On = false;
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!Taken(taken))
                {
                    before.Add(ms);
                    sampler?.Clear();
                    continue;
                }
                gateMs = ms;
                gc = Collected(bytes, gen0, gen1, gen2, paused);
                sampler?.Print("the gate frame");
                grownFrom = count;
                grownTo = level.playersList.Count;
                gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                bytes = GC.GetAllocatedBytesForCurrentThread();
                paused = GC.GetTotalPauseDuration();
                started = Stopwatch.GetTimestamp();
                if (sampler != null) sampler.On = true;
                bench.Frame();
                afterMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (sampler != null) sampler.On = false;
                afterGc = Collected(bytes, gen0, gen1, gen2, paused);
                sampler?.Print("the frame after it");
                raysMs = StillRays(level);
                break;
            }
            if (gateMs < 0)
            {
                // The crowd ran out of track (or stopped at its end) first: try again on a fresh level.
                Console.WriteLine($"the crowd never reached the gate at z = {gate.Transform.Position.Z}; its front is at {Front(level)}: laying the level again");
                bench.LayAgain();
                rep--;
                continue;
            }
            gateFrames.Add(gateMs);
            before.Sort();
            int from0 = Math.Max(0, before.Count - FramesBefore);
            var recent = before.GetRange(from0, before.Count - from0);
            recent.Sort();
            if (!quiet) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{grownFrom} -> {grownTo}, repetition {rep}: gate frame {gateMs:F3} ms, next frame {afterMs:F3} ms, median frame before {recent[recent.Count / 2]:F3} ms; in the gate frame {gc}; in the next {afterGc}; then {Rays} ground checks with nothing moved {raysMs:F3} ms"));
            afterFrames.Add(afterMs);
        }
        bench.Report(quiet);
        if (quiet) return;
        gateFrames.Sort();
        afterFrames.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{from} -> {to}: gate frame median {gateFrames[gateFrames.Count / 2]:F3} ms, fastest {gateFrames[0]:F3} ms, worst {gateFrames[^1]:F3} ms; next frame median {afterFrames[afterFrames.Count / 2]:F3} ms, worst {afterFrames[^1]:F3} ms; over {repetitions} repetitions"));
    }

    /// <summary>What the garbage collector was asked for and did since the figures given were read.</summary>
    private static string Collected(long bytes, int gen0, int gen1, int gen2, TimeSpan paused) => string.Create(CultureInfo.InvariantCulture,
        $"{(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1e6:F1} MB allocated, collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} (gen 0/1/2), paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms");

    /// <summary>The nearest gate whose trigger stands ahead of the crowd's front and is still open.</summary>
    private static GateController? NextGate(GameplayManager level)
    {
        var gates = new List<GateController>();
        level.Owner.GetComponentsInChildren(gates);
        float front = Front(level);
        GateController? best = null;
        foreach (var g in gates)
        {
            float z = g.Transform.Position.Z;
            // A gate whose partner was taken keeps standing with its trigger switched off.
            var trigger = g.Owner.GetComponent<Tallyrun.Runtime.BoxCollider>();
            if (trigger != null && !trigger.Enabled) continue;
            if (z > front + 2f && (best == null || z < best.Transform.Position.Z)) best = g;
        }
        return best;
    }

    private const int Rays = 1_500;

    /// <summary>
    /// As many ground checks as a gate adding a thousand makes, beside the members of the grown crowd, between two
    /// frames in which nothing has moved since the last physics step.
    /// </summary>
    private static double StillRays(GameplayManager level)
    {
        var members = level.playersList;
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rays; i++) level.CheckPos(members[i % members.Count].Transform.Position + new System.Numerics.Vector3(1f, 0f, 0f));
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static float Front(GameplayManager level)
    {
        float front = float.MinValue;
        for (int i = 0; i < level.playersList.Count; i++) front = MathF.Max(front, level.playersList[i].Transform.Position.Z);
        return front;
    }

    /// <summary>A gate works once and then hides: whichever of the pair the crowd took is no longer active.</summary>
    private static bool Taken(List<GateController> pair)
    {
        for (int i = 0; i < pair.Count; i++)
            if (!pair[i].Owner.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Both gates of the pair multiply by <paramref name="factor"/>, whichever the crowd takes.</summary>
    private static void Label(GateController gate, int factor)
    {
        var pair = new List<GateController>();
        (gate.Owner.Parent ?? gate.Owner).GetComponentsInChildren(pair);
        if (pair.Count == 0) pair.Add(gate);
        foreach (var g in pair)
        {
            if (MathF.Abs(g.Transform.Position.Z - gate.Transform.Position.Z) > 0.5f) continue;
            g.type = GateController.Type.Mul;
            g.number = factor;
            g.textMesh?.SetText(GateController.Prefix(g.type) + factor.ToString(CultureInfo.InvariantCulture));
        }
    }
}
