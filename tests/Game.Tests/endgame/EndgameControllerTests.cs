/*
 * Drives the endgame of a level through an EndgameFixture, which opens the startup and gameplay
 * scenes on stored settings held in memory. The short tests jump into one moment: the crowd on the
 * board, the hand-over to the joystick, or fighters added late. The two long ones let an Autopilot
 * play until GameplayManager.EndGame is set and then read the result and the store. Much of what
 * they check is static or reached through Instance properties, so it belongs to the scene opened
 * last.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, because
/// GameplayManager.Run, EndGame and the Instance managers are shared by the whole process.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EndgameControllerTests
{
    /// <summary>
    /// The expected side is one more than the square root of the crowd: 9 fighters get a square of
    /// 4 by 4, not 3 by 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 4)]
    public void ReadyLinesTheCrowdUpInASquareAndHandsItToTheJoystick(int crowd, int side)
    {
        var fx = new EndgameFixture(level: 1);
        fx.ToBoard(crowd);
        UIManager.Instance.OnClick_ReadyBtn();
        // A single step shows the state right after Ready, while the members still walk freely and
        // Run is on. The hand-over to the joystick comes later, within the 0.6 seconds waited
        // below.
        fx.Runtime.Step();

        var formation = fx.Map.formation!;
        Assert.Equal(side, formation._unitWidth);
        Assert.Equal(side, formation._unitDepth);
        var points = formation.EvaluatePoints().ToList();
        var members = fx.Level.playersList;
        // Members and points are paired by their order in the lists. The points are relative to
        // the formation, so its position is added to get the world target.
        for (int k = 0; k < members.Count; k++)
        {
            Assert.Equal(State.Free, members[k].state);
            Assert.Equal(points[k] + formation.Transform.Position, members[k].freeTarget);
        }
        Assert.False(fx.Board.board!.ActiveSelf);
        Assert.True(GameplayManager.Run);

        fx.Scene.Wait(0.6f);
        Assert.All(members, m => Assert.Equal(State.EndgameJoystick, m.state));
        Assert.False(GameplayManager.Run);
        Assert.True(fx.Map.InJoystick);
        Assert.True(fx.Map.stop!.ActiveSelf);
        Assert.True(UIManager.Instance.floatingJoystick.Owner.ActiveSelf);
        Assert.False(UIManager.Instance.fixedTouchField.Owner.ActiveSelf);
    }

    /// <summary>A gift box opened after the crowd died has nobody to put its fighters beside: they come at the formation.</summary>
    [Fact]
    public void ExtraFightersWithNoCrowdLeftStandAtTheFormation()
    {
        var fx = new EndgameFixture(level: 1);
        var level = fx.Level;
        // The loop runs over a copy because RemovePlayer shrinks playersList, and a list changed
        // during its own enumeration throws.
        foreach (var member in level.playersList.ToList()) level.RemovePlayer(member);
        var centre = fx.Map.formation!.Transform.Position;

        // The spawn point lies 4 units ahead of the formation, outside the 2.1 units allowed
        // below, so fighters that stayed where they appeared would fail the test.
        fx.Map.SpawnCharacters(centre + new Vector3(0f, 0f, 4f), 2);
        fx.Scene.Wait(1.2f);

        Assert.Equal(2, level.playersList.Count);
        foreach (var m in level.playersList)
        {
            Assert.Equal(State.EndgameJoystick, m.state);
            var p = m.Transform.Position;
            Assert.True(MathF.Abs(p.X - centre.X) <= 2.1f && MathF.Abs(p.Z - centre.Z) <= 2.1f, "placed at " + p + ", the formation is at " + centre);
        }
    }

    [Fact]
    public void ExtraFightersStandNextToTheLastMember()
    {
        var fx = new EndgameFixture(level: 1);
        var level = fx.Level;
        // Read before the spawn, since afterwards the last entry of the list is the new fighter
        // itself.
        var last = level.playersList[^1].Transform.Position;

        fx.Map.SpawnCharacters(last + new Vector3(0f, 0f, 4f), 1);
        fx.Scene.Wait(1.2f);

        Assert.Equal(2, level.playersList.Count);
        var added = level.playersList[1].Transform.Position;
        // Height is left out of the distance. The fighter appeared 4 units away, so a distance
        // under 1.6 shows that it was moved next to the member.
        Assert.True(Vector2.Distance(new Vector2(added.X, added.Z), new Vector2(last.X, last.Z)) < 1.6f, "placed at " + added + " beside " + last);
    }

    /// <summary>A member lost while the crowd stands on the board or waits for the joystick does not end the level.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALossInTheEndgameLeavesTheRestPlaying(bool joystick)
    {
        var fx = new EndgameFixture(level: 1);
        fx.ToBoard(3);
        if (joystick)
        {
            UIManager.Instance.OnClick_ReadyBtn();
            fx.Scene.Wait(0.7f);
            // Makes sure the hand-over has happened, otherwise this row would repeat the board
            // case without notice.
            Assert.True(fx.Map.InJoystick);
        }

        fx.Level.playersList[2].Death();
        fx.Runtime.Step();

        Assert.False(GameplayManager.EndGame);
        Assert.Equal(2, fx.Level.playersList.Count);
    }

    /// <summary>From the start of a level through the run, the board and every platform to the map won, by the bot's pointer only.</summary>
    [Fact]
    public void ASeededLevelPlaysFromTheRunToTheMapWon()
    {
        var fx = new EndgameFixture(level: 1, seed: 3);
        var bot = new Autopilot(fx.Runtime);
        // The frame limit turns a bot that gets stuck into a failed assertion instead of an
        // endless loop. Drive comes before Step so that the frame reads the pointer the bot has
        // just set.
        for (int i = 0; i < 12000 && !GameplayManager.EndGame; i++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        // The end screen tells the result once its panel is up.
        fx.Scene.Wait(2.2f);

        Assert.True(GameplayManager.EndGame, "not ended: crowd " + fx.Level.playersList.Count + ", in castle " + fx.Map.inCastle + ", joystick " + fx.Map.InJoystick + ", menu " + GameplayManager.MainMenu);
        Assert.True(EndGameScreen.isWin, "lost: crowd " + fx.Level.playersList.Count + ", in castle " + fx.Map.inCastle + ", frames " + fx.Runtime.Time.FrameCount + ", z " + fx.Level.maxDistance);
        var map = fx.Map;
        Assert.True(map.MapWonThisLevel, "cleared " + (map.toIndex - map.fromIndex) + " of " + map.maxIndex);
        // The cleared platforms are counted as toIndex minus fromIndex, which has to reach the
        // number of platforms on the map.
        Assert.Equal(map.maxIndex, map.toIndex - map.fromIndex);
        Assert.True(map.mergeController!.Merges > 0);
        // The keys are made of the map and the platform, so enemy_0_2 would hold the enemies left
        // on platform 2 of map 0. A cleared platform must leave no such entry, and the stored map
        // then moves on from 0 to 1.
        for (int p = 0; p < map.maxIndex; p++) Assert.False(fx.Store.HasKey("enemy_0_" + p));
        Assert.Equal(1, DataManager.Instance.userData.CurrentEndgameID);
    }

    /// <summary>
    /// A platform far too strong wipes the crowd out: the level still ends as a victory, the platform's survivors are
    /// stored, and the next attempt meets exactly them.
    /// </summary>
    [Fact]
    public void AWipedOutCrowdLeavesTheSurvivorsForTheNextAttempt()
    {
        // The callback writes to the store after the user data is saved and before the gameplay
        // scene opens, so platform 0 of map 0 is built with these six enemies of kind 12.
        var fx = new EndgameFixture(level: 0, seed: 2, before: s => s.SetString("enemy_0_0", "[{\"id\":12,\"count\":6}]"));
        var bot = new Autopilot(fx.Runtime);
        for (int i = 0; i < 12000 && !GameplayManager.EndGame; i++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        fx.Scene.Wait(2.2f);

        Assert.True(GameplayManager.EndGame);
        Assert.Empty(fx.Level.playersList);
        Assert.True(EndGameScreen.isWin);
        // The end screen shows a win although the map was not won. Progress therefore stays on
        // platform 0.
        Assert.False(fx.Map.MapWonThisLevel);
        Assert.Equal(0, DataManager.Instance.userData.CurrentPlatformID);
        var stored = EndgamePlatform.Parse(fx.Store.GetString("enemy_0_0", ""))!;
        // Assert.Single also returns the entry, so this both checks that one kind is stored and
        // reads how many of it are left.
        int survivors = Assert.Single(stored).count;
        Assert.InRange(survivors, 1, 6);
        Assert.Equal(survivors, fx.Platform(0).enemies.Count);

        // Again keeps the same store but does not run the callback, so the six planted enemies are
        // not written back. From here on fx.Level and fx.Map lead to the new scene too, as they go
        // through GameplayManager.Instance; checks on the first attempt must stay above.
        var again = fx.Again();
        var platform = again.Platform(0);
        Assert.Equal(survivors, platform.enemies.Count);
        Assert.All(platform.enemies, e => Assert.Equal(12, e.id));
        // Both numbers are the survivors: with 4 left the counter reads 4/4, not 4/6.
        Assert.Equal(survivors + "/" + survivors, platform.enemyCounterText!.Value);
    }
}
