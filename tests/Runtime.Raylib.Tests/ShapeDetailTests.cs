/*
 * Checks how ShapeDetail turns a size on screen into a level of detail. LevelFor is held against
 * the sag of a polygon with the chosen number of segments, then swept over growing radii.
 * RadiusInPixels, which supplies its input, is compared with two points projected through
 * CameraMatrices.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class ShapeDetailTests
{
    /// <summary>
    /// The gap between a circle and the middle of a chord: radius 10 with 8 segments gives 10 * (1
    /// - cos 22.5°), about 0.76.
    /// </summary>
    private static float Sag(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void TheLevelIsTheCoarsestWhoseOutlineStaysWithinTolerance(float radiusPixels)
    {
        int level = ShapeDetail.LevelFor(radiusPixels);
        var segments = ShapeDetail.Segments;
        // The finest level is exempt because a large enough radius exceeds the tolerance even
        // there; level 0 is exempt below because nothing is coarser.
        if (level < ShapeDetail.Finest) Assert.True(Sag(radiusPixels, segments[level]) <= ShapeDetail.TolerancePixels);
        if (level > 0) Assert.True(Sag(radiusPixels, segments[level - 1]) > ShapeDetail.TolerancePixels);
    }

    [Fact]
    public void BiggerOnScreenNeverMeansCoarser()
    {
        int previous = 0;
        for (float r = 0f; r < 400f; r += 0.25f)
        {
            int level = ShapeDetail.LevelFor(r);
            Assert.True(level >= previous, $"radius {r} px got level {level} after {previous}");
            previous = level;
        }
        Assert.Equal(0, ShapeDetail.LevelFor(0f));
        Assert.Equal(ShapeDetail.Finest, ShapeDetail.LevelFor(float.MaxValue));
    }

    [Fact]
    public void ScreenRadiusMatchesWhatTheProjectionDraws()
    {
        // The renderer passes the projection's vertical scale times half the viewport height as pixels per unit.
        var projection = CameraMatrices.Projection(60f, 540f / 960f, 0.3f, 400f);
        var vp = CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * projection;
        float pixelsPerUnit = projection.M22 * 960f * 0.5f;
        var centre = new Vector3(0f, 0f, 24f);
        CameraMatrices.WorldToScreen(centre, vp, 540, 960, out var middle, out _);
        CameraMatrices.WorldToScreen(centre + new Vector3(0f, 0.4f, 0f), vp, 540, 960, out var edge, out _);
        Assert.Equal(Vector2.Distance(middle, edge), ShapeDetail.RadiusInPixels(0.4f, 24f, pixelsPerUnit), 0.01f);
    }

    /// <summary>
    /// The depths cover a sphere touching the camera plane, one straddling it and one behind it,
    /// where dividing by depth gives no usable size.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.5f, -3f)]
    public void AShapeReachingTheCameraGetsTheFinestLevel(float radius, float depth)
    {
        Assert.Equal(ShapeDetail.Finest, ShapeDetail.LevelFor(ShapeDetail.RadiusInPixels(radius, depth, 800f)));
    }
}
