/*
 * Checks the popup's opening and closing and the button's hover, press and grey looks on a bare
 * runtime, with the elements built in code and no scene loaded. MakeRuntime fixes the clock at
 * 0.02 seconds a step and Run turns seconds into steps, so each tween reaches the same point on
 * every run. Two of the tests stop world time to prove that the tweens do not depend on it.
 */
using System.Numerics;
using pelmora.util;
using Quorvat.UI;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

public sealed class PopupKitTests
{
    private static GameRuntime MakeRuntime()
    {
        var runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        runtime.UI.SetViewport(new UiRect(0, 0, 1080, 1920));
        return runtime;
    }

    private static BasePopup MakePopup(GameRuntime runtime)
    {
        var canvas = runtime.UI.CreateCanvas("Canvas");
        var root = runtime.UI.CreateElement("Popup", canvas.Owner);
        // Turned off before BasePopup is added, so the opening begins only when a test shows the
        // popup.
        root.Owner.SetActive(false);
        var bg = runtime.UI.CreateElement("Background", root.Owner).Owner.AddComponent(new Image());
        var panel = runtime.UI.CreateElement("Panel", root.Owner);
        var popup = root.Owner.AddComponent(new BasePopup { backgound = bg, popup = panel.Transform });
        return popup;
    }

    private static void Run(GameRuntime runtime, float seconds)
    {
        // Must use the same step length as the clock in MakeRuntime. It rounds up so that at least
        // the asked time passes: 0.05 seconds is 2.5 steps and runs 3.
        for (int i = 0; i < (int)Math.Ceiling(seconds / 0.02f); i++) runtime.Step();
    }

    [Fact]
    public void OpensAndClosesOnUnscaledTimeWhileTheWorldStandsStill()
    {
        var runtime = MakeRuntime();
        var popup = MakePopup(runtime);
        runtime.Time.TimeScale = 0f;

        popup.Owner.SetActive(true);
        // No step has run yet, so showing the popup must itself set the starting look.
        Assert.Equal(0f, popup.backgound!.Alpha, 3);
        Run(runtime, 0.6f);
        Assert.Equal(0.5f, popup.backgound.Alpha, 2);
        // The opening ends with the panel at 0.7 of its size, not at 1; 1 is where it starts.
        Assert.Equal(0.7f, popup.popup!.LocalScale.X, 2);
        Assert.True(popup.IsOpen);

        popup.OnClick_Close();
        popup.OnClick_Close(); // a second tap while closing changes nothing
        Run(runtime, 0.3f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(popup.IsOpen);
        Assert.Equal(0f, popup.backgound.Alpha, 2);

        // Shown again, it replays the opening from the start.
        popup.Owner.SetActive(true);
        Assert.Equal(1f, popup.popup.LocalScale.X, 3);
        Run(runtime, 0.6f);
        Assert.Equal(0.7f, popup.popup.LocalScale.X, 2);
    }

    [Fact]
    public void APopupHiddenFromOutsideWhileClosingIsNotHiddenAgainWhenShownLater()
    {
        var runtime = MakeRuntime();
        var popup = MakePopup(runtime);
        popup.Owner.SetActive(true);
        Run(runtime, 0.6f);
        popup.OnClick_Close();
        // Hiding it here cuts the close short. If the pending close outlived that, it would turn
        // the popup off during the 0.3 seconds after it is shown again.
        popup.Owner.SetActive(false);
        popup.Owner.SetActive(true);
        Run(runtime, 0.3f);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.True(popup.IsOpen);
    }

    /// <summary>
    /// The columns are: scales or not, can be pressed or not, scale under the pointer, scale while
    /// pressed. Either flag being false keeps the scale at 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1.02f, 0.95f)]
    [InlineData(false, true, 1f, 1f)]
    [InlineData(true, false, 1f, 1f)]
    public void AButtonGrowsUnderThePointerAndShrinksWhilePressedOnlyWhenItScalesAndCanBePressed(
        bool isScale, bool interactable, float hovered, float pressed)
    {
        var runtime = MakeRuntime();
        var canvas = runtime.UI.CreateCanvas("Canvas");
        var rt = runtime.UI.CreateElement("Button", canvas.Owner);
        // Placed so that the pointer at (200, 200) is on the button and at (900, 1800) is off it.
        rt.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 200));
        rt.Owner.AddComponent(new Image { ReceivesPointer = true });
        var button = rt.Owner.AddComponent(new UIButton { isScale = isScale });
        button.Interactable = interactable;
        runtime.Time.TimeScale = 0f; // the button's tweens must not need world time

        runtime.Input.SetPointer(new Vector2(200, 200), false);
        Run(runtime, 0.2f);
        Assert.Equal(hovered, rt.Transform.LocalScale.X, 3);
        runtime.Input.SetPointer(new Vector2(200, 200), true);
        Run(runtime, 0.2f);
        Assert.Equal(pressed, rt.Transform.LocalScale.X, 3);
        // Both pointer states are set before the next step, so the button next sees a pointer that
        // is up and already away, and must return to 1.
        runtime.Input.SetPointer(new Vector2(200, 200), false);
        runtime.Input.SetPointer(new Vector2(900, 1800), false);
        Run(runtime, 0.2f);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AGreyedButtonHalvesItsFirstChildImageAndCannotBePressed()
    {
        var runtime = MakeRuntime();
        var canvas = runtime.UI.CreateCanvas("Canvas");
        var rt = runtime.UI.CreateElement("Button", canvas.Owner);
        // Green starts at 0.5 so that the later check tells the two cases apart: halving only the
        // alpha leaves it at 0.5, while halving the whole colour would give 0.25.
        var icon = runtime.UI.CreateElement("Icon", rt.Owner).Owner.AddComponent(new Image { Color = new Color(1f, 0.5f, 0.25f) });
        var button = rt.Owner.AddComponent(new UIButton());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.OnSetButtonColor(false);
        // Press is called directly, without a pointer, so the zero clicks come from the button's
        // own refusal and not from a missed hit.
        button.Press();
        Assert.Equal(0.5f, icon.Alpha, 3);
        Assert.Equal(0.5f, icon.Color.G, 3);
        Assert.Equal(0, clicks);

        button.OnSetButtonColor(true);
        button.Press();
        Assert.Equal(1f, icon.Alpha, 3);
        Assert.Equal(1, clicks);
    }
}
