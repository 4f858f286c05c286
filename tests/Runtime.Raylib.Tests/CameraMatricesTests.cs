/*
 * Checks the drawing side's camera matrices against known screen positions, against the runtime's
 * own Camera maths, and at the ends of the depth range. CameraAt builds a runtime holding one
 * camera, SceneRenderer turns that camera into a view-projection matrix, and
 * CameraMatrices.WorldToScreen projects points through it to pixels. The screen is 540 by 960 with
 * pixel y running down, so its centre is (270, 480).
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class CameraMatricesTests
{
    private static (GameRuntime Runtime, Camera Camera) CameraAt(Vector3 position, Vector3 lookAt)
    {
        var rt = new GameRuntime();
        var o = rt.CreateObject("cam", position);
        o.Transform.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return (rt, cam);
    }

    [Theory]
    [InlineData(2f, 0f, 10f, true, false)]   // +x is on the right of a camera looking down +z
    [InlineData(-2f, 0f, 10f, false, false)]
    [InlineData(0f, 2f, 10f, false, true)]   // +y is up, so above the centre line (smaller pixel y)
    public void WorldAxesLandOnTheExpectedSideOfTheScreen(float x, float y, float z, bool right, bool above)
    {
        var (_, cam) = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var vp = SceneRenderer.ViewProjectionFor(cam, 540f / 960f);
        Assert.True(CameraMatrices.WorldToScreen(new Vector3(x, y, z), vp, 540, 960, out var px, out _));
        // A coordinate of zero lies on the centre line, where neither side is right, so that axis
        // is left unchecked.
        if (x != 0) Assert.Equal(right, px.X > 270);
        if (y != 0) Assert.Equal(above, px.Y < 480);
    }

    [Fact]
    public void PointsBehindTheCameraAreNotOnScreen()
    {
        var (_, cam) = CameraAt(Vector3.Zero, Vector3.UnitZ);
        var vp = SceneRenderer.ViewProjectionFor(cam, 0.5625f);
        Assert.False(CameraMatrices.WorldToScreen(new Vector3(0, 0, -5), vp, 540, 960, out _, out _));
    }

    [Theory]
    [InlineData(0f, 6f, -9f, 0f, 0f, 12f)]
    [InlineData(3f, 2f, 1f, -4f, 0f, 8f)]
    [InlineData(0f, 20f, 0.1f, 0f, 0f, 0f)] // nearly straight down
    public void DrawingProjectionAgreesWithTheRuntimesCameraMaths(float cx, float cy, float cz, float tx, float ty, float tz)
    {
        // In the third row the view direction is about 0.3 degrees off vertical (0.1 across in 20
        // down), close to where a look-at loses its sense of up.
        var (_, cam) = CameraAt(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz));
        var size = new Vector2(540, 960);
        var vp = SceneRenderer.ViewProjectionFor(cam, size.X / size.Y);
        var points = new[] { new Vector3(tx, ty, tz), new Vector3(tx + 1.5f, ty, tz), new Vector3(tx, ty + 1f, tz + 2f), new Vector3(tx - 2f, ty + 0.5f, tz - 1f) };
        foreach (var p in points)
        {
            var expected = cam.WorldToScreenPoint(p, size);
            Assert.True(CameraMatrices.WorldToScreen(p, vp, size.X, size.Y, out var px, out float depth));
            Assert.Equal(expected.X, px.X, 0.05f);
            Assert.Equal(expected.Y, px.Y, 0.05f);
            Assert.Equal(expected.Z, depth, 0.001f);
        }
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        var p = CameraMatrices.Projection(60f, 0.5625f, 0.3f, 100f);
        // The points lie at positive z, so the projection takes +z as forward. Depth is only
        // meaningful after dividing by W, as the asserts do.
        var near = Vector4.Transform(new Vector4(0, 0, 0.3f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 0.0001f);
        Assert.Equal(1f, far.Z / far.W, 0.0001f);
    }
}
