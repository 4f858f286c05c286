/*
 * Builds a copy of a vector with one component replaced; the caller's own vector stays unchanged,
 * so use the result.
 */
using System.Numerics;

namespace pelmora.util;

/// <summary>Small helpers shared by many components.</summary>
public static class Utils
{
    public static Vector3 SetX(Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(Vector3 v, float z) => new(v.X, v.Y, z);
}
