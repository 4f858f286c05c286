/*
 * Plays levels of the shipped game headless and checks what the player would see and gain. A test
 * opens a scene through OpenLevel, drives it with the pointer and with steps of game time, then
 * reads the outcome from the managers' instances and from GameplayManager's static flags. Loading
 * a scene brings a new GameplayManager instance, so a test either fetches it again after a load or
 * keeps the former one to compare.
 */
using Tallyrun.Game.Autoplay;
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.scenes;

/// <summary>
/// xUnit runs the classes of one collection one after another. The managers and flags read here are
/// static, so scene tests running side by side would overwrite each other's state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelSceneTests
{
    /// <summary>
    /// Pointer position for presses meant for the level itself: from the main menu, a press here
    /// starts play.
    /// </summary>
    private static readonly Vector2 PlayArea = new(270, 420);

    /// <summary>
    /// The startup scene comes first, and the player's data is changed between the two loads so
    /// that the scene under test already finds the wanted level when it opens. The last step gives
    /// that scene one frame before the first assertion.
    /// </summary>
    private static SceneFixture OpenLevel(string scene, int level)
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = level;
        // A player past the upgrade tutorial: its overlay would take the first press.
        DataManager.Instance.userData.tut = false;
        fx.Open(scene);
        fx.Runtime.Step();
        return fx;
    }

    [Fact]
    public void TheRunLevelShowsTheMenuOverItsTrackAndTheFirstPressSetsTheCrowdRunning()
    {
        var fx = OpenLevel("gameplay", 1);
        var level = GameplayManager.Instance;
        var ui = UIManager.Instance;

        Assert.Equal(Mode.Run, level.mode);
        Assert.True(level.Owner.ChildCount > 2, "the track was not laid");
        Assert.True(ui.mainMenuScreen.Owner.ActiveSelf);
        // The caption counts from 1 and the stored level from 0, so CurrentLevel 1 reads as level
        // 2.
        Assert.Equal("LEVEL. 2", ui.mainMenuScreen.currentLevel.Value);
        Assert.Single(level.playersList);
        Assert.Same(level._playerCamera.beginCamera, fx.Runtime.Views.ActiveView);
        var member = level.playersList[0];
        float startZ = member.Transform.Position.Z;

        fx.Runtime.Input.SetPointer(PlayArea, true);
        // 1.5 s is 75 steps of 0.02 s, within which the menu has to close, the camera to switch
        // and the crowd to cover more than 2 units.
        fx.Wait(1.5f);

        Assert.False(GameplayManager.MainMenu);
        Assert.True(GameplayManager.Run);
        Assert.False(ui.mainMenuScreen.Owner.ActiveSelf);
        Assert.True(ui.topbarIngame.Owner.ActiveSelf);
        Assert.Same(level._playerCamera.followCamera, fx.Runtime.Views.ActiveView);
        Assert.True(member.Transform.Position.Z > startZ + 2f, "the crowd did not run: z " + startZ + " → " + member.Transform.Position.Z);
        var counter = fx.Runtime.World.FindComponent<CrowdCounter>()!;
        Assert.Equal(level.playersList.Count.ToString(), counter.text.Value);
    }

    [Fact]
    public void ARunToTheEndOfTheTrackShowsTheEndScreenAndContinueOpensTheNextLevel()
    {
        var fx = OpenLevel("gameplay", 1);
        var first = GameplayManager.Instance;

        fx.Runtime.Input.SetPointer(PlayArea, true);
        // 6000 steps of 0.02 s make the two minutes named below. The loop also stops on EndGame,
        // because the level can end before the crowd enters the castle.
        for (int i = 0; i < 6000 && !GameplayManager.EndGame && !first.endgame.inCastle; i++) fx.Runtime.Step();
        Assert.True(first.endgame.inCastle || GameplayManager.EndGame, "the crowd did not reach the endgame within two minutes of running");
        fx.Runtime.Input.SetPointer(PlayArea, false);
        // On the board and in the battle the bot's hand plays, through the same pointer.
        var bot = new Autopilot(fx.Runtime);
        // 9000 steps make three minutes. The bot moves the pointer before each step so that the
        // step acts on it; if the level has already ended, the loop does not run at all.
        for (int i = 0; i < 9000 && !GameplayManager.EndGame; i++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        Assert.True(GameplayManager.EndGame, "the endgame did not end within three minutes");
        // Whatever the bot last did with the pointer, it is up from here on, so the press on
        // Continue counts as a new one.
        fx.Runtime.Input.SetPointer(PlayArea, false);
        fx.Wait(2.2f);

        var screen = UIManager.Instance.endGameScreen;
        Assert.True(screen.Owner.ActiveSelf);
        Assert.True(screen.rewardPopup.ActiveSelf);
        // The test does not fix who wins, so the result is read before the press and picks the
        // figures expected below: a win moves level 1 to 2 and pays 450, a loss keeps level 1 and
        // pays 50.
        bool won = EndGameScreen.isWin;
        // Coins picked up on the way are in the purse already; Continue adds the reward.
        int gold = DataManager.Instance.userData.Gold;
        var pressAt = screen.rewardPopup.FindChild("Continue")!.GetComponent<RectTransform>()!;
        Assert.True(pressAt.LocalToScreenPoint(pressAt.Rect.Center, out var button));
        // The step between press and release lets the game see the pointer down before it goes up.
        fx.Runtime.Input.SetPointer(button, true);
        fx.Runtime.Step();
        fx.Runtime.Input.SetPointer(button, false);
        fx.Runtime.Step(2);

        Assert.Equal(won ? 2 : 1, DataManager.Instance.userData.CurrentLevel);
        Assert.Equal(gold + (won ? 450 : 50), DataManager.Instance.userData.Gold);
        Assert.Equal("gameplay", fx.Current);
        // The scene's name is the same before and after, so only a different manager instance
        // proves that the level was loaded again.
        Assert.NotSame(first, GameplayManager.Instance);
        Assert.True(GameplayManager.MainMenu);
        Assert.False(GameplayManager.EndGame);
    }

    [Fact]
    public void TheSpecialLevelBuildsItsSpecialTrackUnderTheBonusCaption()
    {
        var fx = OpenLevel("special", 4);
        var level = GameplayManager.Instance;

        Assert.Equal(Mode.Special, level.mode);
        Assert.True(level.Owner.ChildCount >= 7, "the special track has " + level.Owner.ChildCount + " pieces");
        Assert.Equal("BONUS", UIManager.Instance.mainMenuScreen.currentLevel.Value);
        Assert.Single(level.playersList);
    }

    [Fact]
    public void TheCanonLevelHasNoCrowdAndSendsItsFirstWaveWhenPlayStarts()
    {
        var fx = OpenLevel("canon", 4);
        var level = GameplayManager.Instance;

        Assert.Equal(Mode.Canon, level.mode);
        Assert.Equal("SPECIAL", UIManager.Instance.mainMenuScreen.currentLevel.Value);
        Assert.Empty(level.playersList);
        Assert.NotNull(level.canonController);
        Assert.All(level.enemiesPos, anchor => Assert.True(anchor.ChildCount >= 3));
        Assert.InRange(level.enemiesCanonMode.Count, 6, 7);

        // A full second without a press must send nothing, which ties the index rising to 1 to the
        // press that follows.
        fx.Wait(1f);
        Assert.Equal(0, level.canonIndex);
        fx.Runtime.Input.SetPointer(PlayArea, true);
        fx.Wait(0.5f);

        Assert.Equal(1, level.canonIndex);
        var enemies = new List<EnemyController>();
        level.Owner.GetComponentsInChildren(enemies);
        // Entry 0 of enemiesCanonMode is the size of the wave just sent, while canonIndex has
        // already moved on to 1.
        Assert.Equal(level.enemiesCanonMode[0], enemies.Count);
    }

    /// <summary>
    /// Leaving the run scene at level 0 opens "special" and at level 4 "canon". The test then
    /// leaves the level alone, and "special" comes round again after the next run scene. The step
    /// after each NextLevel is needed before the new scene can be read from Current.
    /// </summary>
    [Fact]
    public void TheSpecialScenesTakeTurnsOnEveryFourthLevelAndEachIsFollowedByTheRunScene()
    {
        var fx = OpenLevel("gameplay", 0);

        GameplayManager.Instance.NextLevel();
        fx.Runtime.Step();
        Assert.Equal("special", fx.Current);

        DataManager.Instance.userData.CurrentLevel = 4;
        GameplayManager.Instance.NextLevel();
        fx.Runtime.Step();
        Assert.Equal("gameplay", fx.Current);

        GameplayManager.Instance.NextLevel();
        fx.Runtime.Step();
        Assert.Equal("canon", fx.Current);
        Assert.Equal(Mode.Canon, GameplayManager.Instance.mode);
        GameplayManager.Instance.NextLevel();
        fx.Runtime.Step();
        Assert.Equal("gameplay", fx.Current);
        GameplayManager.Instance.NextLevel();
        fx.Runtime.Step();
        Assert.Equal("special", fx.Current);
    }

}
