/*
 * Covers the controls around the merge board: ready, buy and power-up, then the joystick and the
 * collection popup. Most tests call ShowReadyBtn(true) to set what is visible, call a click
 * handler directly and check gold, price, cells or shown objects. Tests that buy or start the
 * formation first add a board with AddBoard. The price outlives a fixture through its settings
 * store, while gold belongs to the user data of one fixture.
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
    /// Levels are zero-based: buying appears from the second level, the power-up from the third,
    /// and the ready hint shows on the first one only.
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
        // Shared with the second fixture at the end, which stands for a restart of the game.
        var store = new MemorySettingsStore();
        var fx = new UiFixture(level: 1, gold: 500, settings: store);
        var board = fx.AddBoard().mergeController!;
        Assert.Equal(200, fx.Ui.Cost);

        fx.Ui.ShowReadyBtn(true);
        // Child 0 is the face with the gold price and child 1 the video offer, so one is on while
        // the other is off.
        Assert.True(fx.Ui.buyBtn.Owner.GetChild(0).ActiveSelf);
        Assert.False(fx.Ui.buyBtn.Owner.GetChild(1).ActiveSelf);
        Assert.Equal("200<sprite=0>", fx.Ui.buyCostText.Value);
        Assert.True(fx.Shown(fx.Ui.tutAddCharacter));

        fx.Ui.OnClick_BuyBtn();

        // 500 - 200 leaves 300, and the next price is 200 + 50 = 250.
        Assert.Equal(300, fx.Data.userData.Gold);
        Assert.Equal(250, fx.Ui.Cost);
        Assert.Equal("250<sprite=0>", fx.Ui.buyCostText.Value);
        // No frame has run since the click, so the character is only counted as on its way to the
        // cell.
        Assert.Equal(1, board.rows[0].grids[0].Incoming);
        Assert.False(fx.Shown(fx.Ui.tutAddCharacter));
        // The next start of the game, on the same saved settings, asks the new price.
        Assert.Equal(250, new UiFixture(level: 1, settings: store).Ui.Cost);
    }

    [Fact]
    public void ShortOfGoldTheBuyButtonOffersAVideoAndTheClickChargesNothing()
    {
        // One short of the starting price of 200, the nearest amount that cannot pay.
        var fx = new UiFixture(level: 2, gold: 199);
        fx.AddBoard();

        fx.Ui.ShowReadyBtn(true);
        Assert.False(fx.Ui.buyBtn.Owner.GetChild(0).ActiveSelf);
        Assert.True(fx.Ui.buyBtn.Owner.GetChild(1).ActiveSelf);

        fx.Ui.OnClick_BuyBtn();

        Assert.Equal(199, fx.Data.userData.Gold);
        Assert.Equal(200, fx.Ui.Cost);
        Assert.Contains("rw_buy_letter", fx.Events());
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void BuyingStopsAtACrowdOf25(int crowd, bool interactable)
    {
        var fx = new UiFixture(level: 2, gold: 1000);
        fx.AddBoard();
        // Counts from the members the level already has, so the total is exactly the crowd asked
        // for. They stand in rows of five: i = 7 gives x = 2 and, by integer division, z = 1.
        for (int i = fx.Level.Manager.playersList.Count; i < crowd; i++) fx.Level.AddMember(new Vector3(i % 5, 0, i / 5));

        fx.Ui.ShowReadyBtn(true);

        // At the limit the button stays visible and only stops being interactable.
        Assert.True(fx.Shown(fx.Ui.buyBtn));
        Assert.Equal(interactable, fx.Ui.buyBtn.Interactable);
    }

    /// <summary>A board with no free cell (a small board, full) would take the gold and raise the price for nothing.</summary>
    [Fact]
    public void AFullBoardDisablesBuyingAndAClickSpendsNothing()
    {
        var fx = new UiFixture(level: 2, gold: 1000);
        var board = fx.AddBoard(rows: 2, columns: 2).mergeController!;
        // Ten are asked for but only the 2 × 2 = 4 cells can take one, so the return value proves
        // the board is full.
        Assert.Equal(4, board.SpawnCharacters(10));
        fx.Wait(0.3f);
        // Rules out the crowd limit as the reason for the disabled button, leaving the full board.
        Assert.True(fx.Level.Manager.playersList.Count < UIManager.MaxCrowdForBuy);

        fx.Ui.ShowReadyBtn(true);
        Assert.True(fx.Shown(fx.Ui.buyBtn));
        Assert.False(fx.Ui.buyBtn.Interactable);
        // A direct call does not pass through the disabled button, so the handler itself has to
        // refuse.
        fx.Ui.OnClick_BuyBtn();

        Assert.Equal(1000, fx.Data.userData.Gold);
        Assert.Equal(200, fx.Ui.Cost);
    }

    /// <summary>Two quick buys: the second must not land on the cell the first is still sliding onto.</summary>
    [Fact]
    public void TwoBuysInARowTakeTwoCells()
    {
        var fx = new UiFixture(level: 2, gold: 1000);
        var board = fx.AddBoard().mergeController!;
        fx.Ui.ShowReadyBtn(true);
        fx.Ui.OnClick_BuyBtn();
        // No frame runs between the clicks, so the choice of a cell has to respect the character
        // still on its way.
        fx.Ui.OnClick_BuyBtn();
        fx.Wait(0.3f);

        Assert.True(board.rows[0].grids[0].hasCharacter);
        Assert.True(board.rows[0].grids[1].hasCharacter);
        Assert.False(board.rows[0].grids[2].hasCharacter);
        // The second buy pays the raised price: 1000 - 200 - 250 = 550, and the price ends at 300.
        Assert.Equal(1000 - 200 - 250, fx.Data.userData.Gold);
        Assert.Equal(300, fx.Ui.Cost);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void OnceTheFormationStartsBuyAndPowerUpStayHidden(int level)
    {
        var fx = new UiFixture(level: level, gold: 1000);
        var map = fx.AddBoard();
        fx.Ui.ShowReadyBtn(true);
        Assert.True(fx.Shown(fx.Ui.buyBtn));

        fx.Ui.OnClick_ReadyBtn();
        fx.Wait(0.1f);

        Assert.True(map.FormationStarted);
        Assert.False(fx.Shown(fx.Ui.readyBtn));
        Assert.False(fx.Shown(fx.Ui.buyBtn));
        Assert.False(fx.Shown(fx.Ui.powerUpBtn));
        // A later refresh of the buttons must not bring them back once the formation has started.
        fx.Ui.ShowReadyBtn(false);
        Assert.False(fx.Shown(fx.Ui.buyBtn));
        Assert.False(fx.Shown(fx.Ui.powerUpBtn));
    }

    [Fact]
    public void ReadyPressedTwiceRunsTheFormationOnce()
    {
        var fx = new UiFixture(level: 1);
        fx.AddBoard();
        // Sequences may already be running, so the test compares against this count. No frame is
        // stepped between the presses, so none can finish and hide an extra one.
        int before = fx.Runtime.Sequences.Count;
        fx.Ui.OnClick_ReadyBtn();
        int afterFirst = fx.Runtime.Sequences.Count;
        fx.Ui.OnClick_ReadyBtn();

        Assert.Equal(before + 1, afterFirst);
        Assert.Equal(afterFirst, fx.Runtime.Sequences.Count);
    }

    [Fact]
    public void ThePowerUpIsFreeOnTheThirdLevelAndEndsItsTutorial()
    {
        var fx = new UiFixture(level: 2);
        int calls = 0;
        fx.Data.PowerUpStatCallback += () => calls++;

        fx.Ui.ShowReadyBtn(true);
        Assert.True(fx.Shown(fx.Ui.powerUpTutorial));
        // Here child 0 is the free face and child 1 the other one, which must stay off.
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
        // Switched on by hand, so that its disappearance after the tap means something.
        fx.Ui.tutAttack.SetActive(true);

        fx.Ui.ShowEndgameJoystick();
        Assert.False(fx.Shown(fx.Ui.fixedTouchField));
        Assert.True(fx.Shown(fx.Ui.floatingJoystick));

        // The same point was caught by the touch field before; with that hidden, the joystick gets
        // the press.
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

        // Closing clears the flag and saves it, also in the row where the popup never opened.
        fx.Ui.OnClick_CloseCollectionPopup();
        Assert.False(fx.Shown(fx.Ui.collectionPopup));
        Assert.False(fx.Data.userData.CanOpenPopup);
        Assert.Contains("\"CanOpenPopup\":false", DataFixture.Stored(fx.Data));
    }
}
