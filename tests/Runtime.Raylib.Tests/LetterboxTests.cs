/*
 * Checks how Letterbox.Fit centres a 9:16 viewport in a window and how ToViewport moves mouse
 * positions into it. For 1280 by 1024 the height limits the size: 1024 × 9 / 16 = 576 wide,
 * leaving (1280 - 576) / 2 = 352 on each side.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly portrait: no bars
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // one pixel over: the spare column goes to the bars
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void ViewportIsTheLargestCentredPortraitRectangle(int w, int h, int x, int y, int vw, int vh)
    {
        var v = Letterbox.Fit(w, h);
        Assert.Equal(new ViewportRect(x, y, vw, vh), v);
        Assert.True(v.X + v.Width <= w && v.Y + v.Height <= h);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 10)]
    public void AWindowWithNoAreaHasNoViewport(int w, int h) => Assert.True(Letterbox.Fit(w, h).IsEmpty);

    [Fact]
    public void MouseOnABarIsOutsideAndInsideIsMeasuredFromTheViewportCorner()
    {
        var v = Letterbox.Fit(1280, 1024);
        Assert.False(Letterbox.ToViewport(new Vector2(100, 500), v, out _));
        // The right edge is exclusive: X + Width is already the first column of the bar.
        Assert.False(Letterbox.ToViewport(new Vector2(v.X + v.Width, 500), v, out _));
        Assert.True(Letterbox.ToViewport(new Vector2(v.X, 0), v, out var corner));
        Assert.Equal(Vector2.Zero, corner);
        Assert.True(Letterbox.ToViewport(new Vector2(640, 512), v, out var centre));
        // 640 - 352 = 288 across; there is no bar above, so y stays 512.
        Assert.Equal(new Vector2(288, 512), centre);
    }
}
