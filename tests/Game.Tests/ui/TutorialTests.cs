/*
 * Covers the upgrade and power-up tutorials, which borrow a real button: while an overlay is shown
 * the button is its child, and when the tutorial ends it goes back to its former parent. The tests
 * therefore compare Owner.Parent before and after a tap. The flags tut and upPowerTut in the user
 * data say whether each tutorial is still due. Taps go through pointer input, so they also prove
 * which element catches the press.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

/// <summary>
/// The tests read static flags of GameplayManager. xUnit runs classes of one collection one after
/// another, so they do not change those flags under each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialTests
{
    private static RectTransform AttackButton(UiFixture fx) => fx.Menu.atkUpgrade.btn.Owner.GetComponent<RectTransform>()!;

    private static SceneObject Row(UiFixture fx) => fx.Ui.btns;

    /// <summary>The upgrade tutorial shows on the second level only, while the record still has it due.</summary>
    [Theory]
    [InlineData(0, true, false, true)]
    [InlineData(1, true, true, true)]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)] // a player who got past the second level without it never sees it
    public void TheUpgradeTutorialShowsOnlyOnTheSecondLevelWhileItIsDue(int level, bool due, bool shown, bool dueAfter)
    {
        // Passing false makes the fixture clear the flag before the first frame. On level 0 a due
        // flag stays set for later, while on level 2 it is cleared without the overlay ever
        // showing.
        var fx = new UiFixture(level: level, upgradeTutorial: due);
        Assert.Equal(shown, fx.Shown(fx.Ui.tutorialScreen));
        Assert.Equal(dueAfter, fx.Data.userData.tut);
    }

    [Fact]
    public void TheOverlayHoldsTheAttackUpgradeAboveItsDimInTheSamePlaceAndPointsTheHandAtIt()
    {
        var fx = new UiFixture(level: 1, gold: 500, upgradeTutorial: true);
        var overlay = fx.Ui.tutorialScreen!.GetComponent<TutorialScreen>()!;
        var button = AttackButton(fx);
        var defend = fx.Menu.defendUpgrade.btn.Owner.GetComponent<RectTransform>()!;

        Assert.Same(overlay.Owner, button.Owner.Parent);
        Assert.Same(Row(fx), overlay.originTransform);
        // Still beside the defence upgrade, as in its row.
        Assert.Equal(defend.CanvasRect.Center.Y, button.CanvasRect.Center.Y, 2);
        // The last argument is a precision of two decimals, not a tolerance of two units.
        Assert.Equal(defend.CanvasRect.Center.X - 340f, button.CanvasRect.Center.X, 2);
        // The hand's tip is just under the button.
        var hand = overlay.hand!.CanvasRect;
        // The hand's top edge may lie up to 60 units either side of the button's bottom edge: a
        // bottom at -400 accepts -460 to -340.
        Assert.InRange(hand.YMax, button.CanvasRect.Y - 60f, button.CanvasRect.Y + 60f);
        Assert.InRange(hand.Center.X, button.CanvasRect.X, button.CanvasRect.XMax);
    }

    [Fact]
    public void PressingTheButtonTheHandPointsAtBuysTheUpgradeEndsTheTutorialAndGivesTheButtonBack()
    {
        var fx = new UiFixture(level: 1, gold: 500, upgradeTutorial: true);
        var button = AttackButton(fx);
        // Taken while the button is on the overlay, so the final comparison shows that handing it
        // back does not move it.
        var before = button.CanvasRect;

        fx.Tap(button.Owner);

        Assert.Equal(1, fx.Data.userData.Attack);
        Assert.False(fx.Data.userData.tut);
        // The stored text is checked besides the object in memory, so a flag cleared without being
        // saved fails.
        Assert.Contains("\"tut\":false", DataFixture.Stored(fx.Data));
        Assert.False(fx.Shown(fx.Ui.tutorialScreen));
        Assert.Same(Row(fx), button.Owner.Parent);
        // Being back under the row is not enough: a button appended at the end would change the
        // order of the row.
        Assert.Equal(0, button.Owner.SiblingIndex);
        Assert.Equal(before, button.CanvasRect);
    }

    [Fact]
    public void ATapOnTheDimEndsTheTutorialWithoutBuyingAnythingAndTheNextTapStartsTheRun()
    {
        var fx = new UiFixture(level: 1, gold: 500, upgradeTutorial: true);

        fx.Tap(UiFixture.PlayArea);

        Assert.False(fx.Data.userData.tut);
        Assert.Equal(0, fx.Data.userData.Attack);
        Assert.False(fx.Shown(fx.Ui.tutorialScreen));
        Assert.Same(Row(fx), AttackButton(fx).Owner.Parent);
        // Still in the menu, so the overlay used up a tap at the very point that starts the run
        // once it is gone.
        Assert.True(pelmora.managers.GameplayManager.MainMenu);

        fx.Tap(UiFixture.PlayArea);
        Assert.False(pelmora.managers.GameplayManager.MainMenu);
    }

    [Fact]
    public void ThePowerUpTutorialLendsThePowerUpAndTheFreePowerUpTakenThroughItReturnsIt()
    {
        var fx = new UiFixture(level: 2);
        fx.AddBoard();
        var button = fx.Ui.powerUpBtn.Owner;
        // Read before ShowReadyBtn, because showing the tutorial moves the button to the overlay.
        var parent = button.Parent;
        fx.Ui.ShowReadyBtn(true);
        fx.Runtime.Step();
        var overlay = fx.Ui.powerUpTutorial!.GetComponent<PowerUpTutorial>()!;
        Assert.True(fx.Shown(fx.Ui.powerUpTutorial));
        Assert.Same(overlay.Owner, button.Parent);

        fx.Tap(button);

        Assert.True(fx.Level.Manager.IsBuffDamage);
        Assert.False(fx.Data.userData.upPowerTut);
        Assert.False(fx.Shown(fx.Ui.powerUpTutorial));
        Assert.Same(parent, button.Parent);
    }
}
