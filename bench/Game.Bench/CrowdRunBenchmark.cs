using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Game.Bench;

/// <summary>
/// One frame of the Run-mode level with the crowd running, as the window would have it: the shipped game (its real
/// configuration, scenes, UI and effects) stepped, then the draw collect (every mesh renderer read, culled and
/// grouped into batches, all the window does on the CPU before its first GL call). The track is a long run of the
/// shipped gate modules with their own labels, the crowd grown to <see cref="Members"/> and the finger held on the
/// touch field. Before each iteration the crowd is put back to its size, and the level is laid again when its front
/// nears the end. A gate that adds members makes new fighters, as the game does, so a frame that takes one allocates
/// them; the frames in between allocate nothing. Each iteration's median and worst frame are printed at the end.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class CrowdRunBenchmark
{
    // Twenty cycles of six frames at 60 Hz: exactly a hundred 0.02 s physics ticks in every iteration.
    public const int FramesPerIteration = 120;
    private const int WarmFrames = 180;
    private const int SettleFrames = 12;

    // Modules 0 to 3 hold gates, coins and idle fighters and nothing that kills: the crowd stays whole between gates.
    private static readonly int[] GateModules = { 0, 1, 2, 3 };
    private const int TrackModules = 30;

    // Far enough from the castle that no measured frame reaches the endgame.
    private const float EndMargin = 80f;

    private static readonly Vector2 PlayArea = new(270, 420);

    // The window's own viewport at its default size.
    public const int ViewWidth = 540, ViewHeight = 960;

    private GameRuntime runtime = null!;
    private DrawCollector collector = null!;
    private float trackEnd;
    private readonly long[] frameTicks = new long[FramesPerIteration];
    private int framesTimed;
    private readonly List<(double Median, double Worst)> iterations = new();

    /// <summary>The median and the worst frame of the last iteration, in milliseconds.</summary>
    public (double Median, double Worst) LastIteration { get; private set; }

    /// <summary>The runtime the frames run in, for the plain loop's figures.</summary>
    public GameRuntime Runtime => runtime;

    [Params(1_000, 100)]
    public int Members { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(1.0 / 60.0),
            Seed = 20240611,
            Settings = new MemorySettingsStore(),
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        GameContent.Register(runtime);
        runtime.Screen.SetSize(ViewWidth, ViewHeight);
        collector = new DrawCollector(runtime);
        runtime.Scenes.LoadNow(runtime.Scenes.Find("startup")!);
        LayLevel();
    }

    [IterationSetup]
    public void Reseat()
    {
        var level = GameplayManager.Instance;
        if (CrowdFront(level) > trackEnd - EndMargin || GameplayManager.EndGame)
        {
            LayLevel();
        }
        else Regrow();
        framesTimed = 0;
    }

    /// <summary>A fresh level with the crowd at full size, whatever is left of the current one.</summary>
    public void LayAgain()
    {
        LayLevel();
        framesTimed = 0;
    }

    [Benchmark]
    public void Frame()
    {
        long started = Stopwatch.GetTimestamp();
        StepAndCollect();
        if (framesTimed < frameTicks.Length) frameTicks[framesTimed++] = Stopwatch.GetTimestamp() - started;
    }

    [IterationCleanup]
    public void IterationDone()
    {
        if (framesTimed == 0) return;
        Array.Sort(frameTicks, 0, framesTimed);
        double median = Stopwatch.GetElapsedTime(0, frameTicks[framesTimed / 2]).TotalMilliseconds;
        double worst = Stopwatch.GetElapsedTime(0, frameTicks[framesTimed - 1]).TotalMilliseconds;
        LastIteration = (median, worst);
        iterations.Add(LastIteration);
    }

    [GlobalCleanup]
    public void Report() => Report(quiet: false);

    public void Report(bool quiet)
    {
        // BenchmarkDotNet keeps what the benchmark process prints in its log, iteration by iteration.
        for (int i = 0; i < iterations.Count && !quiet; i++)
            Console.WriteLine($"// {Members} members, iteration {i + 1}: median frame {iterations[i].Median:F3} ms, worst frame {iterations[i].Worst:F3} ms");
        collector.Dispose();
    }

    /// <summary>One frame of the game and the draw collect that the window would run after it.</summary>
    private void StepAndCollect()
    {
        runtime.Step();
        var camera = runtime.MainCamera;
        if (camera == null) return;
        long started = Stopwatch.GetTimestamp();
        collector.Collect(camera, ViewWidth, ViewHeight);
        CollectTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Stopwatch ticks spent in the draw collect since the benchmark began, to split a frame's time.</summary>
    public long CollectTicks { get; private set; }

    /// <summary>The renderers grouped by the last frame, for checking that the collect saw the crowd.</summary>
    public DrawCollector Collector => collector;

    /// <summary>A fresh level scene on the long gate track, the run started and the crowd at full size and running.</summary>
    private void LayLevel()
    {
        var data = DataManager.Instance;
        var track = new List<int>(TrackModules + 1);
        for (int i = 0; i < TrackModules; i++) track.Add(GateModules[i % GateModules.Length]);
        // The last place only marks the end: the level's castle stands there.
        track.Add(0);
        data.userData.CurrentLevel = 1;
        // A player past the first level's tutorial: its overlay would take the press that starts the run.
        data.userData.tut = false;
        data.levelConfigs[1] = track;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("gameplay")!);
        StepAndCollect();

        var level = GameplayManager.Instance;
        trackEnd = TrackEnd(level);
        level.CheckPlayerGate(Members);
        StepAndCollect();
        // The first press on the field leaves the menu and starts the run, as a player's would.
        runtime.Input.SetPointer(PlayArea, false);
        StepAndCollect();
        runtime.Input.SetPointer(PlayArea, true);
        for (int i = 0; i < 30 && !GameplayManager.Run; i++) StepAndCollect();
        if (GameplayManager.MainMenu || !GameplayManager.Run) throw new InvalidOperationException("the run did not start");
        for (int i = 0; i < WarmFrames; i++) StepAndCollect();
        Regrow();
    }

    private void Regrow()
    {
        var level = GameplayManager.Instance;
        if (level.playersList.Count != Members) level.CheckPlayerGate(Members);
        for (int i = 0; i < SettleFrames; i++) StepAndCollect();
        // Settling may have collected an idle fighter or lost one to a "-1" gate. New members register on their first
        // frame, so each top-up is given one frame, in which the crowd may yet meet another.
        for (int attempt = 0; attempt < 4 && level.playersList.Count != Members; attempt++)
        {
            level.CheckPlayerGate(Members);
            StepAndCollect();
        }
        if (level.playersList.Count != Members) throw new InvalidOperationException("the crowd is " + level.playersList.Count + " strong");
    }

    /// <summary>The far edge of the last module laid.</summary>
    private static float TrackEnd(GameplayManager level)
    {
        var tiles = new List<TileMap>();
        level.Owner.GetComponentsInChildren(tiles, includeInactive: true);
        float end = float.MinValue;
        foreach (var tile in tiles) end = MathF.Max(end, tile.Transform.Position.Z + tile.length);
        return end;
    }

    private static float CrowdFront(GameplayManager level)
    {
        float front = float.MinValue;
        var members = level.playersList;
        for (int i = 0; i < members.Count; i++) front = MathF.Max(front, members[i].Transform.Position.Z);
        return front;
    }
}
