/*
 * Plays a level past its end and checks that the first result stands. Each test builds a UiFixture
 * on level 3, ends the level through the manager or a fighter's death, then triggers other endings
 * and waits three seconds before reading the results. Those are the recorded events, the win
 * counters of the fighters and the static flag on EndGameScreen.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.ui;

namespace Tallyrun.Game.Tests.flow;

/// <summary>A level ends once, however many of the ways to its end are reached afterwards.</summary>
[Collection(GameStateCollection.Name)]
public class LevelEndTests
{
    /// <summary>
    /// Keeps the sending order and repeats, so a second report of either kind makes the list differ
    /// from the single name expected.
    /// </summary>
    private static List<string> Endings(UiFixture fx) =>
        fx.Events().FindAll(e => e.StartsWith("win_level_", StringComparison.Ordinal) || e.StartsWith("lose_level_", StringComparison.Ordinal));

    [Fact]
    public void ADefeatIsReportedOnceThoughTheMembersStillClashingDieAfterIt()
    {
        var fx = new UiFixture(level: 3);
        GameplayManager.MainMenu = false;
        GameplayManager.Run = true;
        var runner = (TestFighter)fx.Level.Manager.playersList.Single();
        var clashing = fx.Level.AddMember(new Vector3(1, 0, 0));
        // AddMember has already registered this fighter in its default Run state, so it still
        // counts as a player while it attacks.
        clashing.state = State.Attack_1;
        var enemy = fx.Level.AddEnemy(new Vector3(1, 0, 3), State.Attack_1);

        runner.Death();
        clashing.Death();
        // A finish line crossed, or a castle cleared, after the loss changes nothing either.
        fx.Level.Manager.Endgame();
        // Opens the castle way to victory after the loss: the enemy leaves the registry before
        // CheckWin is asked.
        fx.Level.Manager.CanEndGame = true;
        fx.Level.Manager.RemoveEnemy(enemy);
        fx.Level.Manager.CheckWin();
        fx.Wait(3f);

        Assert.Equal(new[] { "lose_level_3" }, Endings(fx));
        Assert.Equal(1, enemy.Wins);
        Assert.False(EndGameScreen.isWin);
        Assert.Equal("+50", fx.EndScreen.rewardTxt.Value);
    }

    [Theory]
    [InlineData("the victory again")]
    [InlineData("the crowd beaten in battle")]
    [InlineData("the castle won")]
    public void AVictoryIsReportedOnce(string then)
    {
        var fx = new UiFixture(level: 3);
        GameplayManager.MainMenu = false;
        var member = (TestFighter)fx.Level.Manager.playersList.Single();
        var manager = fx.Level.Manager;

        manager.Endgame();
        switch (then)
        {
            case "the victory again":
                manager.Endgame();
                break;
            case "the crowd beaten in battle":
                // The death comes after the victory, and TestFighter.Death ends in CheckLose, so
                // this tries to turn a win into a loss.
                GameplayManager.Run = false;
                member.Death();
                break;
            case "the castle won":
                manager.CanEndGame = true;
                manager.CheckWin();
                break;
        }
        fx.Wait(3f);

        Assert.Equal(new[] { "win_level_3" }, Endings(fx));
        Assert.Equal(1, member.Wins);
        Assert.True(EndGameScreen.isWin);
    }
}
