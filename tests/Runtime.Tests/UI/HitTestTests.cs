/*
 * Checks which object UiSystem.HitTest returns for a point, and how pointer state, events and
 * clicks follow from that. A test builds its own UiScene, places boxes by their top-left corner
 * with y down, then asks HitTest directly or sends input through Press, Release and Tap, which set
 * the pointer and step the runtime. The winner is expected to be what is drawn last among the
 * active, enabled graphics that receive the pointer on screen-space canvases.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void LaterSiblingsAndChildrenAreOnTopOfEarlierOnes()
    {
        var s = new UiScene();
        var back = s.Box("back", 0, 0, 500, 500);
        var front = s.Box("front", 100, 100, 200, 200);
        // Spans 50 to 100 on both axes, clear of the front box, which starts at 100. So (60, 60)
        // tests the child against its parent alone.
        var child = s.Box("child", 50, 50, 50, 50, back.Owner);

        Assert.Same(front.Owner, s.UI.HitTest(new Vector2(150, 150)));
        Assert.Same(back.Owner, s.UI.HitTest(new Vector2(400, 400)));
        // The child of the back box is drawn before the front box, so the front box still covers it.
        Assert.Same(child.Owner, s.UI.HitTest(new Vector2(60, 60)));
        // Index 0 draws the front box before the back one, so the back box now wins where the two
        // overlap.
        front.Owner.SiblingIndex = 0;
        Assert.Same(back.Owner, s.UI.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void HigherSortOrderCanvasIsHitFirstAndEqualOrdersGoByWhenShown()
    {
        var s = new UiScene();
        var low = s.Box("low", 0, 0, 1080, 1920);
        var popup = s.UI.CreateCanvas("Popup");
        popup.SortOrder = 5;
        var over = s.Box("over", 0, 0, 1080, 1920, popup.Owner);
        // The older canvas gets the higher order, so a pick by age alone would give the wrong box.
        s.Canvas.SortOrder = 10;
        Assert.Same(low.Owner, s.UI.HitTest(new Vector2(500, 500)));

        s.Canvas.SortOrder = 5;
        Assert.Same(over.Owner, s.UI.HitTest(new Vector2(500, 500)));
        // Shown again, the main canvas becomes the newest of the two.
        s.Root.SetActive(false);
        s.Root.SetActive(true);
        Assert.Same(low.Owner, s.UI.HitTest(new Vector2(500, 500)));
    }

    [Fact]
    public void OnlyScreenSpaceCanvasesCatchThePointerAlsoAfterOneChangesItsMode()
    {
        var s = new UiScene();
        var low = s.Box("low", 0, 0, 1080, 1920);
        var other = s.UI.CreateCanvas("Other", CanvasMode.WorldSpace);
        other.RectTransform.SizeDelta = new Vector2(1080, 1920);
        var over = s.Box("over", 0, 0, 1080, 1920, other.Owner);
        // Settles the canvas order before the mode changes, so an order that is kept and not
        // renewed would show in the next check.
        Assert.Same(low.Owner, s.UI.HitTest(new Vector2(500, 500)));

        // Turned into a screen canvas after the order was settled, the newer canvas lies on top.
        other.Mode = CanvasMode.ScreenSpace;
        Assert.Same(over.Owner, s.UI.HitTest(new Vector2(500, 500)));

        // And the main one, turned into a world canvas, no longer catches anything under it.
        other.Owner.SetActive(false);
        // The other canvas is inactive, so no screen-space canvas is left and the result is null.
        s.Canvas.Mode = CanvasMode.WorldSpace;
        Assert.Null(s.UI.HitTest(new Vector2(500, 500)));
        s.Canvas.Mode = CanvasMode.ScreenSpace;
        Assert.Same(low.Owner, s.UI.HitTest(new Vector2(500, 500)));
    }

    [Fact]
    public void InactiveObjectsAndPassiveGraphicsAreNotHit()
    {
        var s = new UiScene();
        var back = s.Box("back", 0, 0, 500, 500);
        var front = s.Box("front", 0, 0, 500, 500);
        // Last sibling and so on top, but a Text does not receive the pointer until told to, and
        // the front box is hit through it.
        var label = s.Block("label", 0, 0, 500, 500).Owner.AddComponent(new Text { Value = "Level 3" });
        Assert.Same(front.Owner, s.UI.HitTest(new Vector2(10, 10)));

        front.Owner.SetActive(false);
        Assert.Same(back.Owner, s.UI.HitTest(new Vector2(10, 10)));
        back.ReceivesPointer = false;
        Assert.Null(s.UI.HitTest(new Vector2(10, 10)));
        label.ReceivesPointer = true;
        Assert.Same(label.Owner, s.UI.HitTest(new Vector2(10, 10)));
        label.Enabled = false;
        Assert.Null(s.UI.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void AGroupThatDoesNotBlockLetsThePointerThroughEverythingUnderIt()
    {
        var s = new UiScene();
        var back = s.Box("back", 0, 0, 500, 500);
        var panel = s.Box("panel", 0, 0, 500, 500);
        var inner = s.Box("inner", 0, 0, 100, 100, panel.Owner);
        // Applies to the panel and to the inner box below it: at (50, 50) both are passed over and
        // the back box is hit.
        var group = panel.Owner.AddComponent(new CanvasGroup { BlocksPointer = false });

        Assert.Same(back.Owner, s.UI.HitTest(new Vector2(50, 50)));
        group.BlocksPointer = true;
        Assert.Same(inner.Owner, s.UI.HitTest(new Vector2(50, 50)));
        group.BlocksPointer = false;
        // A disabled group has no say, so the inner box is hit although BlocksPointer is still
        // false.
        group.Enabled = false;
        Assert.Same(inner.Owner, s.UI.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void ANonInteractableGroupStillCatchesThePointerButItsButtonsDoNotClick()
    {
        var s = new UiScene();
        // Lies under the panel and logs its events, so a press that fell through the group would
        // show up as "under:down".
        var under = s.Logged("under", 0, 0, 500, 500);
        var panel = s.Block("panel", 0, 0, 500, 500);
        var group = panel.Owner.AddComponent(new CanvasGroup { Interactable = false });
        var buttonImage = s.Box("buy", 0, 0, 300, 300, panel.Owner);
        var button = buttonImage.Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        s.Tap(100, 100);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain("under:down", s.Journal);

        group.Interactable = true;
        s.Tap(100, 100);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressOnAButtonsLabelIsOverTheButtonAndAPressOnAPlainPanelIsNot()
    {
        var s = new UiScene();
        var panel = s.Box("panel", 0, 0, 500, 500);
        var buttonImage = s.Box("buy", 0, 0, 200, 200, panel.Owner);
        buttonImage.Owner.AddComponent<Button>();
        // The label is the object hit, so IsPointerOverButton has to find the Button on its
        // parent.
        s.Box("label", 20, 20, 100, 50, buttonImage.Owner);

        s.Press(40, 40);
        Assert.Equal("label", s.UI.HoveredObject?.Name);
        Assert.True(s.UI.IsPointerOverButton);
        s.Release(40, 40);

        s.Press(400, 400);
        Assert.True(s.UI.IsPointerOverUI);
        Assert.False(s.UI.IsPointerOverButton);
        s.Release(400, 400);
    }

    [Fact]
    public void AnInvisibleFullScreenSurfaceStillGetsDownAndUp()
    {
        var s = new UiScene(540, 960);
        var field = s.UI.CreateElement("TouchField", s.Root);
        field.Stretch();
        // A clear image still counts for hit testing though it makes no draw command, as the last
        // check shows.
        field.Owner.AddComponent(new Image { Color = Color.Clear });
        var log = field.Owner.AddComponent(new PointerLog { Journal = s.Journal });

        s.Press(200, 700);
        Assert.True(s.UI.IsPointerOverUI);
        Assert.Equal(0, log.Last!.PointerId);
        // The event carries window pixels, not 1080 × 1920 reference units, on this half-size
        // viewport.
        Assert.Equal(new Vector2(200, 700), log.Last.Position);
        s.Release(200, 700);

        Assert.Equal(new[] { "TouchField:enter", "TouchField:down", "TouchField:up", "TouchField:click" }, s.Journal);
        Assert.Empty(s.Draw().Commands.ToArray());
    }

    [Fact]
    public void ATurnedElementIsHitOnlyInsideItsTurnedShape()
    {
        var s = new UiScene();
        var diamond = s.UI.CreateElement("diamond", s.Root);
        diamond.SizeDelta = new Vector2(200, 200);
        diamond.Owner.AddComponent(new Image());
        // An eighth of a turn puts the corners 100 × √2 ≈ 141.4 from the centre, straight up,
        // down, left and right. A point 135 above is then inside, though outside the unturned
        // square. One 90 right and 90 up is inside the unturned square, but 90 + 90 = 180 exceeds
        // 141.4, so it is missed.
        diamond.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);

        // Centre of the screen is (540, 960); a corner of the unturned square is now outside the diamond.
        Assert.Same(diamond.Owner, s.UI.HitTest(new Vector2(540, 960 - 135)));
        Assert.Null(s.UI.HitTest(new Vector2(540 + 90, 960 - 90)));
    }

    [Fact]
    public void WorldSpaceCanvasesDoNotCatchThePointer()
    {
        var s = new UiScene();
        var bar = s.UI.CreateCanvas("HealthBar", CanvasMode.WorldSpace);
        // Larger than the screen, so a miss cannot come from the canvas being too small.
        bar.RectTransform.SizeDelta = new Vector2(5000, 5000);
        bar.Owner.AddComponent(new Image());
        Assert.Null(s.UI.HitTest(new Vector2(540, 960)));
    }
}
