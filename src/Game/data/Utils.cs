using System.Numerics;

namespace pelmora.util;

/// <summary>Small helpers shared by many components.</summary>
public static class Utils
{
    public static Vector3 SetX(Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>The largest size of the shape of <paramref name="size"/> that fits in <paramref name="box"/>; the box itself for a shapeless size.</summary>
    public static Vector2 FixedScale(Vector2 size, Vector2 box)
    {
        if (size.X <= 0f || size.Y <= 0f) return box;
        float scale = MathF.Min(box.X / size.X, box.Y / size.Y);
        return size * scale;
    }
}
