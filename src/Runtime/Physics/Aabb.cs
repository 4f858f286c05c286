/*
 * Holds a box as two corners; CapsuleSolver joins the boxes at a move's start and end, inflates
 * the result, and gathers again once a pushed capsule is no longer contained in it.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>An axis-aligned box in world space: what the broad phase bins and the first test every pair passes.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Comparisons are inclusive, so boxes that only share a face overlap, as 0 to 1 and 1 to 2 do.
    /// </summary>
    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool Contains(in Aabb other) =>
        Min.X <= other.Min.X && Max.X >= other.Max.X &&
        Min.Y <= other.Min.Y && Max.Y >= other.Max.Y &&
        Min.Z <= other.Min.Z && Max.Z >= other.Max.Z;

    public readonly Aabb Inflated(float by)
    {
        var d = new Vector3(by);
        return new Aabb(Min - d, Max + d);
    }

    public readonly Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// The ends may come in either order: y 1.5 and 0.5 with radius 0.5 give y 0 to 2.
    /// </summary>
    public static Aabb OfCapsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }
}
