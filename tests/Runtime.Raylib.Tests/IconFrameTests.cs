/*
 * Checks IconFrame, which places an icon's unit square on screen by its corners and may clip it
 * along one straight edge. Square builds a frame directly for the fill and mirroring tests, while
 * the pivot test goes through the UI draw list and IconFrame.OnScreen. Icon coordinates (u, v) run
 * from 0 to 1, with v pointing down.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class IconFrameTests
{
    /// <summary>
    /// The corners go top left, top right, bottom right, bottom left, giving a 100 by 100 square at
    /// (10, 20).
    /// </summary>
    private static IconFrame Square(FillMethod fill = FillMethod.None, float amount = 1f, int origin = 0, bool flip = false) =>
        new(new Vector2(10, 20), new Vector2(110, 20), new Vector2(110, 120), new Vector2(10, 120), flip, 1f, fill, amount, origin);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.2f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, 1, 0.8f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 0.5f, false)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.8f, true)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.7f, false)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.2f, true)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.3f, false)]
    public void AQuarterFillShowsTheQuarterAtItsOrigin(FillMethod fill, int origin, float u, float v, bool shows)
    {
        // Horizontal fills start at the left (0) or right (1); vertical ones at the bottom (0) or top (1), v running down.
        var frame = Square(fill, 0.25f, origin);

        Assert.True(frame.Clipped);
        // A point is drawn when its dot product with the normal is at most the limit. A quarter
        // fill from the right keeps u of 0.75 and up, for example with normal (-1, 0) and limit
        // -0.75: u = 0.8 gives -0.8 and passes, u = 0.7 gives -0.7 and fails.
        Assert.Equal(shows, Vector2.Dot(frame.ClipNormal, new Vector2(u, v)) <= frame.ClipLimit);
    }

    [Theory]
    [InlineData(FillMethod.None, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1f)]
    [InlineData(FillMethod.Radial360, 0.3f)]
    public void AWholeFillOrARadialOneDrawsTheIconWhole(FillMethod fill, float amount)
    {
        Assert.False(Square(fill, amount).Clipped);
    }

    [Fact]
    public void AMirroredFrameDrawsTheIconsTopAtTheBottom()
    {
        Assert.Equal(new Vector2(10, 20), Square().Map(Vector2.Zero));
        Assert.Equal(new Vector2(10, 120), Square(flip: true).Map(Vector2.Zero));
        // 10 + 0.5 × 100 = 60 across and 20 + 0.25 × 100 = 45 down.
        Assert.Equal(new Vector2(60, 45), Square().Map(new Vector2(0.5f, 0.25f)));
    }

    [Fact]
    public void AnIconTurnsAboutItsPivotTheWayItsRectangleDoes()
    {
        var rt = new GameRuntime(new RuntimeOptions());
        rt.UI.SetViewport(new UiRect(0, 0, 1080, 1920));
        var canvas = rt.UI.CreateCanvas("Canvas");
        var e = rt.UI.CreateElement("Arrow", canvas.Owner);
        e.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        e.Owner.AddComponent(new Image { Sprite = UiIcon.Arrow });
        // A quarter turn clockwise on screen: the top edge ends up on the right, running down.
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var list = new UiDrawList();
        rt.UI.BuildDrawList(list);

        var frame = IconFrame.OnScreen(list.Commands[0], 1f);

        var centre = new Vector2(540, 960);
        // Before the turn the top left corner is at (-100, -50) from the centre. A clockwise
        // quarter turn with y down maps (x, y) to (-y, x), giving (50, -100).
        AssertNear(centre + new Vector2(50, -100), frame.TopLeft);
        AssertNear(centre + new Vector2(50, 100), frame.TopRight);
        AssertNear(centre + new Vector2(-50, 100), frame.BottomRight);
        // Width follows the icon's own top edge, so the turn doesn't swap it with the height.
        Assert.Equal(200f, frame.Width, 3);
        Assert.Equal(100f, frame.Height, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
