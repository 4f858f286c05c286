/*
 * Checks the grid of places a BoxFormation hands out: how many there are, in which order they
 * come, and how spread, offset and width limit move them. Make builds a formation in a runtime of
 * its own, and EvaluatePoints is then read without stepping any frame.
 */
using System.Numerics;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class BoxFormationTests
{
    /// <summary>
    /// Width and depth are set to the same side, and the noise and width limit are left at their
    /// defaults; a test that needs a limit sets maxWidth before it reads the points.
    /// </summary>
    private static BoxFormation Make(int side, bool hollow = false, float offset = 0f, float spread = 1f)
    {
        var runtime = new GameRuntime();
        var f = runtime.CreateObject("formation").AddComponent(new BoxFormation { _hollow = hollow, _nthOffset = offset, Spread = spread });
        f._unitWidth = side;
        f._unitDepth = side;
        return f;
    }

    /// <summary>
    /// The square must hold strictly more points than the crowd: 24 fits in 5 × 5, but 25 already
    /// needs side 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 4)]
    [InlineData(24, 5)]
    [InlineData(25, 6)]
    [InlineData(100, 11)]
    public void TheSideAlwaysLeavesMorePointsThanFighters(int crowd, int side)
    {
        Assert.Equal(side, BoxFormation.SideFor(crowd));
        Assert.True(side * side > crowd);
        Assert.Equal(side * side, Make(side).EvaluatePoints().Count());
    }

    /// <summary>
    /// The border of side n has 4n - 4 points, so side 6 gives 20; side 2 has no inside and keeps
    /// its 4.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(6, 20)]
    public void AHollowBoxKeepsOnlyItsBorder(int side, int points)
    {
        var list = Make(side, hollow: true).EvaluatePoints().ToList();
        Assert.Equal(points, list.Count);
    }

    [Fact]
    public void WithoutNoiseThePointsAreASquareCentredOnTheObjectSpreadApart()
    {
        // Noise 0 samples the middle of the noise (0.5 on both axes), which is just what centres a square of side n.
        var points = Make(3, spread: 2f).EvaluatePoints().ToList();
        var mean = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        Assert.True(mean.Length() < 1e-4f, "mean " + mean);
        // Three columns stand at -1, 0 and 1 steps, and a spread of 2 puts the first at -2. Z
        // moves on first, so X advances only after three points.
        Assert.Equal(new Vector3(-2f, 0f, -2f), points[0]);
        Assert.Equal(new Vector3(-2f, 0f, 0f), points[1]);
        Assert.Equal(new Vector3(0f, 0f, -2f), points[3]);
        Assert.All(points, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void OddRowsAreShiftedByTheOffset()
    {
        var plain = Make(2).EvaluatePoints().ToList();
        var shifted = Make(2, offset: 0.5f).EvaluatePoints().ToList();
        // Points go x outer, z inner: indexes 1 and 3 are the odd rows.
        Assert.Equal(plain[0], shifted[0]);
        Assert.Equal(plain[2], shifted[2]);
        Assert.True(shifted[1].X > plain[1].X && shifted[3].X > plain[3].X);
    }

    /// <summary>A platform of 200 gets a 15 × 15 square: at full spread it would reach past the rails and its fighters would fall.</summary>
    [Theory]
    [InlineData(3, 1.2f)]
    [InlineData(8, 1.2f)]
    [InlineData(15, 8.4f / 14f)]
    public void ALargeSquareDrawsInToStayOnItsGround(int side, float spread)
    {
        var f = Make(side, spread: 1.2f);
        f.maxWidth = 8.4f;
        var xs = f.EvaluatePoints().Select(p => p.X).ToList();
        // Side 15 has 14 gaps: at 1.2 it would be 16.8 wide, so the spread drops to 8.4 / 14 =
        // 0.6. Side 8 has 7 gaps and is exactly 8.4 wide, so it keeps 1.2.
        Assert.Equal(spread, f.EffectiveSpread, 5);
        Assert.True(xs.Max() - xs.Min() <= 8.4f + 1e-4f, "the square is " + (xs.Max() - xs.Min()) + " wide");
    }
}
