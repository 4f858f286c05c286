/*
 * Checks how a RectTransform turns anchors, pivot, offsets and scale into a rectangle, and how it
 * maps to world and screen points. Most tests use Parent, whose canvas has its origin at the
 * lower-left with y up, so expected rectangles can be worked out by hand. Those about the screen
 * use a UiScene, whose Block places elements from the top-left with y down. The assert helpers at
 * the end compare with a tolerance, since the results are floating-point.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class RectTransformTests
{
    /// <summary>A world-space canvas of 1000 × 500 with its pivot at the lower-left, so canvas units read as parent coordinates.</summary>
    private static (GameRuntime rt, Canvas canvas) Parent()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var canvas = rt.UI.CreateCanvas("Panel", CanvasMode.WorldSpace);
        canvas.RectTransform.Pivot = Vector2.Zero;
        canvas.RectTransform.SizeDelta = new Vector2(1000, 500);
        return (rt, canvas);
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta. The pivot sits at its
    /// own fraction of the anchor span, plus the anchored position, and the rectangle starts pivot
    /// × size before it. In the row with size delta (−20, 60) the width is 1000 − 20 = 980 and the
    /// pivot x is 500, so x = 500 − 490 = 10. In the top-left row the pivot y is 500 − 20 = 480, so
    /// y = 480 − 50 = 430.
    /// </summary>
    [Theory]
    // anchor min    anchor max    pivot       anchored pos   size delta     expected rect (x, y, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 400f, 200f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 50f, -25f, 200f, 100f, 450f, 175f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 100f, 500f, 250f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 200f, 100f, 300f, 150f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 430f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 890f, 10f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, -20f, 60f, 10f, 5f, 980f, 60f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 100f, 250f, 200f, 500f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 30f, 40f, -100f, -100f, 30f, 40f, 900f, 400f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var (rt, canvas) = Parent();
        var child = rt.UI.CreateElement("child", canvas.Owner);
        child.SetAnchors(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        child.Pivot = new Vector2(px, py);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sdX, sdY);

        AssertRect(new UiRect(x, y, w, h), child.CanvasRect);
        // Size is the resolved size, which differs from SizeDelta as soon as the anchors are
        // apart.
        Assert.Equal(w, child.Size.X, 3);
        Assert.Equal(h, child.Size.Y, 3);
    }

    [Fact]
    public void OffsetsPinTheCornersToTheAnchorsAndSettingOneKeepsTheOther()
    {
        var (rt, canvas) = Parent();
        var child = rt.UI.CreateElement("child", canvas.Owner);
        child.Stretch();
        // An uneven pivot, because the offsets must give the same corners wherever the pivot is.
        child.Pivot = new Vector2(0.2f, 0.7f);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The width is 1000 − 10 − 30 and the height 500 − 20 − 40.
        AssertRect(new UiRect(10, 20, 960, 440), child.CanvasRect);

        // Moves the lower-left corner alone: the right and top edges stay at 970 and 460, so the
        // size shrinks to 870 × 410.
        child.OffsetMin = new Vector2(100, 50);
        AssertRect(new UiRect(100, 50, 870, 410), child.CanvasRect);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        child.OffsetMax = Vector2.Zero;
        AssertRect(new UiRect(100, 50, 900, 450), child.CanvasRect);
        Assert.Equal(new Vector2(100, 50), child.OffsetMin);
    }

    [Fact]
    public void TransformScaleWorksAroundThePivotAndLocalPositionAddsOnTopOfTheLayout()
    {
        var (rt, canvas) = Parent();
        var panel = rt.UI.CreateElement("panel", canvas.Owner);
        // The first argument serves as both anchor and pivot, so the panel's lower-left corner is
        // at (100, 100) and stays there when scaled.
        panel.Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        AssertRect(new UiRect(100, 100, 400, 50), panel.CanvasRect);

        // A child 50 units right of the panel's pivot ends up 100 units right, because the panel is twice as wide.
        var dot = rt.UI.CreateElement("dot", panel.Owner);
        dot.Place(Vector2.Zero, new Vector2(50, 0), new Vector2(10, 10));
        AssertRect(new UiRect(200, 100, 20, 5), dot.CanvasRect);

        // Shifts the drawn rectangle by (30, −20) from its laid-out place, while AnchoredPosition
        // keeps its value.
        panel.Transform.LocalPosition = new Vector3(30, -20, 0);
        AssertRect(new UiRect(130, 80, 400, 50), panel.CanvasRect);
        Assert.Equal(new Vector2(100, 100), panel.AnchoredPosition);
    }

    [Fact]
    public void SettingSizeKeepsTheAnchorsAndChangesOnlyTheSizeDelta()
    {
        var (rt, canvas) = Parent();
        var bar = rt.UI.CreateElement("bar", canvas.Owner);
        bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        bar.Size = new Vector2(300, 40);
        // The anchors span half of 1000, so a width of 300 needs 300 − 500 = −200. Vertically they
        // coincide, and the delta is the height itself.
        Assert.Equal(new Vector2(-200, 40), bar.SizeDelta);
        Assert.Equal(new Vector2(300, 40), bar.Size);
    }

    [Fact]
    public void WorldPositionOfARectOnAWorldSpaceCanvasFollowsTheCanvasTransform()
    {
        var (rt, canvas) = Parent();
        canvas.Transform.LocalPosition = new Vector3(1, 2, 3);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var child = rt.UI.CreateElement("child", canvas.Owner);
        child.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(10, 10));
        // (100, 50) scaled by 0.01 is (1, 0.5), added to the canvas position (1, 2, 3). After the
        // half turn the x part is subtracted instead, giving 0.
        AssertVector(new Vector3(2, 2.5f, 3), child.WorldPosition);

        // Turned half a turn about y, the canvas's x runs towards −x in the world.
        canvas.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        AssertVector(new Vector3(0, 2.5f, 3), child.WorldPosition);
    }

    [Fact]
    public void SettingWorldPositionMovesAnElementOntoAnotherEvenUnderAScaledParent()
    {
        var scene = new UiScene(540, 960);
        var target = scene.Block("target", 900, 100, 120, 120);
        var holder = scene.Block("holder", 100, 1500, 300, 300);
        holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var coin = scene.Block("coin", 40, 40, 60, 60, holder.Owner);

        // The setter has to undo the holder's offset and its scale of 1.5, or the coin would land
        // away from the target.
        coin.WorldPosition = target.WorldPosition;

        AssertVector(target.WorldPosition, coin.WorldPosition);
        // Both pivots are their top-left corners; the coin stays 1.5 times bigger.
        var c = coin.CanvasRect;
        var t = target.CanvasRect;
        Assert.Equal(t.X, c.X, 2);
        Assert.Equal(t.YMax, c.YMax, 2);
        Assert.Equal(90f, c.Width, 2);
    }

    [Fact]
    public void ScreenPointsMapToElementPointsThroughALetterboxedViewport()
    {
        var scene = new UiScene();
        var view = scene.UI.FitViewport(new Vector2(800, 960));
        // The scale is the smaller of 800 / 1080 and 960 / 1920, which is 0.5. The view is thus
        // 540 wide, and the remaining 260 is split into 130 on each side.
        Assert.Equal(new UiRect(130, 0, 540, 960), view);
        var box = scene.Block("box", 100, 200, 400, 300);

        // The box's top-left is 100 × 0.5 px right of the letterbox edge and 200 × 0.5 px down.
        Assert.True(box.ScreenToLocalPoint(new Vector2(130 + 50, 100), out var local));
        AssertVector(new Vector2(0, 0), local);
        // Local y runs up from the top-left pivot, so −300 is the bottom edge: (200 + 300) × 0.5 =
        // 250 pixels down.
        Assert.True(box.LocalToScreenPoint(new Vector2(400, -300), out var corner));
        AssertVector(new Vector2(130 + 250, 250), corner);
        Assert.True(box.ContainsScreenPoint(new Vector2(300, 200)));
        // The left edge is at 130 + 50 = 180, so 179 misses by one pixel.
        Assert.False(box.ContainsScreenPoint(new Vector2(179, 200)));
    }

    [Fact]
    public void AWorldSpaceCanvasHasNoScreenPoints()
    {
        var (rt, canvas) = Parent();
        var child = rt.UI.CreateElement("child", canvas.Owner);
        // Both mappings report failure through their return value and don't throw.
        Assert.False(child.ScreenToLocalPoint(new Vector2(10, 10), out _));
        Assert.False(canvas.TryCanvasToScreen(Vector2.Zero, out _));
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    internal static void AssertVector(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Internal because JoystickTests uses it too.
    /// </summary>
    internal static void AssertVector(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance is absolute, and a NaN on either side fails, because comparisons with NaN are
    /// false.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-2f;
}
