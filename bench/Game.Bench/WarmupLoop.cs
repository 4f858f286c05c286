using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// The start of a big level in a fresh process, frame by frame: the game loads, the crowd grows to its size on a long
/// gate track, the run starts, and every frame from there on is timed. The first frames run whatever code the
/// process starts with (tier-0 JIT, or code compiled ahead of time); the later ones run it fully optimised. Prints
/// the mean, median and 95th percentile of the first 300 frames against the steady frames after them, and their
/// ratio. Run it once per process: a second level in the same process is already warm.
/// </summary>
public static class WarmupLoop
{
    private const int EarlyFrames = 300;
    private const int SteadyFrom = 900;
    private const int TrackModules = 40;
    private static readonly int[] GateModules = { 0, 1, 2, 3 };
    private static readonly Vector2 PlayArea = new(270, 420);

    /// <summary>Plays <paramref name="levels"/> levels one after another; only the first starts cold.</summary>
    public static void Run(int members, int frames, int levels)
    {
        for (int i = 0; i < levels; i++)
        {
            if (levels > 1) Console.WriteLine($"level {i + 1} of {levels}" + (i == 0 ? " (cold)" : " (warm)"));
            RunLevel(members, frames);
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessCpuClock = 2;

    private static double ProcessCpuMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return Environment.TickCount64;
        ClockGetTime(ProcessCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static void RunLevel(int members, int frames)
    {
        frames = Math.Max(frames, SteadyFrom + 100);
        var started = Stopwatch.StartNew();
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(1.0 / 60.0),
            Seed = 20240611,
            Settings = new MemorySettingsStore(),
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(runtime.Scenes.Find("startup")!);

        var data = DataManager.Instance;
        var track = new List<int>(TrackModules + 1);
        for (int i = 0; i < TrackModules; i++) track.Add(GateModules[i % GateModules.Length]);
        track.Add(0);
        data.userData.CurrentLevel = 1;
        // A player past the first level's tutorial: its overlay would take the press that starts the run.
        data.userData.tut = false;
        data.levelConfigs[1] = track;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("gameplay")!);
        var level = GameplayManager.Instance;
        // Gates that add or take one keep the crowd near its size for the whole run.
        var gates = new List<GateController>();
        level.Owner.GetComponentsInChildren(gates, includeInactive: true);
        foreach (var gate in gates)
        {
            gate.type = GateController.IsGood(gate.type) ? GateController.Type.Add : GateController.Type.Sub;
            gate.number = 1;
        }
        double loadMs = started.Elapsed.TotalMilliseconds;

        var times = new double[frames];
        var cpu = new double[frames];
        int measured = 0;
        long last = Stopwatch.GetTimestamp();
        double lastCpu = ProcessCpuMilliseconds();
        for (int f = 0; f < frames; f++)
        {
            // Once the level has had its first frame the crowd is grown, then the field pressed: the run starts as a player's would.
            if (f == 1) level.CheckPlayerGate(members);
            if (f == 2) runtime.Input.SetPointer(PlayArea, false);
            if (f == 3) runtime.Input.SetPointer(PlayArea, true);
            runtime.Step();
            long now = Stopwatch.GetTimestamp();
            times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            double nowCpu = ProcessCpuMilliseconds();
            cpu[f] = nowCpu - lastCpu;
            lastCpu = nowCpu;
            measured = f + 1;
            if (Environment.GetEnvironmentVariable("LOOP_TRACE") != null && f % 50 == 0) Console.WriteLine($"  frame {f}: crowd {level.playersList.Count}, run {GameplayManager.Run}, {times[f]:F2} ms");
            if (GameplayManager.EndGame) break;
        }
        if (measured < SteadyFrom + 100) throw new InvalidOperationException($"the level ended after {measured} frames");

        var early = times.AsSpan(0, EarlyFrames).ToArray();
        var steady = times.AsSpan(SteadyFrom, measured - SteadyFrom).ToArray();
        double earlyMean = early.Average(), steadyMean = steady.Average();
        Array.Sort(early);
        Array.Sort(steady);
        double steadyMedian = steady[steady.Length / 2];
        Console.WriteLine($"load to level: {loadMs:F0} ms; crowd {level.playersList.Count} at the end");
        Console.WriteLine($"frames 0-9 (ms): {string.Join(" ", times.Take(10).Select(t => t.ToString("F1")))}");
        var windows = new List<string>();
        for (int w = 0; w + 50 <= SteadyFrom; w += 50) windows.Add(times.AsSpan(w, 50).ToArray().Average().ToString("F1"));
        Console.WriteLine($"mean of each 50 frames from the start (ms): {string.Join(" ", windows)}");
        Console.WriteLine($"first {EarlyFrames} frames: mean {earlyMean:F3} ms, median {early[early.Length / 2]:F3} ms, p95 {early[(int)(early.Length * 0.95)]:F3} ms, max {early[^1]:F3} ms");
        Console.WriteLine($"steady frames {SteadyFrom}-{measured - 1}: mean {steadyMean:F3} ms, median {steadyMedian:F3} ms, p95 {steady[(int)(steady.Length * 0.95)]:F3} ms");
        double earlyCpu = cpu.AsSpan(0, EarlyFrames).ToArray().Average();
        var steadyCpu = cpu.AsSpan(SteadyFrom, measured - SteadyFrom).ToArray();
        Array.Sort(steadyCpu);
        double steadyCpuMedian = steadyCpu[steadyCpu.Length / 2];
        // Processor time of the whole process (the JIT's and the collector's threads too) does not count the time the
        // process waited for a processor, so it says more than the wall clock on a busy machine.
        Console.WriteLine($"processor time: first {EarlyFrames} mean {earlyCpu:F3} ms, steady median {steadyCpuMedian:F3} ms");
        Console.WriteLine($"WARMUP members={members} early_mean={earlyMean:F3} steady_median={steadyMedian:F3} ratio={earlyMean / steadyMedian:F2} cpu_early_mean={earlyCpu:F3} cpu_steady_median={steadyCpuMedian:F3} cpu_ratio={earlyCpu / steadyCpuMedian:F2}");
    }
}
