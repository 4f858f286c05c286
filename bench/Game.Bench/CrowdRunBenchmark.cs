using System.Numerics;
using BenchmarkDotNet.Attributes;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// One frame of the Run-mode level with the crowd running: the shipped game (its real configuration, scenes, UI
/// and effects) on a long track of the gate modules, the crowd grown to <see cref="Members"/>, the finger held on
/// the touch field. Every measured frame has the crowd running forward, passing coins, idle fighters and gates.
/// Before each iteration the crowd is put back to its size, and the level is laid again when its front nears the end.
/// A gate that adds a member makes a new fighter, as the game does (the dead are never reused), so an iteration
/// that passes such a gate allocates that fighter; the frames in between allocate nothing.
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

    private GameRuntime runtime = null!;
    private float trackEnd;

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
            return;
        }
        Regrow();
    }

    [Benchmark]
    public void Frame() => runtime.Step();

    /// <summary>A fresh level scene on the long gate track, the run started and the crowd at full size and running.</summary>
    private void LayLevel()
    {
        var data = DataManager.Instance;
        var track = new List<int>(TrackModules + 1);
        for (int i = 0; i < TrackModules; i++) track.Add(GateModules[i % GateModules.Length]);
        // The last place only marks the end: the level's castle stands there.
        track.Add(0);
        data.userData.CurrentLevel = 1;
        data.levelConfigs[1] = track;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("gameplay")!);
        runtime.Step();

        var level = GameplayManager.Instance;
        trackEnd = TrackEnd(level);
        Relabel(level);
        level.CheckPlayerGate(Members);
        runtime.Step();
        // The first press on the field leaves the menu and starts the run, as a player's would.
        runtime.Input.SetPointer(PlayArea, false);
        runtime.Step();
        runtime.Input.SetPointer(PlayArea, true);
        for (int i = 0; i < 30 && !GameplayManager.Run; i++) runtime.Step();
        if (GameplayManager.MainMenu || !GameplayManager.Run) throw new InvalidOperationException("the run did not start");
        for (int i = 0; i < WarmFrames; i++) runtime.Step();
        Regrow();
    }

    /// <summary>
    /// Gates here add or take one member: the shipped operands would multiply or halve the crowd within a few
    /// gates, and the frames measured would no longer be frames of this crowd size.
    /// </summary>
    private static void Relabel(GameplayManager level)
    {
        var gates = new List<GateController>();
        level.Owner.GetComponentsInChildren(gates, includeInactive: true);
        foreach (var gate in gates)
        {
            gate.type = GateController.IsGood(gate.type) ? GateController.Type.Add : GateController.Type.Sub;
            gate.number = 1;
            gate.textMesh?.SetText(GateController.Prefix(gate.type) + "1");
        }
    }

    private void Regrow()
    {
        var level = GameplayManager.Instance;
        if (level.playersList.Count != Members) level.CheckPlayerGate(Members);
        for (int i = 0; i < SettleFrames; i++) runtime.Step();
        // Settling may have collected an idle fighter or lost one to a "-1" gate. New members register on their first
        // frame, so each top-up is given one frame, in which the crowd may yet meet another.
        for (int attempt = 0; attempt < 4 && level.playersList.Count != Members; attempt++)
        {
            level.CheckPlayerGate(Members);
            runtime.Step();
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
