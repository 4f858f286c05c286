/*
 * Checks the point lists that IconGeometry writes for icon outlines, strokes and clipped
 * triangles. The shape methods fill a span supplied by the caller and return how many points they
 * wrote, so the tests read only the first n. Coordinates have y running down, so a positive Cross
 * or Step means a clockwise turn on screen. Build makes the named outlines for the shared winding
 * test, and the small helpers at the end measure angles, distances and areas independently of the
 * code under test.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class IconGeometryTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void StarAlternatesTipsAndNotchesEvenlyWithTheFirstTipStraightUp()
    {
        Span<Vector2> p = stackalloc Vector2[10];
        int n = IconGeometry.Star(p, Centre, 0.5f, 0.2f, 5);

        Assert.Equal(10, n);
        Assert.Equal(new Vector2(0.5f, 0f).X, p[0].X, 4);
        Assert.Equal(0f, p[0].Y, 4);
        for (int i = 0; i < n; i++)
            Assert.Equal(i % 2 == 0 ? 0.5f : 0.2f, Vector2.Distance(p[i], Centre), 4);
        // Five tips and five notches share the full turn, so neighbours are 36 degrees apart; the
        // modulus also checks the step that closes the outline.
        for (int i = 0; i < n; i++)
            Assert.Equal(MathF.PI / 5f, Step(p[i], p[(i + 1) % n], Centre), 4);
    }

    [Fact]
    public void GearHasFourCornersATooth_AllOnTheTipOrTheRootCircle()
    {
        Span<Vector2> p = stackalloc Vector2[64];
        int n = IconGeometry.Gear(p, Centre, 0.48f, 0.36f, 8);

        Assert.Equal(32, n);
        for (int i = 0; i < n; i++)
        {
            // Each tooth is written as root, tip, tip, root, so 8 teeth give 32 points with the
            // middle two of every four on the outer circle.
            bool onTip = i % 4 is 1 or 2;
            Assert.Equal(onTip ? 0.48f : 0.36f, Vector2.Distance(p[i], Centre), 4);
        }
    }

    /// <summary>
    /// A name added here needs its own case in Build, whose default builds the rounded triangle.
    /// </summary>
    public static TheoryData<string> Outlines => new() { "star", "gear", "heart", "shield", "rounded rect", "rounded triangle" };

    /// <summary>The painter fills these as fans from their centre, which covers an outline exactly once only if
    /// every point turns further round the same way and the whole goes round once.</summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void OutlinesGoRoundTheirFanCentreOnceClockwise(string outline)
    {
        Span<Vector2> p = stackalloc Vector2[256];
        int n = Build(outline, p, out var centre);
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float step = Step(p[i], p[(i + 1) % n], centre);
            Assert.True(step > 0f, $"{outline}: point {i} turns back by {step}");
            total += step;
        }
        // Positive steps alone would also allow an outline that winds round twice and is filled
        // twice; the sum of one full turn rules that out.
        Assert.Equal(MathF.Tau, total, 3);
    }

    [Fact]
    public void HeartFillsItsBoxAndIsMirrorSymmetric()
    {
        Span<Vector2> p = stackalloc Vector2[64];
        var min = new Vector2(0.1f, 0.2f);
        var max = new Vector2(0.9f, 0.8f);
        int n = IconGeometry.Heart(p, min, max, 64);

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            lo = Vector2.Min(lo, p[i]);
            hi = Vector2.Max(hi, p[i]);
            // Point i and point n − i are the same t either side of the top, so they mirror about the middle.
            var mirror = p[(n - i) % n];
            // The box runs from 0.1 to 0.9, so its middle is 0.5 and mirrored x values add up to
            // 1. Point 0 is its own mirror, which puts it on the middle line.
            Assert.Equal(1f, p[i].X + mirror.X, 4);
            Assert.Equal(p[i].Y, mirror.Y, 4);
        }
        // The looser two decimals allow for sampled points falling slightly short of the curve's
        // extremes.
        Assert.Equal(min.X, lo.X, 2);
        Assert.Equal(max.X, hi.X, 2);
        Assert.Equal(min.Y, lo.Y, 2);
        Assert.Equal(max.Y, hi.Y, 2);
    }

    [Fact]
    public void ShieldIsConvexWithItsTipLowestAndHalvesThatMirror()
    {
        Span<Vector2> p = stackalloc Vector2[64];
        int n = IconGeometry.Shield(p, new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.95f), 8, out int tip);

        Assert.Equal(0f, Vector2.Distance(new Vector2(0.5f, 0.95f), p[tip]), 5);
        Assert.Equal(0f, Vector2.Distance(new Vector2(0.5f, 0.05f), p[0]), 5);
        for (int i = 0; i < n; i++)
        {
            // With y running down, the lowest point on screen has the greatest Y.
            Assert.True(p[i].Y <= p[tip].Y);
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            // Each pair of successive edges must turn clockwise or run straight on; the small
            // tolerance absorbs rounding where they are nearly in line.
            Assert.True(Cross(b - a, c - b) >= -1e-6f, $"shield turns the wrong way at point {i + 1}");
        }
        // Points equally far before and after the tip are mirror images: with a tip at 10, point 3
        // pairs with point 17. The loop starts at 1 because point 0 is the top middle, on the axis
        // itself.
        for (int i = 1; i < tip; i++)
        {
            var mirror = p[2 * tip - i];
            Assert.Equal(1f, p[i].X + mirror.X, 4);
            Assert.Equal(p[i].Y, mirror.Y, 4);
        }
    }

    [Fact]
    public void RoundedPolygonStaysInsideItsCornersAndPullsEachBackByTheRadius()
    {
        Span<Vector2> corners = stackalloc Vector2[] { new(0.3f, 0.12f), new(0.9f, 0.5f), new(0.3f, 0.88f) };
        Span<Vector2> p = stackalloc Vector2[64];
        const float R = 0.07f;
        int n = IconGeometry.RoundedPolygon(p, corners, R, 6);

        // Six steps round a corner need seven points, both ends included.
        Assert.Equal(3 * 7, n);
        for (int i = 0; i < n; i++)
            for (int e = 0; e < 3; e++)
                Assert.True(Cross(corners[(e + 1) % 3] - corners[e], p[i] - corners[e]) >= -1e-5f, $"point {i} is outside edge {e}");
        for (int k = 0; k < 3; k++)
        {
            var at = corners[k];
            var toPrev = Vector2.Normalize(corners[(k + 2) % 3] - at);
            var toNext = Vector2.Normalize(corners[(k + 1) % 3] - at);
            float half = MathF.Acos(Vector2.Dot(toPrev, toNext)) / 2f;
            float nearest = float.MaxValue;
            for (int i = 0; i < n; i++) nearest = MathF.Min(nearest, Vector2.Distance(p[i], at));
            // A circle of radius R touching both edges has its centre R / sin(half) from the
            // corner, and the nearest point of the arc is R closer. At the right-hand corner half
            // is about 32.4 degrees, so 0.07 / 0.535 - 0.07 is about 0.061.
            Assert.Equal(R / MathF.Sin(half) - R, nearest, 3);
        }
    }

    [Fact]
    public void StrokeEdgesRunAtHalfTheWidthFromEverySegmentOfTheLine()
    {
        Span<Vector2> line = stackalloc Vector2[] { new(0.14f, 0.52f), new(0.39f, 0.77f), new(0.87f, 0.27f) };
        Span<Vector2> strip = stackalloc Vector2[6];
        // Each line point yields two strip points, one per edge, so three points give six. The
        // width passed is the distance from the line to one edge, half the full stroke.
        int n = IconGeometry.StrokeStrip(strip, line, 0.09f);

        Assert.Equal(6, n);
        for (int s = 0; s < line.Length - 1; s++)
        {
            // Both ends of the segment, on both edges: the mitred joint serves the segments either side.
            for (int k = 2 * s; k < 2 * s + 4; k++)
                Assert.Equal(0.09f, DistanceToLine(strip[k], line[s], line[s + 1]), 4);
            // Cross changes sign from one side of a line to the other, so the product is negative
            // only when the two edge points straddle the segment.
            Assert.True(Cross(line[s + 1] - line[s], strip[2 * s] - line[s]) * Cross(line[s + 1] - line[s], strip[2 * s + 1] - line[s]) < 0f,
                "the two edges of a segment lie on opposite sides of it");
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void ClippingATriangleToAFillKeepsTheAreaOnTheFilledSide(float limit)
    {
        Span<Vector2> triangle = stackalloc Vector2[] { new(0, 0), new(1, 0), new(0, 1) };
        Span<Vector2> kept = stackalloc Vector2[4];
        int n = IconGeometry.ClipConvex(triangle, new Vector2(1, 0), limit, kept);

        // The cut removes the corner at (1, 0) and puts two points in its place, so the output
        // span needs room for one point more than the input.
        Assert.Equal(4, n);
        // The part cut off is a similar triangle with legs of 1 - limit. At limit 0.25 that leaves
        // 0.5 - 0.5 × 0.75² = 0.21875.
        float expected = 0.5f - 0.5f * (1f - limit) * (1f - limit);
        Assert.Equal(expected, Area(kept[..n]), 4);
        for (int i = 0; i < n; i++) Assert.True(kept[i].X <= limit + 1e-5f);
    }

    [Fact]
    public void ClippingKeepsATriangleWhollyInsideAndDropsOneWhollyOutside()
    {
        Span<Vector2> triangle = stackalloc Vector2[] { new(0, 0), new(0.4f, 0), new(0, 1) };
        Span<Vector2> kept = stackalloc Vector2[4];

        Assert.Equal(3, IconGeometry.ClipConvex(triangle, new Vector2(1, 0), 0.5f, kept));
        Assert.Equal(0.2f, Area(kept[..3]), 5);
        // Normal (-1, 0) with limit -0.5 keeps x of 0.5 and up, and this triangle ends at 0.4, so
        // nothing remains.
        Assert.Equal(0, IconGeometry.ClipConvex(triangle, new Vector2(-1, 0), -0.5f, kept));
    }

    private static int Build(string outline, Span<Vector2> into, out Vector2 centre)
    {
        centre = Centre;
        switch (outline)
        {
            case "star": return IconGeometry.Star(into, Centre, 0.49f, 0.2f, 5);
            case "gear": return IconGeometry.Gear(into, Centre, 0.48f, 0.36f, 8);
            case "heart":
                // The heart is fanned from a point that IconGeometry works out from its box, so
                // the winding is measured from there instead of the icon's middle.
                centre = IconGeometry.HeartCentre(new Vector2(0.03f, 0.07f), new Vector2(0.97f, 0.93f));
                return IconGeometry.Heart(into, new Vector2(0.03f, 0.07f), new Vector2(0.97f, 0.93f), 48);
            case "shield":
                centre = new Vector2(0.5f, 0.45f);
                return IconGeometry.Shield(into, new Vector2(0.1f, 0.04f), new Vector2(0.9f, 0.96f), 8, out _);
            case "rounded rect": return IconGeometry.RoundedRect(into, Vector2.Zero, Vector2.One, new Vector2(0.2f, 0.3f), 5);
            default:
                Span<Vector2> corners = stackalloc Vector2[] { new(0.3f, 0.12f), new(0.9f, 0.5f), new(0.3f, 0.88f) };
                return IconGeometry.RoundedPolygon(into, corners, 0.07f, 4);
        }
    }

    /// <summary>How far round <paramref name="centre"/> the step from a to b turns, clockwise on screen (y down) positive.</summary>
    private static float Step(Vector2 a, Vector2 b, Vector2 centre)
    {
        var u = a - centre;
        var v = b - centre;
        // Atan2 of cross and dot gives a signed angle within half a turn without normalising the
        // vectors, so a backward step comes out negative.
        return MathF.Atan2(Cross(u, v), Vector2.Dot(u, v));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// With the direction normalised, the cross product is the perpendicular distance. It measures
    /// to the endless line through a and b, not to the segment's ends.
    /// </summary>
    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b) => MathF.Abs(Cross(Vector2.Normalize(b - a), p - a));

    /// <summary>
    /// Sums the cross products of successive points, closing edge included, which gives twice the
    /// signed area; Abs makes the result the same for either winding.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float twice = 0f;
        for (int i = 0; i < polygon.Length; i++) twice += Cross(polygon[i], polygon[(i + 1) % polygon.Length]);
        return MathF.Abs(twice) * 0.5f;
    }
}
