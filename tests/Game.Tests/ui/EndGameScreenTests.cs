/*
 * Plays the end-of-level panel from the reported result to the next scene. Each test builds a
 * UiFixture with a chosen level, gold or keys, then reports a win or loss to the UI or through the
 * level manager. Where the popup matters, the test waits out its delay before reading labels or
 * pressing Continue. Outcomes are read from the panel's objects, the user data and the list of
 * loaded scenes. Waits add up within a test, so changing one shifts the later checks.
 */
using pelmora.managers;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

/// <summary>
/// GameplayManager.Run is static, so a run started in one test is visible to others; xUnit does not
/// run the classes of one collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EndGameScreenTests
{
    [Fact]
    public void AWinWaitsTwoSecondsThenCountsTheIncomeBonusIntoTheReward()
    {
        var fx = new UiFixture(level: 1);
        fx.Ui.OnEndgame(true, 450);
        var screen = fx.EndScreen;

        // 1.9 seconds stops just short of the two-second delay and the next 0.2 carries it past,
        // so the checks bracket the moment the popup appears.
        fx.Wait(1.9f);
        Assert.True(screen.waitPopup.ActiveSelf);
        Assert.False(screen.rewardPopup.ActiveSelf);

        fx.Wait(0.2f);
        Assert.True(screen.victory.ActiveSelf);
        Assert.False(screen.lose.ActiveSelf);
        Assert.True(screen.bg.ActiveSelf);
        // The 450 is split for show: 300 first, with the other 150 held back as the bonus.
        Assert.Equal("+300", screen.rewardTxt.Value);
        Assert.False(screen.bonusGold.ActiveSelf);

        fx.Wait(1.1f);
        Assert.True(screen.bonusGold.ActiveSelf);
        Assert.Equal("+150", screen.bonusGoldText.Value);

        // By 5.2 seconds the bonus has run down to 0 and the reward up to the full 450.
        fx.Wait(2f);
        Assert.True(screen.bonusGoldBar.ActiveSelf);
        Assert.Equal("+450", screen.rewardTxt.Value);
        Assert.Equal("+0", screen.bonusGoldText.Value);
        Assert.Equal(1f, screen.canvasGroup.Alpha);
    }

    [Fact]
    public void ALossShowsItsFiftyAfterHalfASecond()
    {
        var fx = new UiFixture(level: 1);
        fx.Ui.OnEndgame(false, 50);

        fx.Wait(0.4f);
        Assert.False(fx.EndScreen.rewardPopup.ActiveSelf);
        fx.Wait(0.2f);

        Assert.True(fx.EndScreen.lose.ActiveSelf);
        Assert.False(fx.EndScreen.victory.ActiveSelf);
        Assert.Equal("+50", fx.EndScreen.rewardTxt.Value);
    }

    /// <summary>The level after the payout decides the scene: a level that is a multiple of four is a special one.</summary>
    [Theory]
    [InlineData(1, true, 2, 100 + 450, "scene2")]
    [InlineData(1, false, 1, 100 + 50, "scene2")]
    [InlineData(3, true, 4, 100 + 450, "scene3")]
    [InlineData(4, false, 4, 100 + 50, "scene3")]
    public void ContinuePaysRaisesTheLevelOnAWinAndLoadsTheNextScene(int level, bool win, int levelAfter, int goldAfter, string scene)
    {
        // For level 3 won, the level becomes 4 before the scene is picked, hence scene3; picking
        // by the level just played would give scene2.
        var fx = new UiFixture(level: level, gold: 100);
        fx.Ui.OnEndgame(win, win ? 450 : 50);
        fx.Wait(2.1f);

        fx.Tap(fx.Ui.endGameScreen.Owner.FindChild("RewardPopup")!.FindChild("Continue")!);

        Assert.Equal(levelAfter, fx.Data.userData.CurrentLevel);
        Assert.Equal(goldAfter, fx.Data.userData.Gold);
        Assert.Equal(new[] { scene }, fx.Level.LoadedScenes);
        Assert.Contains("\"CurrentLevel\":" + levelAfter, DataFixture.Stored(fx.Data));
    }

    /// <summary>The level's own victory: 450 and 150 more for each income upgrade, held at the largest amount.</summary>
    [Theory]
    [InlineData(0, 100, 100 + 450)]
    [InlineData(2, 100, 100 + 750)]
    [InlineData(5, 100, 100 + 1200)]
    [InlineData(int.MaxValue, 0, int.MaxValue)]
    [InlineData(1, int.MaxValue - 10, int.MaxValue)]
    public void AWinPaysOneHundredFiftyMoreForEachIncomeUpgrade(int income, int gold, int goldAfter)
    {
        var fx = new UiFixture(level: 1, gold: gold);
        fx.Data.userData.GoldIncrease = income;
        // The canvas has no label for the video's multiplied reward yet; one is put in to read it.
        fx.EndScreen.adRewardTxt = fx.Runtime.CreateObject("AdReward").AddComponent(new Tallyrun.Runtime.Text());
        // Long arithmetic, because int.MaxValue upgrades times 150 would overflow an int. Two
        // upgrades give 300 + 450 = 750.
        long reward = Math.Min(income * 150L + 450, int.MaxValue);

        fx.Level.Manager.Endgame();
        // At 3.2 seconds the bonus is on screen but not yet counted in. Below the cap it is the
        // reward less 300: with two upgrades, 450 of 750.
        fx.Wait(3.2f);
        Assert.Equal("+" + Math.Min(income * 150L + 150, int.MaxValue), fx.EndScreen.bonusGoldText.Value);
        Assert.Equal("+" + Math.Min(reward * fx.EndScreen.xN_ads, int.MaxValue), fx.EndScreen.adRewardTxt.Value);
        fx.Wait(2.3f);
        Assert.Equal("+" + reward, fx.EndScreen.rewardTxt.Value);
        // Sets the multiplier by hand, and the video label must follow. Continue still pays the
        // plain reward, so goldAfter has no factor of 5.
        fx.EndScreen.OnRotateEvent(5);
        Assert.Equal("+" + Math.Min(reward * 5, int.MaxValue), fx.EndScreen.adRewardTxt.Value);
        fx.Tap(fx.Ui.endGameScreen.Owner.FindChild("RewardPopup")!.FindChild("Continue")!);

        Assert.Equal(goldAfter, fx.Data.userData.Gold);
    }

    [Fact]
    public void AQuickClickOnContinueStillContinues()
    {
        var fx = new UiFixture(level: 1, gold: 100);
        fx.Ui.OnEndgame(true, 450);
        fx.Wait(2.1f);

        fx.QuickTap(fx.Ui.endGameScreen.Owner.FindChild("RewardPopup")!.FindChild("Continue")!);

        Assert.Equal(2, fx.Data.userData.CurrentLevel);
        Assert.Equal(new[] { "scene2" }, fx.Level.LoadedScenes);
    }

    [Fact]
    public void ContinuePaysOnceHoweverOftenItIsPressed()
    {
        var fx = new UiFixture(level: 1, gold: 0);
        fx.Ui.OnEndgame(true, 450);
        fx.Wait(2.1f);

        // No frame runs between the two calls, and a second payment would leave 900 gold and level
        // 3.
        fx.EndScreen.OnClick_Continue();
        fx.EndScreen.OnClick_Continue();

        Assert.Equal(450, fx.Data.userData.Gold);
        Assert.Equal(2, fx.Data.userData.CurrentLevel);
    }

    [Fact]
    public void ThreeKeysOpenTheRewardBoxesInsteadOfTheNextLevel()
    {
        var fx = new UiFixture(level: 1, keys: 3);
        fx.Ui.OnEndgame(true, 450);
        fx.Wait(2.1f);

        fx.EndScreen.OnClick_Continue();
        fx.Runtime.Step();

        Assert.True(fx.Shown(fx.Ui.rewardScreen));
        Assert.False(fx.Shown(fx.EndScreen));
        Assert.Empty(fx.Level.LoadedScenes);
    }

    [Fact]
    public void WithoutARewardScreenThreeKeysWaitAndTheNextLevelOpens()
    {
        var fx = new UiFixture(level: 1, keys: 3, configure: ui => ui.rewardScreen = null);
        fx.Ui.OnEndgame(true, 450);
        fx.Wait(2.1f);

        fx.EndScreen.OnClick_Continue();
        fx.Runtime.Step();

        Assert.Equal(new[] { "scene2" }, fx.Level.LoadedScenes);
        // The keys are kept, not spent, when there is no screen to spend them on.
        Assert.Equal(3, fx.Data.userData.CurrentKeys);
    }

    [Fact]
    public void ThePanelCatchesEveryPressSoTheTouchFieldCannotRestartTheRun()
    {
        var fx = new UiFixture(level: 1);
        fx.Tap(UiFixture.PlayArea);
        GameplayManager.Run = false;
        fx.Ui.OnEndgame(false, 50);

        // Nothing waits for the popup here, so the panel has to catch presses before its reward is
        // even shown.
        fx.Tap(UiFixture.PlayArea);

        Assert.True(fx.Shown(fx.EndScreen));
        Assert.False(GameplayManager.Run);
    }
}
