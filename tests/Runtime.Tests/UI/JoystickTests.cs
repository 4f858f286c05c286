/*
 * Tests a FloatingJoystick through presses and drags in window pixels. Make lays the stick's area
 * over a fresh scene, and each test then presses inside it, from y = 960 down, before dragging.
 * The press point becomes the origin from which Direction is measured, so the expected values
 * depend on the drag offset and not on where the press lands.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class JoystickTests
{
    /// <summary>A joystick over the lower half of a 1080 × 1920 screen; its background is 260 across, so the radius is 130.</summary>
    private static (UiScene scene, FloatingJoystick stick) Make()
    {
        var s = new UiScene();
        var area = s.Block("Joystick", 0, 960, 1080, 960);
        var stick = area.Owner.AddComponent<FloatingJoystick>();
        return (s, stick);
    }

    [Fact]
    public void AppearsWherePressedAndHidesOnRelease()
    {
        var (s, stick) = Make();
        int downs = 0;
        stick.PointerDownAction = () => downs++;
        Assert.False(stick.Background!.Owner.ActiveSelf);

        s.Press(300, 1400);
        Assert.True(stick.Background.Owner.ActiveInHierarchy);
        Assert.True(stick.IsPressed);
        Assert.Equal(1, downs);
        // Local zero is the background's pivot, so this checks that the pivot lands on the press
        // point.
        Assert.True(stick.Background.LocalToScreenPoint(Vector2.Zero, out var centre));
        RectTransformTests.AssertVector(new Vector2(300, 1400), centre);

        s.Drag(400, 1400);
        Assert.NotEqual(Vector2.Zero, stick.Direction);
        s.Release(400, 1400);
        Assert.False(stick.Background.Owner.ActiveSelf);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// The offset is divided by the radius of 130, y is flipped and the length is capped at 1. (65,
    /// 0) gives 0.5; (−300, 400) has length 500 and becomes (−0.6, −0.8). (10, 0) gives 0.077,
    /// below the dead zone of 0.1, and so reads as zero.
    /// </summary>
    [Theory]
    // drag from the press point in window pixels (y down) -> direction (y up)
    [InlineData(65f, 0f, 0.5f, 0f)]
    [InlineData(130f, 0f, 1f, 0f)]
    [InlineData(500f, 0f, 1f, 0f)]
    [InlineData(0f, -65f, 0f, 0.5f)]
    [InlineData(-300f, 400f, -0.6f, -0.8f)]
    [InlineData(-130f, -130f, -0.70711f, 0.70711f)]
    [InlineData(10f, 0f, 0f, 0f)]
    [InlineData(-8f, 8f, 0f, 0f)]
    public void DirectionIsTheOffsetOverTheRadiusClampedToOneAndZeroInTheDeadZone(float dx, float dy, float x, float y)
    {
        var (s, stick) = Make();
        stick.DeadZone = 0.1f;
        s.Press(500, 1400);
        s.Drag(500 + dx, 1400 + dy);
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        // The handle must stay within the radius even when the drag goes far past it; the extra
        // 0.01 allows for rounding.
        Assert.InRange(stick.Handle!.AnchoredPosition.Length(), 0f, 130.01f);
    }

    [Fact]
    public void FollowsTheDragBeforeTheUsualThreshold()
    {
        var (s, stick) = Make();
        // The drag of 20 stays well under this threshold, yet the stick already reads 20 / 130 ≈
        // 0.15.
        s.UI.DragThreshold = 50;
        s.Press(500, 1400);
        s.Drag(520, 1400);
        Assert.True(stick.Direction.X > 0.1f);
    }

    [Fact]
    public void IgnoresPressesInsideANonInteractableGroup()
    {
        var (s, stick) = Make();
        // The group sits on the stick's own object, so it applies to that object too and not just
        // to children.
        stick.Owner.AddComponent(new CanvasGroup { Interactable = false });
        int downs = 0;
        stick.PointerDownAction = () => downs++;
        s.Press(300, 1400);
        s.Drag(400, 1400);
        Assert.Equal(0, downs);
        Assert.False(stick.Background!.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
