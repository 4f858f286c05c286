using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

/// <summary>
/// A shipped castle standing on the fixture's ground with its front wall at z = 0, the shipped bosses and enemy
/// template, and the level set to a castle row of the shipped castle table. Crowd members are real fighters.
/// </summary>
internal sealed class CastleFixture
{
    /// <summary>A level whose castle holds boss 0, and one defended by six.</summary>
    public const int BossLevel = 5;
    public const int DefenderLevel = 2;
    public const int DefendersOfDefenderLevel = 6;

    public readonly EnemyFixture Level;
    public CastleArea Castle = null!;

    public CastleFixture(int level, string style = "defenders", bool sound = true)
    {
        Level = new EnemyFixture(effects: true);
        var config = Level.Data.gameConfig;
        config.bossPrefabs = BossTemplates.All();
        config.enemyPrefab = FighterTemplates.Enemy();
        config.missileFire = MissileTemplate.Build();
        Level.Data.userData.CurrentLevel = level;
        if (!sound) Level.Data.TurnSound();
        GameplayManager.MainMenu = false;
        PlayerInput.canControl = true;
        Runtime.Build(() =>
        {
            var module = Runtime.CreateObject("module", Vector3.Zero);
            Castle = CastlePieces.Castle(Runtime, module, 0f, style);
        });
    }

    public GameRuntime Runtime => Level.Runtime;
    public GameplayManager Manager => Level.Manager;
    public DataManager Data => Level.Data;

    /// <summary>A crowd member standing at <paramref name="at"/>, running but steered by nobody.</summary>
    public PlayerController Member(Vector3 at) => Level.Spawn<PlayerController>(FighterTemplates.Main(), at, State.Run);

    /// <summary>A member put down inside the castle's trigger, which it enters on the next physics tick.</summary>
    public PlayerController Enter() => Member(new Vector3(0, 0, -CastlePieces.TriggerAhead));

    public List<EnemyController> Defenders()
    {
        var list = new List<EnemyController>();
        foreach (var o in Castle.enemies)
        {
            var e = o.GetComponent<EnemyController>();
            if (e != null) list.Add(e);
        }
        return list;
    }

    public void Wait(float seconds) => Level.Wait(seconds);
}
