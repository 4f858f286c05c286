/*
 * Exercises the main menu: buying upgrades, choosing a level and skin, opening the settings and
 * showing the remove-ads button. The upgrade tests share one set of helpers, in which a Line value
 * selects the menu item, the click handler and the pair of stat and price to read. Tests set gold
 * or input fields directly, call a handler or tap a button, then compare the captions and pictures
 * with the user data and, where saving matters, with the stored record.
 */
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class MainMenuUpgradeTests
{
    /// <summary>
    /// Lets one theory cover the three upgrades. Item, Buy and Read each treat a value other than
    /// Attack or Defend as Income, so a new member needs its own case in all three.
    /// </summary>
    public enum Line { Attack, Defend, Income }

    private static MainMenuScreen.UpgradeItem Item(UiFixture fx, Line line) => line switch
    {
        Line.Attack => fx.Menu.atkUpgrade,
        Line.Defend => fx.Menu.defendUpgrade,
        _ => fx.Menu.goldUpgrade,
    };

    /// <summary>
    /// Calls the click handler directly, so these tests cover the purchase and not the button's
    /// wiring.
    /// </summary>
    private static void Buy(UiFixture fx, Line line)
    {
        if (line == Line.Attack) fx.Menu.OnClick_UpgradeAtk();
        else if (line == Line.Defend) fx.Menu.OnClick_UpgradeDef();
        else fx.Menu.OnClick_UpgradeGold();
    }

    private static (int stat, int price) Read(DataManager.UserData d, Line line) => line switch
    {
        Line.Attack => (d.Attack, d.AttackRequired),
        Line.Defend => (d.Defend, d.DefendRequired),
        _ => (d.GoldIncrease, d.GoldRequired),
    };

    /// <summary>Each buy takes the price, raises the stat by one and the price by 150; the item's captions follow.</summary>
    [Theory]
    // line, gold, buys, gold after, stat after, price after
    [InlineData(Line.Attack, 150, 1, 0, 1, 300)]
    [InlineData(Line.Attack, 1000, 3, 1000 - 150 - 300 - 450, 3, 600)]
    [InlineData(Line.Attack, 449, 3, 449 - 150, 1, 300)]
    [InlineData(Line.Defend, 450, 2, 0, 2, 450)]
    [InlineData(Line.Income, 900, 3, 0, 3, 600)]
    [InlineData(Line.Income, 100, 2, 100, 0, 150)]
    public void EachBuyTakesThePriceAndRaisesLevelAndPrice(Line line, int gold, int buys, int goldAfter, int statAfter, int priceAfter)
    {
        // A fresh record has stat 0 and price 150. With 1000 gold, three buys cost 150 + 300 + 450
        // = 900 and leave 100. With 449, the first leaves 299, one short of 300, so the other two
        // change nothing.
        var fx = new UiFixture(level: 1, gold: gold);
        for (int i = 0; i < buys; i++) Buy(fx, line);

        var d = fx.Data.userData;
        Assert.Equal(goldAfter, d.Gold);
        Assert.Equal((statAfter, priceAfter), Read(d, line));
        // The caption counts from one while the stat counts from zero: a stat of 3 reads "Level
        // 4".
        Assert.Equal("Level " + (statAfter + 1), Item(fx, line).lv.Value);
        Assert.Equal(priceAfter.ToString(), Item(fx, line).coin.Value);
        Assert.Equal(goldAfter.ToString(), fx.Menu.currentGold.Value);
        Assert.Contains("\"Gold\":" + goldAfter, DataFixture.Stored(fx.Data));
    }

    /// <summary>
    /// The item's picture and badges follow the gold both ways: an item that becomes affordable (gold came in)
    /// shows its own picture again, and one that no longer is shows the video.
    /// </summary>
    [Theory]
    // line, gold first, gold then, affordable first, affordable then
    [InlineData(Line.Attack, 100, 1000, false, true)]
    [InlineData(Line.Defend, 100, 150, false, true)]
    [InlineData(Line.Income, 149, 150, false, true)]
    [InlineData(Line.Attack, 150, 149, true, false)]
    [InlineData(Line.Income, 1000, 0, true, false)]
    public void TheIconFollowsTheStateAsTheGoldChanges(Line line, int goldFirst, int goldThen, bool first, bool then)
    {
        var fx = new UiFixture(level: 1, gold: goldFirst);
        var item = Item(fx, line);
        fx.Menu.CheckUpgradeState();
        AssertShows(fx, item, first);

        fx.Data.userData.Gold = goldThen;
        // The gold was written straight into the record, so the menu is told to look again. A
        // price equal to the gold is affordable: 150 is enough and 149 is not.
        fx.Menu.CheckUpgradeState();

        AssertShows(fx, item, then);
    }

    private static void AssertShows(UiFixture fx, MainMenuScreen.UpgradeItem item, bool byGold)
    {
        Assert.Equal(byGold ? item.upgradeSprite : fx.Menu.adsUpgradeSprite, item.upgradeImage.Sprite);
        // Without this, a shared picture would let the check above pass in both states.
        Assert.NotEqual(item.upgradeSprite, fx.Menu.adsUpgradeSprite);
        Assert.Equal(byGold, item.goldUpgrade.ActiveSelf);
        Assert.Equal(byGold, item.upgradeIcon.ActiveSelf);
        Assert.Equal(!byGold, item.videoUpgrade.ActiveSelf);
    }

    [Fact]
    public void BuyingTheLastAffordableUpgradeTurnsTheOthersToVideo()
    {
        // 150 gold pays for exactly one upgrade, since each line starts at that price. The shield
        // is checked first to show that the defend item had its own picture before the purchase.
        var fx = new UiFixture(level: 1, gold: 150);
        fx.Menu.CheckUpgradeState();
        Assert.Equal(UiIcon.Shield, fx.Menu.defendUpgrade.upgradeImage.Sprite.Icon);

        fx.Menu.OnClick_UpgradeAtk();

        Assert.Equal(fx.Menu.adsUpgradeSprite, fx.Menu.defendUpgrade.upgradeImage.Sprite);
        Assert.Equal(fx.Menu.adsUpgradeSprite, fx.Menu.atkUpgrade.upgradeImage.Sprite);
        Assert.True(fx.Menu.goldUpgrade.videoUpgrade.ActiveSelf);
    }

    /// <summary>The level selector takes only what the tables can play; a refusal is said on screen and nothing is saved.</summary>
    [Theory]
    [InlineData("0", "0", "Level must be 1 to ")]
    [InlineData("LAST+1", "0", "Level must be 1 to ")]
    [InlineData("9999999", "0", "Level must be 1 to ")]
    [InlineData("", "0", "Level must be 1 to ")]
    [InlineData("2", "SKINS", "Skin must be 0 to ")]
    [InlineData("2", "-1", "Skin must be 0 to ")]
    [InlineData("2", "", "Skin must be 0 to ")]
    public void TheLevelSelectorRefusesWhatTheTablesCannotPlay(string level, string skin, string message)
    {
        var fx = new UiFixture(level: 1);
        int levels = fx.Data.levelConfigs.Count;
        int skins = fx.Data.gameConfig.characters.Count;
        // More than one level is needed so that level 2 is playable; the rows that use it are then
        // refused for their skin alone.
        Assert.True(levels > 1 && skins > 0);
        // LAST+1 and SKINS are swapped for numbers just past the tables' ends, so the cases keep
        // to the boundary when content is added. Skins count from zero, which makes their count
        // the first invalid number.
        fx.Menu.levelInput!.Text = level.Replace("LAST+1", (levels + 1).ToString());
        fx.Menu.skinInput!.Text = skin.Replace("SKINS", skins.ToString());
        string stored = DataFixture.Stored(fx.Data);

        fx.Menu.OnClick_SelectLevel();
        fx.Runtime.Step();

        Assert.True(fx.Menu.message!.ActiveSelf);
        Assert.StartsWith(message, fx.Menu.messageText!.Value);
        // The refusal ends with the highest allowed number: the level count itself, but one less
        // than the skin count.
        Assert.EndsWith(message.StartsWith("Level") ? levels.ToString() : (skins - 1).ToString(), fx.Menu.messageText.Value);
        Assert.Equal(1, fx.Data.userData.CurrentLevel);
        Assert.Equal(stored, DataFixture.Stored(fx.Data));
        Assert.Empty(fx.Level.LoadedScenes);
    }

    [Fact]
    public void TheLastLevelOfTheTableCanBeChosenAndTheMessageGoes()
    {
        var fx = new UiFixture(level: 1);
        int levels = fx.Data.levelConfigs.Count;
        // Level 0 is refused first to bring the message up; otherwise its absence after the valid
        // choice would prove nothing.
        fx.Menu.levelInput!.Text = "0";
        fx.Menu.skinInput!.Text = "0";
        fx.Menu.OnClick_SelectLevel();
        Assert.True(fx.Menu.message!.ActiveSelf);

        fx.Menu.levelInput.Text = levels.ToString();
        fx.Menu.OnClick_SelectLevel();
        fx.Runtime.Step();

        Assert.False(fx.Menu.message.ActiveSelf);
        // Choosing level N leaves N - 1 in the record.
        Assert.Equal(levels - 1, fx.Data.userData.CurrentLevel);
        Assert.Equal(new[] { "scene2" }, fx.Level.LoadedScenes);
    }

    [Fact]
    public void TheLevelFieldTakesTheLastLevelsSevenDigits() =>
        Assert.Equal(DataManager.MaxLevel.ToString().Length, new UiFixture(level: 1).Menu.levelInput!.CharacterLimit);

    [Fact]
    public void TheSettingsButtonOpensTheSettingsAndItsOkClosesThem()
    {
        var fx = new UiFixture(level: 3);
        fx.Tap(fx.Menu.Owner.FindChild("Settings")!);
        Assert.True(fx.Shown(fx.Ui.popupSetting));
        fx.Tap(fx.Ui.popupSetting!.FindChild("Popup")!.FindChild("Close")!);
        // Closing takes CloseSeconds, so the popup is checked only after that time.
        fx.Wait(PopupSetting.CloseSeconds);
        Assert.False(fx.Shown(fx.Ui.popupSetting));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheRemoveAdsButtonShowsOnlyWhileAdsAreOn(bool adRemoved, bool shown)
    {
        var fx = new UiFixture(level: 3);
        fx.Data.userData.AdRemoved = adRemoved;
        // The flag is set after the menu was built, so the menu is switched off and on to make it
        // read the flag again.
        fx.Menu.Owner.SetActive(false);
        fx.Menu.Owner.SetActive(true);
        Assert.Equal(shown, fx.Menu.removeAds!.ActiveSelf);
    }
}
