/*
 * Checks which pointer events reach which object and in what order. Elements made with Logged
 * write "name:event" into the scene's journal, so one list shows the sequence across elements.
 * Hover, Press, Drag, Release and Tap feed the pointer, and the tests compare the whole journal or
 * look for single entries. The journal keeps growing during a test, so a test that wants just the
 * later events clears it first.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Handles clicks but neither down nor up, so those two go on to a parent that does handle
    /// them.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void HoverPressReleaseAndLeaveGiveEnterDownUpClickExit()
    {
        var s = new UiScene();
        s.Logged("a", 100, 100, 200, 200);
        // Outside the element, so it logs nothing; the first entry comes from the next move.
        s.Hover(10, 10);
        s.Hover(150, 150);
        s.Press(150, 150);
        s.Release(160, 160);
        s.Hover(500, 500);
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click", "a:exit" }, s.Journal);
    }

    [Fact]
    public void ReleasingOnAnotherElementSendsUpToThePressedOneAndClicksNobody()
    {
        var s = new UiScene();
        s.Logged("a", 0, 0, 200, 200);
        s.Logged("b", 300, 0, 200, 200);
        s.Press(100, 100);
        // The press and the drag stay with a even though the pointer is now over b. A click needs
        // the release to be over the pressed element, so neither gets one.
        s.Drag(400, 100);
        s.Release(400, 100);
        // Within a frame the hover change comes first, then the press or drag.
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:begin", "a:drag", "a:up", "a:end" }, s.Journal);
        Assert.DoesNotContain("a:click", s.Journal);
        Assert.DoesNotContain("b:click", s.Journal);
        Assert.DoesNotContain("b:up", s.Journal);
    }

    [Fact]
    public void EventsWalkUpToTheNearestHandlerAndNoFurther()
    {
        var s = new UiScene();
        var card = s.Logged("card", 0, 0, 400, 400);
        var icon = s.Box("icon", 10, 10, 100, 100, card.Owner);
        var badge = s.Box("badge", 200, 10, 100, 100, card.Owner);
        var badgeClicks = badge.Owner.AddComponent<ClickOnly>();

        s.Tap(50, 50);
        // HoveredObject is the icon that was hit, while the events went to the card, its nearest
        // parent with handlers.
        Assert.Same(icon.Owner, s.UI.HoveredObject);
        Assert.Equal(new[] { "card:enter", "card:down", "card:up", "card:click" }, s.Journal);

        // The second tap stays within the card, so no new enter is logged after the clearing.
        s.Journal.Clear();
        s.Tap(250, 50);
        // The badge handles clicks itself; down and up still reach the card, which has the nearest handlers for them.
        Assert.Equal(1, badgeClicks.Clicks);
        Assert.Equal(new[] { "card:down", "card:up" }, s.Journal);
    }

    [Fact]
    public void EnterAndExitReachEveryParentAsThePointerCrossesTheirEdges()
    {
        var s = new UiScene();
        var panel = s.Logged("panel", 0, 0, 600, 600);
        s.Logged("left", 0, 0, 200, 200, panel.Owner);
        s.Logged("right", 300, 0, 200, 200, panel.Owner);

        s.Hover(100, 100);
        // Moving from left to right stays inside panel, so panel gets neither exit nor enter. The
        // next move leaves right but not panel, and just the last one leaves panel.
        s.Hover(400, 100);
        s.Hover(400, 500);
        s.Hover(900, 900);
        Assert.Equal(new[] { "left:enter", "panel:enter", "left:exit", "right:enter", "right:exit", "panel:exit" }, s.Journal);
    }

    [Fact]
    public void ADragStartsPastTheThresholdAndEndsOnRelease()
    {
        var s = new UiScene();
        s.UI.DragThreshold = 10;
        s.Logged("slider", 0, 0, 800, 200);
        s.Press(100, 100);
        // 6 pixels from the press is under the threshold of 10; the next move, at 20, starts the
        // drag and sends begin and drag together.
        s.Drag(106, 100);
        Assert.DoesNotContain("slider:begin", s.Journal);
        s.Drag(120, 100);
        // A repeat at the same place sends no drag event, which is why the journal holds two drags
        // for three moves past the threshold.
        s.Drag(120, 100);
        s.Drag(150, 110);
        var data = s.UI.Pointer;
        // Delta is measured from the previous position (120, 100), while PressPosition stays where
        // the press began.
        Assert.Equal(new Vector2(30, 10), data.Delta);
        Assert.Equal(new Vector2(100, 100), data.PressPosition);
        Assert.True(data.Dragging);
        s.Release(150, 110);
        Assert.Equal(new[] { "slider:enter", "slider:down", "slider:begin", "slider:drag", "slider:drag", "slider:up", "slider:click", "slider:end" }, s.Journal);
    }

    [Fact]
    public void DraggingAPanelTakesThePressFromTheButtonOnIt()
    {
        var s = new UiScene();
        var panel = s.Logged("panel", 0, 0, 800, 800);
        var buttonImage = s.Box("button", 100, 100, 200, 200, panel.Owner);
        var clicks = buttonImage.Owner.AddComponent<ClickOnly>();
        var button = buttonImage.Owner.AddComponent<Button>();

        s.Press(150, 150);
        Assert.True(button.IsPressed);
        // Still inside the button, which ends at y = 300. It is the drag taken up by panel that
        // cancels the press, so going back to the start before the release gives no click.
        s.Drag(150, 250);
        Assert.False(button.IsPressed);
        s.Release(150, 150);
        Assert.Equal(0, clicks.Clicks);
        Assert.Contains("panel:begin", s.Journal);
    }

    [Fact]
    public void AnElementHiddenWhilePressedGetsNoUp()
    {
        var s = new UiScene();
        var a = s.Logged("a", 0, 0, 200, 200);
        s.Press(50, 50);
        // Hiding the element drops it without up, click or exit, and the release that follows
        // finds nothing to notify.
        a.Owner.SetActive(false);
        s.Release(50, 50);
        Assert.Equal(new[] { "a:enter", "a:down" }, s.Journal);
        Assert.False(s.UI.IsPointerOverUI);
    }
}
