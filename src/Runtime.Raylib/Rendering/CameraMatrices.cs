using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// View and projection for our left-handed world (x right, y up, z forward) drawn by right-handed OpenGL.
/// All matrices use System.Numerics' row-vector convention (v * M); hand them to raylib transposed.
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to camera space: the camera at the origin looking down +z, x to the right, y up.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>
    /// Camera space to OpenGL clip space. The camera looks down +z where OpenGL's looks down −z, so depth is
    /// taken from +z directly; that is a mirror, which is why the 3D pass culls the other face.
    /// </summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// Projects a world point to viewport pixels (origin top-left). False when the point is behind the camera;
    /// <paramref name="depth"/> is its distance along the view axis.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, Matrix4x4 viewProjection, float width, float height, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        depth = clip.W;
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }
}
