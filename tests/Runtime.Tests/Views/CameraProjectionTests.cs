/*
 * Checks that Camera turns pixels into rays and world points into pixels in ways that undo each
 * other. MakeCamera gives a test its own runtime and camera. The screen methods take a size, or
 * use the runtime's screen when none is given, while the window methods go through the UI viewport
 * and its offset. Pixels count from the top-left with y down, and the Z of a projected point is
 * its depth in front of the camera.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Views;

public class CameraProjectionTests
{
    private static readonly Vector2 Portrait = new(540, 960);

    /// <summary>
    /// The Euler angles are pitch, yaw and roll in degrees; the field of view is in degrees too and
    /// spans the height.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var o = rt.CreateObject("cam", position);
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 60, 270, 480, 5)]
    [InlineData(1, 2, 3, 10, 30, 60, 10, 20, 12)]
    [InlineData(-4, 6, -2, 35, -120, 45, 530, 950, 3)]
    [InlineData(0, 10, 0, 89, 0, 75, 100, 700, 40)]
    public void ScreenRayAndWorldToScreenAreInverses(float px, float py, float pz, float pitch, float yaw, float fov, float sx, float sy, float depth)
    {
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(pitch, yaw, 0), fov);
        var pixel = new Vector2(sx, sy);

        var ray = cam.ScreenPointToRay(pixel, Portrait);
        var world = ray.GetPoint(depth);
        var back = cam.WorldToScreenPoint(world, Portrait);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.True(back.Z > 0f);
        // And the other way: a world point's pixel casts a ray that passes through the point.
        var point = new Vector3(px + 3, py - 1, pz + 2) + cam.Transform.Forward * 8;
        // The offset (3, -1, 2) is about 3.74 long, less than the 8 forward, so the point is in
        // front of the camera whatever its rotation.
        var screen = cam.WorldToScreenPoint(point, Portrait);
        var through = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), Portrait);
        var toPoint = point - through.Origin;
        // Takes away the part of toPoint that runs along the ray, which leaves its shortest
        // distance from the ray. This relies on Direction having length 1.
        var miss = toPoint - through.Direction * Vector3.Dot(toPoint, through.Direction);
        Assert.True(miss.Length() < 1e-3f, $"ray misses the point by {miss.Length()}");
        // Z is measured along Forward from the camera position, not from the near plane and not
        // along the ray.
        Assert.Equal(Vector3.Dot(point - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
    }

    /// <summary>
    /// A letterboxed window draws the scene into the UI's viewport: a window pixel is picked through that viewport, and a
    /// world point's window pixel carries the viewport's offset. With no viewport set, the screen is the viewport.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(370, 32, 540, 960)]
    [InlineData(0, 100, 1280, 720)]
    public void WindowPixelsGoThroughTheUiViewport(float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(new Vector3(1, 6, -8), new Vector3(30, 10, 0));
        // A width of 0 stands for no viewport being set; the screen size then takes its place and
        // the offset is zero.
        if (vw > 0f) cam.Runtime.UI.SetViewport(new UiRect(vx, vy, vw, vh));
        var viewport = vw > 0f ? new Vector2(vw, vh) : cam.Runtime.Screen.Size;
        var offset = new Vector2(vx, vy);
        var point = cam.Transform.Position + cam.Transform.Forward * 12 + new Vector3(2, -1, 0);

        var window = cam.WorldToWindowPoint(point);
        var inViewport = cam.WorldToScreenPoint(point, viewport);
        Assert.Equal(inViewport.X + offset.X, window.X, 3);
        Assert.Equal(inViewport.Y + offset.Y, window.Y, 3);
        Assert.Equal(inViewport.Z, window.Z, 3);

        var ray = cam.WindowPointToRay(new Vector2(window.X, window.Y));
        var toPoint = point - ray.Origin;
        var miss = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(miss.Length() < 1e-3f, $"ray misses the point by {miss.Length()}");
    }

    [Fact]
    public void CentreRayRunsAlongForwardFromTheNearPlane()
    {
        var cam = MakeCamera(new Vector3(2, 3, 4), new Vector3(20, 70, 0));
        // Half of 540 × 960 is the pixel (270, 480), where the ray has no sideways or upward part.
        var ray = cam.ScreenPointToRay(Portrait / 2, Portrait);
        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f);
        Assert.True(Vector3.Distance(cam.Transform.Position + forward * cam.Near, ray.Origin) < 1e-5f);
    }

    [Fact]
    public void RightIsRightAndUpIsTopWithTheVerticalFieldOfView()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        // At depth 5 the view reaches 5 × tan 30° ≈ 2.89 up and, times the aspect of 0.5625, about
        // 1.62 sideways. Points there must land on y 0 and x 540.
        float tan = MathF.Tan(30f * MathUtil.Deg2Rad);
        float aspect = Portrait.X / Portrait.Y;

        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5), Portrait);
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5), Portrait);
        var topEdge = cam.WorldToScreenPoint(new Vector3(0, 5 * tan, 5), Portrait);
        var rightEdge = cam.WorldToScreenPoint(new Vector3(5 * tan * aspect, 0, 5), Portrait);

        // Exact equality is possible because a point with a zero coordinate falls on a centre
        // line, 480 or 270.
        Assert.True(right.X > 270f && right.Y == 480f);
        Assert.True(up.Y < 480f && up.X == 270f);
        Assert.Equal(0f, topEdge.Y, 2);
        Assert.Equal(540f, rightEdge.X, 2);
        Assert.Equal(5f, right.Z, 4);
    }

    [Fact]
    public void OneArgumentFormsUseTheRuntimeScreen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Runtime.Screen.SetSize(1000, 500);
        // Straight ahead, so the field of view plays no part and the point lands at half of 1000 ×
        // 500.
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector2(500, 250), new Vector2(p.X, p.Y));
        // A zero width is refused with an exception, not stored as a screen with no area.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Runtime.Screen.SetSize(0, 500));
    }
}
