using System.Numerics;
using BenchmarkDotNet.Attributes;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// Frames of a castle battle in the shipped game: <see cref="Members"/> crowd members against <see cref="Defenders"/>
/// defenders and a hammer boss in one castle, everyone fighting on their own. The crowd is put in rows before the
/// gate and the battle started as a member's entering would start it; the iterations then walk through the fight,
/// and a new battle is laid when one ends (or has run <see cref="FightFrames"/> frames), so the figures cover the
/// whole fight from the first clash to the last blow.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class CastleBattleBenchmark
{
    public const int FramesPerIteration = 60;

    /// <summary>The longest stretch of one fight measured before a fresh one is laid.</summary>
    public const int FightFrames = 60 * 40;

    // The shipped castle table's first defender castle.
    private const int DefenderLevel = 2;

    private static readonly Vector2 PlayArea = new(270, 420);

    private GameRuntime runtime = null!;
    private int fightFrame;

    public GameRuntime Runtime => runtime;

    [Params(1_000)]
    public int Members { get; set; } = 1_000;

    [Params(200)]
    public int Defenders { get; set; } = 200;

    /// <summary>Frames into the current fight; 0 right after a new one is laid.</summary>
    public int FightFrame => fightFrame;

    /// <summary>True while both sides still stand.</summary>
    public bool Fighting => !GameplayManager.EndGame && GameplayManager.Instance.playersList.Count > 0;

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
        LayBattle();
    }

    [IterationSetup]
    public void Next()
    {
        if (!Fighting || fightFrame >= FightFrames) LayBattle();
    }

    [Benchmark]
    public void Frame()
    {
        runtime.Step();
        fightFrame++;
    }

    /// <summary>A fresh level with its castle; the crowd at full size in rows before the gate; boss and defenders sent in.</summary>
    public void LayBattle()
    {
        var data = DataManager.Instance;
        data.userData.CurrentLevel = DefenderLevel;
        data.userData.CurrentCountEnemies = Defenders;
        data.userData.CurrentBossArmor = 0;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("gameplay")!);
        runtime.Step();
        var level = GameplayManager.Instance;
        var castle = level.castleArea ?? throw new InvalidOperationException("level " + (DefenderLevel + 1) + " has no castle");
        // The battle is started here, not by the first member the rows put inside the castle's trigger.
        castle.inCastle = true;
        runtime.Input.SetPointer(PlayArea, false);
        runtime.Step();
        runtime.Input.SetPointer(PlayArea, true);
        for (int i = 0; i < 30 && !GameplayManager.Run; i++) runtime.Step();
        runtime.Input.SetPointer(PlayArea, false);
        // New members register on their first frame.
        for (int attempt = 0; attempt < 4 && level.playersList.Count != Members; attempt++)
        {
            level.CheckPlayerGate(Members);
            runtime.Step();
        }
        if (level.playersList.Count != Members) throw new InvalidOperationException("the crowd is " + level.playersList.Count + " strong");

        // Rows of ten from just before the gate back down the approach.
        var gate = castle.castleGate!.Transform.Position;
        var members = level.playersList;
        for (int i = 0; i < members.Count; i++)
            members[i].Character.SetPos(new Vector3(-3.6f + (i % 10) * 0.8f, 0f, gate.Z - 2f - (i / 10) * 0.8f), Quaternion.Identity);
        castle.SpawnBoss(0);
        runtime.Step();
        castle.StartBossBattle();
        castle.StartBattle();
        // The defenders and the boss register on their first frame.
        runtime.Step();
        fightFrame = 0;
    }
}
