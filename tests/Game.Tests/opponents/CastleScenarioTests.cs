/*
 * Plays whole castle levels with an Autopilot and checks what the end of the fight leaves behind.
 * Play opens the scenes, lets the bot drive before each step until GameplayManager.EndGame is set,
 * and returns the castle for the tests to inspect. Either outcome is accepted, so the tests branch
 * on win or loss and compare the end screen, the crowd and the saved progress with it.
 */
using Movarin;
using pelmora.controller;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.opponents;

/// <summary>The shipped game headless, a castle level played to its end by the bot through the pointer, as a player would.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CastleScenarioTests
{
    /// <summary>
    /// Bounds the loop in Play, so a level that never ends fails with a message instead of hanging
    /// the run.
    /// </summary>
    private const int FrameLimit = 9000;

    private static (SceneFixture fx, CastleArea castle) Play(int levelIndex, int seed)
    {
        var fx = new SceneFixture(seed: seed);
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = levelIndex;
        fx.Open("gameplay");
        // The castle is fetched before the fight and handed back, so the tests read the same
        // object that was played.
        var castle = GameplayManager.Instance.castleArea;
        Assert.NotNull(castle);
        var bot = new Autopilot(fx.Runtime);
        for (int i = 0; i < FrameLimit && !GameplayManager.EndGame; i++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        Assert.True(GameplayManager.EndGame, "the castle level did not end within " + FrameLimit + " frames");
        // The game runs on for 2.5 s after the end flag, so the end screen and win effects are
        // checked after that delay.
        fx.Wait(2.5f);
        return (fx, castle);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 4)]
    public void ADefenderCastleIsPlayedToItsEnd(int levelIndex, int seed)
    {
        var (fx, castle) = Play(levelIndex, seed);
        var level = GameplayManager.Instance;

        Assert.False(castle.isBossMap);
        Assert.True(castle.started, "the crowd never reached the castle");
        Assert.False(PlayerInput.canControl);
        Assert.True(UIManager.Instance.endGameScreen.Owner.ActiveSelf);
        // A win must clear the saved enemy count, while a loss must leave it at the number of
        // defenders placed.
        if (EndGameScreen.isWin)
        {
            Assert.Equal(castle.DefendersPlaced, castle.DefendersKilled);
            Assert.True(castle.DefendersPlaced > 0);
            Assert.True(castle.winEffects.TrueForAll(e => e.Owner.ActiveSelf));
            Assert.Equal(0, DataManager.Instance.userData.CurrentCountEnemies);
        }
        else
        {
            Assert.Empty(level.playersList);
            // The same troop comes again at the next attempt.
            Assert.Equal(castle.DefendersPlaced, DataManager.Instance.userData.CurrentCountEnemies);
        }
        Assert.Contains("defender castle: ", castle.Report());
    }

    [Theory]
    [InlineData(21, 2)]
    [InlineData(21, 4)]
    [InlineData(5, 1)]
    public void ABossCastleIsPlayedToItsEndAndALostFightLeavesTheBossWounded(int levelIndex, int seed)
    {
        var (fx, castle) = Play(levelIndex, seed);
        var boss = castle.bossController!;

        Assert.True(castle.isBossMap);
        Assert.True(castle.started, "the crowd never reached the castle");
        Assert.True(boss.armor < boss.maxArmor, "nobody hit the boss");
        // A beaten boss is saved as 0 and a surviving one with the armor it has left, so its
        // wounds carry over.
        Assert.Equal(boss.death ? 0 : boss.armor, DataManager.Instance.userData.CurrentBossArmor);
        Assert.Equal(boss.death, EndGameScreen.isWin);
        if (!boss.death) Assert.Empty(GameplayManager.Instance.playersList);
        Assert.Contains(boss.death ? "boss defeated" : "boss not defeated", castle.Report());
    }
}
