using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection (row-vector convention, OpenGL clip
/// space), each normalised and facing inwards. Used to drop renderers that cannot show before any work is done.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        // With v * M, clip x is v dotted with M's first column, and so on; a point is inside while
        // −w ≤ x, y, z ≤ w, which gives one plane per side from w ± the column.
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(w + x);
        right = Normalised(w - x);
        bottom = Normalised(w + y);
        top = Normalised(w - y);
        near = Normalised(w + z);
        far = Normalised(w - z);
    }

    /// <summary>False only when the whole sphere lies outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(left, c) >= -radius
            && Vector4.Dot(right, c) >= -radius
            && Vector4.Dot(bottom, c) >= -radius
            && Vector4.Dot(top, c) >= -radius
            && Vector4.Dot(near, c) >= -radius
            && Vector4.Dot(far, c) >= -radius;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
