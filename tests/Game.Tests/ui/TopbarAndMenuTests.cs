/*
 * Checks the main menu and the top bar shown during a run: level captions, key slots, gold, run
 * progress, the menu's fade, the three upgrades and the level jump. Each test builds a UiFixture
 * with the player's values, which starts on the menu, and calls OnPlayGame where it needs the top
 * bar. Levels and upgrades are stored from 0 and shown from 1, so many expected values differ by
 * one from the stored ones.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class TopbarAndMenuTests
{
    [Theory]
    [InlineData(Mode.Run, 0, "LEVEL. 1")]
    [InlineData(Mode.Run, 9, "LEVEL. 10")]
    [InlineData(Mode.Special, 4, "BONUS")]
    [InlineData(Mode.Canon, 4, "SPECIAL")]
    public void BothScreensNameTheLevel(Mode mode, int level, string caption)
    {
        var fx = new UiFixture(mode, level);
        // Run mode adds one to the stored level, so 9 reads "LEVEL. 10"; the other two modes show
        // a fixed word whatever the level.
        Assert.Equal(caption, fx.Menu.currentLevel.Value);

        fx.Ui.OnPlayGame();
        Assert.Equal(caption, fx.Topbar.levelText.Value);
    }

    [Theory]
    [InlineData(0, "LEVEL. 1")]
    [InlineData(999_999, "LEVEL. 1000000")]
    [InlineData(int.MaxValue, "LEVEL. 2147483648")]
    [InlineData(-1, "LEVEL. 1")]
    [InlineData(int.MinValue, "LEVEL. 1")]
    public void TheLevelCaptionNeverShowsANegativeNumber(int level, string caption)
    {
        // One more than int.MaxValue does not fit in an int, so the sum has to be made in a wider
        // type to read 2147483648. Levels below 0 are shown as the first level.
        Assert.Equal(caption, pelmora.ui.LevelLabel.For(Mode.Run, level));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void TheTopBarLightsOneSlotPerKeyAndNoMoreThanItHas(int keys, int lit)
    {
        var fx = new UiFixture(gold: 730, keys: keys);

        fx.Ui.OnPlayGame();

        // The bar has three slots, so 5 keys light 3. The next check makes sure that the lit ones
        // are the first in the list, with no gap.
        Assert.Equal(lit, fx.Topbar.keys.Count(k => k.Owner.ActiveSelf));
        Assert.All(fx.Topbar.keys.Take(lit), k => Assert.True(k.Owner.ActiveSelf));
        Assert.Equal("730", fx.Topbar.goldText.Value);
    }

    [Fact]
    public void TheRunProgressNeverMovesBackAndStartsAgainWithTheBar()
    {
        var fx = new UiFixture();
        fx.Ui.OnPlayGame();
        var topbar = fx.Topbar;

        topbar.UpdateProcess(0.4f);
        // A lower value is ignored and the bar stays at 0.4; only 0.7, which is higher, moves it.
        topbar.UpdateProcess(0.25f);
        Assert.Equal(0.4f, topbar.process.FillAmount);
        topbar.UpdateProcess(0.7f);
        Assert.Equal(0.7f, topbar.process.FillAmount);

        // Hiding and showing the bar is what resets it: the fill returns to 0 and the progress
        // object is off again.
        topbar.Owner.SetActive(false);
        topbar.Owner.SetActive(true);
        Assert.Equal(0f, topbar.process.FillAmount);
        Assert.False(topbar.processObj.ActiveSelf);
    }

    [Fact]
    public void GoldReachesOnlyTheScreensThatAreShown()
    {
        var fx = new UiFixture(gold: 100);
        Assert.Equal("100", fx.Menu.currentGold.Value);

        fx.Data.AddGold(50);
        Assert.Equal("150", fx.Menu.currentGold.Value);

        fx.Ui.OnPlayGame();
        fx.Data.AddGold(25);
        Assert.Equal("175", fx.Topbar.goldText.Value);
        // The hidden menu keeps its old 150 although the player now has 175.
        Assert.Equal("150", fx.Menu.currentGold.Value);
    }

    [Fact]
    public void TheMenuFadesInOverTwoSeconds()
    {
        var fx = new UiFixture();
        // Allows a little above 0, since the fade may already have begun while the fixture was set
        // up.
        Assert.InRange(fx.Menu.canvasGroup.Alpha, 0f, 0.1f);

        fx.Wait(1f);
        Assert.InRange(fx.Menu.canvasGroup.Alpha, 0.2f, 0.8f);

        fx.Wait(1.1f);
        // After 2.1 seconds in all, the fade must have ended at exactly 1.
        Assert.Equal(1f, fx.Menu.canvasGroup.Alpha);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void AnUpgradeIsPaidWithGoldFromExactlyItsPrice(int gold, bool byGold)
    {
        var fx = new UiFixture(level: 1, gold: gold, upgradeTutorial: true);
        fx.Menu.CheckUpgradeState();
        var item = fx.Menu.atkUpgrade;
        // Exactly one of the two ways to pay is shown. The price itself, 150, is enough for gold;
        // 149 switches to the video.
        Assert.Equal(byGold, item.goldUpgrade.ActiveSelf);
        Assert.Equal(!byGold, item.videoUpgrade.ActiveSelf);
        Assert.Equal("Level 1", item.lv.Value);
        Assert.Equal("150", item.coin.Value);

        // With 150 gold the press takes it all, raises Attack to 1 and moves the price to 300.
        // With 149 it changes neither gold, level nor price.
        fx.Menu.OnClick_UpgradeAtk();

        Assert.Equal(byGold ? 1 : 0, fx.Data.userData.Attack);
        Assert.Equal(byGold ? 0 : gold, fx.Data.userData.Gold);
        Assert.Equal(byGold ? "Level 2" : "Level 1", item.lv.Value);
        Assert.Equal(byGold ? "300" : "150", item.coin.Value);
        // Only the attack upgrade ends the first-level tutorial.
        Assert.Equal(!byGold, fx.Data.userData.tut);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a less
    /// accessible type there.
    /// </summary>
    public enum MenuLine { Defend, Gold }

    [Theory]
    [InlineData(MenuLine.Defend, 150, true)]
    [InlineData(MenuLine.Defend, 149, false)]
    [InlineData(MenuLine.Gold, 150, true)]
    [InlineData(MenuLine.Gold, 149, false)]
    public void DefenceAndIncomeArePaidWithGoldFromExactlyTheirPrice(MenuLine line, int gold, bool byGold)
    {
        var fx = new UiFixture(level: 1, gold: gold);
        fx.Menu.CheckUpgradeState();
        var item = line == MenuLine.Defend ? fx.Menu.defendUpgrade : fx.Menu.goldUpgrade;
        Assert.Equal(byGold, item.goldUpgrade.ActiveSelf);
        Assert.Equal(!byGold, item.videoUpgrade.ActiveSelf);

        if (line == MenuLine.Defend) fx.Menu.OnClick_UpgradeDef();
        else fx.Menu.OnClick_UpgradeGold();

        var d = fx.Data.userData;
        // Defend and income are separate counters, so the check reads the one that belongs to the
        // pressed line.
        Assert.Equal(byGold ? 1 : 0, line == MenuLine.Defend ? d.Defend : d.GoldIncrease);
        Assert.Equal(byGold ? 0 : gold, d.Gold);
        Assert.Equal(byGold ? "Level 2" : "Level 1", item.lv.Value);
    }

    [Fact]
    public void AnUpgradeLevelAtTheLargestCountIsNotShownNegative()
    {
        var fx = new UiFixture(level: 1);
        fx.Data.userData.Attack = int.MaxValue;
        fx.Menu.CheckUpgradeState();
        // The label is the stored count plus one, which at int.MaxValue would turn negative in
        // plain int arithmetic.
        Assert.Equal("Level 2147483648", fx.Menu.atkUpgrade.lv.Value);
    }

    [Fact]
    public void TheDefenceAndIncomeUpgradesLeaveTheTutorialOn()
    {
        var fx = new UiFixture(level: 1, gold: 1000, upgradeTutorial: true);

        fx.Menu.OnClick_UpgradeDef();
        fx.Menu.OnClick_UpgradeGold();

        Assert.Equal(1, fx.Data.userData.Defend);
        Assert.Equal(1, fx.Data.userData.GoldIncrease);
        // Each first upgrade costs 150, so 1000 leaves 700. Both were really bought, and the
        // tutorial flag still stands.
        Assert.Equal(700, fx.Data.userData.Gold);
        Assert.True(fx.Data.userData.tut);
    }

    [Theory]
    [InlineData("7", "3", 6)]
    [InlineData("1", "3", 0)]
    [InlineData("x", "3", null)]
    [InlineData("0", "3", null)]
    [InlineData("-1", "3", null)]
    [InlineData("7", "13", null)]
    public void TheLevelJumpCountsFromOneAsTheLabelDoes(string level, string skin, int? saved)
    {
        // Starts at stored level 1 with skin 0, so a refused jump can be told from a made one by
        // both values.
        var fx = new UiFixture(level: 1);
        fx.Menu.levelInput!.Text = level;
        fx.Menu.skinInput!.Text = skin;

        fx.Menu.OnClick_SelectLevel();
        // The step lets the requested scene load go through before LoadedScenes is read.
        fx.Runtime.Step();

        bool jumps = saved != null;
        // Typing 7 stores 6 and typing 1 stores 0. Text that is not a number, a level below 1 or
        // skin 13 stores nothing, so level 1 remains.
        Assert.Equal(saved ?? 1, fx.Data.userData.CurrentLevel);
        // Closes the circle: the caption made from the stored level must show the number that was
        // typed.
        if (jumps) Assert.Equal("LEVEL. " + level, LevelLabel.For(Mode.Run, fx.Data.userData.CurrentLevel));
        Assert.Equal(jumps ? 3 : 0, fx.Data.userData.CurrentSkinId);
        Assert.Equal(jumps ? new[] { "scene2" } : Array.Empty<string>(), fx.Level.LoadedScenes);
    }
}
