/*
 * Checks the buttons, hints and popups of the merge board that UIManager controls at the end of a
 * run. ShowReadyBtn brings up the buttons that the current level and gold allow, so the tests call
 * it before looking at a button or clicking it. Clicks go straight to the handlers, and their
 * effect is read from the user data, the price, the event log and the stored settings.
 */
using System.Numerics;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class UiEndgameButtonTests
{
    /// <summary>
    /// Levels count from 0: the first has only the ready button and its hint, the second adds
    /// buying, and from the third on the power-up is there too.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(5, true, true, false)]
    public void TheMergeBoardButtonsComeWithTheLevels(int level, bool buy, bool powerUp, bool readyHint)
    {
        var fx = new UiFixture(level: level);

        fx.Ui.ShowReadyBtn(true);

        Assert.True(fx.Shown(fx.Ui.readyBtn));
        Assert.Equal(buy, fx.Shown(fx.Ui.buyBtn));
        Assert.Equal(powerUp, fx.Shown(fx.Ui.powerUpBtn));
        Assert.Equal(readyHint, fx.Shown(fx.Ui.tutReady));
    }

    [Fact]
    public void TheCostStartsAt200AndABuyWithGoldRaisesItFor50ForGood()
    {
        // Shared by both fixtures in this test, because the raised price has to outlive the first
        // one.
        var store = new MemorySettingsStore();
        var fx = new UiFixture(level: 1, gold: 500, settings: store);
        Assert.Equal(200, fx.Ui.Cost);

        fx.Ui.ShowReadyBtn(true);
        // Child 0 of the button is the side that charges gold and child 1 the side that offers a
        // video; exactly one is on, depending on whether the gold covers the price.
        Assert.True(fx.Ui.buyBtn.Owner.GetChild(0).ActiveSelf);
        Assert.False(fx.Ui.buyBtn.Owner.GetChild(1).ActiveSelf);
        Assert.Equal("200<sprite=0>", fx.Ui.buyCostText.Value);
        Assert.True(fx.Shown(fx.Ui.tutAddCharacter));

        fx.Ui.OnClick_BuyBtn();

        Assert.Equal(300, fx.Data.userData.Gold);
        // The buy takes the old price, 500 - 200 = 300, and only the next one costs 250.
        Assert.Equal(250, fx.Ui.Cost);
        Assert.Equal("250<sprite=0>", fx.Ui.buyCostText.Value);
        Assert.False(fx.Shown(fx.Ui.tutAddCharacter));
        // The next start of the game, on the same saved settings, asks the new price.
        Assert.Equal(250, new UiFixture(level: 1, settings: store).Ui.Cost);
    }

    [Fact]
    public void ShortOfGoldTheBuyButtonOffersAVideoAndTheClickChargesNothing()
    {
        var fx = new UiFixture(level: 2, gold: 199);

        fx.Ui.ShowReadyBtn(true);
        Assert.False(fx.Ui.buyBtn.Owner.GetChild(0).ActiveSelf);
        Assert.True(fx.Ui.buyBtn.Owner.GetChild(1).ActiveSelf);

        fx.Ui.OnClick_BuyBtn();

        Assert.Equal(199, fx.Data.userData.Gold);
        Assert.Equal(200, fx.Ui.Cost);
        // The logged event shows that the click was handled as a video offer, although gold and
        // price stay as they were.
        Assert.Contains("rw_buy_letter", fx.Events());
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void BuyingStopsAtACrowdOf25(int crowd, bool interactable)
    {
        var fx = new UiFixture(level: 2, gold: 1000);
        // Starts from the members already in the level, so the total comes to exactly the crowd
        // asked for. Gold is set to 1000 so that the price cannot be what blocks the button.
        for (int i = fx.Level.Manager.playersList.Count; i < crowd; i++) fx.Level.AddMember(new Vector3(i % 5, 0, i / 5));

        fx.Ui.ShowReadyBtn(true);

        Assert.True(fx.Shown(fx.Ui.buyBtn));
        Assert.Equal(interactable, fx.Ui.buyBtn.Interactable);
    }

    [Fact]
    public void ThePowerUpIsFreeOnTheThirdLevelAndEndsItsTutorial()
    {
        var fx = new UiFixture(level: 2);
        int calls = 0;
        // Subscribed before the click, to show that the power-up is announced exactly once.
        fx.Data.PowerUpStatCallback += () => calls++;

        fx.Ui.ShowReadyBtn(true);
        Assert.True(fx.Shown(fx.Ui.powerUpTutorial));
        Assert.True(fx.Ui.powerUpBtn.Owner.GetChild(0).ActiveSelf);
        Assert.False(fx.Ui.powerUpBtn.Owner.GetChild(1).ActiveSelf);

        fx.Ui.OnClick_PowerUp();

        Assert.True(fx.Level.Manager.IsBuffDamage);
        Assert.Equal(1, calls);
        Assert.False(fx.Shown(fx.Ui.powerUpBtn));
        Assert.False(fx.Shown(fx.Ui.powerUpTutorial));
        Assert.False(fx.Data.userData.upPowerTut);
    }

    [Fact]
    public void TheJoystickTakesOverFromTheTouchFieldAndItsFirstPressHidesTheAttackHint()
    {
        var fx = new UiFixture(level: 1);
        // Switched on by hand, so that the tap below has a hint to hide.
        fx.Ui.tutAttack.SetActive(true);

        fx.Ui.ShowEndgameJoystick();
        Assert.False(fx.Shown(fx.Ui.fixedTouchField));
        Assert.True(fx.Shown(fx.Ui.floatingJoystick));

        fx.Tap(UiFixture.PlayArea);
        Assert.False(fx.Shown(fx.Ui.tutAttack));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheCollectionPopupOpensOnlyWithSomethingToShow(bool canOpen, bool shown)
    {
        var fx = new UiFixture();
        fx.Data.userData.CanOpenPopup = canOpen;

        fx.Ui.OpenCollectionPopup();
        Assert.Equal(shown, fx.Shown(fx.Ui.collectionPopup));

        // Closing is also called when the popup never opened; either way the flag must end up
        // false, and be stored that way so the popup does not return with the next load.
        fx.Ui.OnClick_CloseCollectionPopup();
        Assert.False(fx.Shown(fx.Ui.collectionPopup));
        Assert.False(fx.Data.userData.CanOpenPopup);
        Assert.Contains("\"CanOpenPopup\":false", DataFixture.Stored(fx.Data));
    }
}
