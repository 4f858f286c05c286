using BenchmarkDotNet.Attributes;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// One frame of an endgame battle in the shipped game: a crowd of 100 (its 25 board fighters merged in pairs)
/// against a platform stored with 200 enemies, every fighter in the fight. Hit points are raised out of reach so
/// that each measured frame is a frame of the same battle (every fighter choosing targets, walking, striking);
/// deaths, which end it, are not part of the steady frame. With <see cref="EnemyKind"/> 2 the enemies are scouts,
/// whose every strike launches a homing rocket, so the frame carries the rockets' flight, bursts and pooling too.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class EndgameBattleBenchmark
{
    public const int FramesPerIteration = 120;
    public const int Crowd = 100;
    public const int Enemies = 200;
    private const int WarmFrames = 120;

    private GameRuntime runtime = null!;

    [Params(0, 2)]
    public int EnemyKind { get; set; }

    public GameRuntime Runtime => runtime;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemorySettingsStore();
        store.SetString("enemy_0_0", "[{\"id\":" + EnemyKind + ",\"count\":" + Enemies + "}]");
        runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(1.0 / 60.0),
            Seed = 20241231,
            Settings = store,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(runtime.Scenes.Find("startup")!);
        var data = DataManager.Instance.userData;
        data.CurrentLevel = 1;
        data.CurrentEndgameID = 0;
        data.CurrentPlatformID = 0;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("gameplay")!);
        runtime.Step();
        StartBattle();
    }

    [IterationSetup]
    public void Keep()
    {
        var level = GameplayManager.Instance;
        if (level.playersList.Count < Crowd - 30 || GameplayManager.EndGame) throw new InvalidOperationException("the battle is over");
        Harden();
    }

    [Benchmark]
    public void Frame() => runtime.Step();

    private void StartBattle()
    {
        var level = GameplayManager.Instance;
        var map = level.endgame;
        UIManager.Instance.networkReachable = () => true;
        UIManager.Instance.startgame();
        level.CheckPlayerGate(Crowd);
        runtime.Step();
        var near = map.Transform.Position + new System.Numerics.Vector3(0f, 0f, -9f);
        for (int i = 0; i < level.playersList.Count; i++)
            level.playersList[i].Character.SetPos(near + new System.Numerics.Vector3(-4f + i % 9, 0f, -(i / 9)), System.Numerics.Quaternion.Identity);
        runtime.Step();
        map.EndRunMode();
        for (int i = 0; i < 140; i++) runtime.Step();
        // The board's fighters merged in pairs, cell 2k+1 onto cell 2k.
        var board = map.mergeController!;
        var cells = new List<MergeGrid>();
        foreach (var row in board.rows) cells.AddRange(row.grids);
        for (int k = 0; k + 1 < cells.Count; k += 2)
        {
            var moved = cells[k + 1].RemoveCharacter();
            if (moved != null) cells[k].AddCharacter(moved, cells[k + 1]);
        }
        for (int i = 0; i < 30; i++) runtime.Step();
        // Fill the crowd up to its size again, as buying would.
        for (int guard = 0; level.playersList.Count < Crowd && guard < Crowd; guard++)
        {
            var c = level.characterSpawner.GetCharacter(0, near).GetComponent<Controller>()!;
            c.state = State.Run;
            level.AddPlayer(c);
        }
        runtime.Step();
        map.SetFormation();
        for (int i = 0; i < 40; i++) runtime.Step();
        if (!map.InJoystick) throw new InvalidOperationException("the formation did not hand the crowd to the joystick");
        var platform = map.platforms[0];
        // Packed this tight, a few enemies are pushed off the platform's edge by their neighbours before the battle.
        if (platform.enemies.Count < Enemies * 9 / 10) throw new InvalidOperationException("the platform has " + platform.enemies.Count + " enemies");
        Harden();
        platform.BeginBattle();
        for (int i = 0; i < WarmFrames; i++) runtime.Step();
        Harden();
    }

    private static void Harden()
    {
        var level = GameplayManager.Instance;
        for (int i = 0; i < level.playersList.Count; i++) level.playersList[i].armor = long.MaxValue / 4;
        var platform = level.endgame.platforms[0];
        for (int i = 0; i < platform.enemies.Count; i++) platform.enemies[i].armor = long.MaxValue / 4;
    }
}
