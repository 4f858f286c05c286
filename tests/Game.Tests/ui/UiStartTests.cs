/*
 * Follows a level from the menu state to the start of the run. The fixture has already stepped one
 * frame, so each test begins on the main menu and then drives it with pointer input. The static
 * flags MainMenu and Run of GameplayManager tell which phase the game is in, and the screens,
 * cameras and logged events are checked against them. The last test replaces the network check and
 * shows that a failed probe keeps the game in the menu.
 */
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class UiStartTests
{
    /// <summary>
    /// Upgrades need both Run mode and a level of at least 1. The Special and Canon rows use level
    /// 3 to show that the level alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(Mode.Run, 0, false)]
    [InlineData(Mode.Run, 1, true)]
    [InlineData(Mode.Special, 3, false)]
    [InlineData(Mode.Canon, 3, false)]
    public void TheLevelOpensOnTheMainMenuWithUpgradesFromTheSecondRunLevel(Mode mode, int level, bool upgrades)
    {
        var fx = new UiFixture(mode, level);

        Assert.True(fx.Shown(fx.Menu));
        Assert.True(fx.Shown(fx.Ui.tut));
        Assert.False(fx.Shown(fx.Topbar));
        Assert.False(fx.Shown(fx.EndScreen));
        Assert.False(fx.Shown(fx.Ui.readyBtn));
        Assert.False(fx.Shown(fx.Ui.floatingJoystick));
        Assert.Equal(upgrades, fx.Shown(fx.Ui.btns));
        Assert.True(GameplayManager.MainMenu);
        Assert.False(GameplayManager.Run);
        Assert.True(fx.Shown(fx.Rig.beginCamera));
    }

    [Fact]
    public void ThePressOnTheTouchFieldStartsTheRunAndOnlyTheFirstOneCounts()
    {
        var fx = new UiFixture(level: 2);

        fx.Tap(UiFixture.PlayArea);

        Assert.False(GameplayManager.MainMenu);
        Assert.True(GameplayManager.Run);
        Assert.False(fx.Shown(fx.Menu));
        Assert.False(fx.Shown(fx.Ui.tut));
        Assert.True(fx.Shown(fx.Topbar));
        Assert.True(fx.Shown(fx.Rig.followCamera));
        Assert.False(fx.Shown(fx.Rig.beginCamera));
        Assert.Same(fx.Rig.followCamera, fx.Runtime.Views.ActiveView);

        fx.Tap(UiFixture.PlayArea);
        // The whole list is compared, so a second start event from the second tap would fail. The
        // event carries the zero-based level.
        Assert.Equal(new[] { "start_level_2" }, fx.Events());
    }

    [Fact]
    public void ATapShorterThanAFrameStartsTheRunAndLetsTheTouchFieldGo()
    {
        var fx = new UiFixture(level: 2);

        // Press and release both arrive before a frame is stepped, so code that looked only at the
        // current pointer state would miss the tap.
        fx.QuickTap(UiFixture.PlayArea);

        Assert.True(GameplayManager.Run);
        Assert.Equal(new[] { "start_level_2" }, fx.Events());
        // The release must be seen too, or the field would stay held with no finger on it.
        Assert.False(fx.Ui.fixedTouchField.IsPressed);
    }

    [Fact]
    public void APressOnAMenuButtonDoesNotStartTheRun()
    {
        // With no gold the button logs its video event instead of buying, which proves that the
        // button received the press.
        var fx = new UiFixture(level: 1, gold: 0);

        fx.Tap(fx.Menu.atkUpgrade.btn.Owner);

        Assert.True(GameplayManager.MainMenu);
        Assert.False(GameplayManager.Run);
        Assert.Contains("rw_upgrade_attack", fx.Events());
    }

    [Fact]
    public void WithTheTopBarTurnedOffTheRunShowsNoTopBarButTheEndScreenDoes()
    {
        var fx = new UiFixture();
        fx.Menu.OnClick_ActiveTopBarUI();
        // The label names what the next click will do, so it reads "Turn On UI" once the bar is
        // off.
        Assert.Equal("Turn On UI", fx.Menu.txt_OnOffUI!.Value);

        fx.Tap(UiFixture.PlayArea);
        Assert.True(GameplayManager.Run);
        Assert.False(fx.Shown(fx.Topbar));

        fx.Ui.OnEndgame(false, 50);
        Assert.True(fx.Shown(fx.Topbar));
    }

    [Fact]
    public void WithoutANetworkThePressWaitsForTheProbeAndOffersTheNoInternetPopup()
    {
        // A port held bound without listening refuses at once, so the probe fails without leaving the machine.
        using var refusing = LoopbackHttp.Refusing();
        var fx = new UiFixture(configure: ui =>
        {
            // Set while the scene is being built, before the first frame runs.
            ui.networkReachable = () => false;
            ui.probeAddress = refusing.Address;
        });

        // Only the press is sent, never a release, because the press alone starts the check.
        fx.Runtime.Input.SetPointer(UiFixture.PlayArea, true);
        fx.Runtime.Step();
        Assert.True(fx.Shown(fx.Ui.waitingBg));
        // The probe ends in wall-clock time off the game thread, so a fixed number of frames could
        // be too few.
        fx.StepUntil(() => !fx.Shown(fx.Ui.waitingBg), "the probe never ended");

        Assert.False(fx.Shown(fx.Ui.waitingBg));
        Assert.True(fx.Shown(fx.Ui.internet));
        Assert.True(GameplayManager.MainMenu);
        Assert.False(GameplayManager.Run);
    }
}
