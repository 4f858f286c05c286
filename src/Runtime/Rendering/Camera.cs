using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A rendering camera: a perspective lens at its object's transform, looking down its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Higher depth draws later; the main camera is the one tagged "MainCamera", else the first live one.</summary>
    public int Depth { get; set; }

    /// <summary>The ray through a pixel of the runtime's screen (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ScreenPointToRay(pixel, Runtime.Screen.Size);

    /// <summary>
    /// The ray through a pixel (origin top-left, y down) of a viewport of the given size. It starts on the near
    /// plane, so nothing between the eye and the near plane can be picked.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 viewportSize)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = AspectOf(viewportSize);
        float nx = pixel.X / Math.Max(viewportSize.X, 1f) * 2f - 1f;
        float ny = 1f - pixel.Y / Math.Max(viewportSize.Y, 1f) * 2f;
        var rotation = Transform.Rotation;
        // In camera space the pixel lies on the plane one unit ahead; scaling that point by Near puts it on the near plane.
        var through = Vector3.Transform(new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f), rotation);
        return new Ray(Transform.Position + through * Near, Vector3.Normalize(through));
    }

    /// <summary>The pixel of the runtime's screen a world point lands on; z is its depth along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Runtime.Screen.Size);

    /// <summary>
    /// The pixel (origin top-left, y down) a world point lands on in a viewport of the given size, with z its depth
    /// in world units along the camera's forward axis. A point behind the camera has a negative z and a mirrored x, y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 viewportSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = local.Z;
        float safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float nx = local.X / (safeDepth * tanHalf * AspectOf(viewportSize));
        float ny = local.Y / (safeDepth * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * viewportSize.X, (1f - ny) * 0.5f * viewportSize.Y, depth);
    }

    /// <summary>
    /// The ray through a pixel of the window, for a scene drawn into the UI's viewport (a letterboxed window); the
    /// runtime's screen while no viewport is set. This is what a pointer press picks.
    /// </summary>
    public Ray WindowPointToRay(Vector2 windowPixel)
    {
        var view = Runtime.UI.Viewport;
        return HasArea(view) ? ScreenPointToRay(windowPixel - view.Min, view.Size) : ScreenPointToRay(windowPixel);
    }

    /// <summary>The window pixel a world point lands on, the viewport's offset included; z is its depth, as in <see cref="WorldToScreenPoint(Vector3)"/>.</summary>
    public Vector3 WorldToWindowPoint(Vector3 world)
    {
        var view = Runtime.UI.Viewport;
        if (!HasArea(view)) return WorldToScreenPoint(world);
        var p = WorldToScreenPoint(world, view.Size);
        return new Vector3(p.X + view.X, p.Y + view.Y, p.Z);
    }

    private static bool HasArea(UiRect view) => view.Width > 0f && view.Height > 0f;

    private static float AspectOf(Vector2 viewportSize) => viewportSize.Y > 0f ? viewportSize.X / viewportSize.Y : 1f;
}
