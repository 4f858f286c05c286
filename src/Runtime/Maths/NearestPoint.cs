using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The nearest of many points to one, by squared distance, over points kept as three coordinate arrays so the scan
/// runs several points to an instruction. The answer is the one a plain loop keeping the first strict minimum
/// gives: the lowest index among equally near points; points with a NaN coordinate are never nearest.
/// </summary>
public static class NearestPoint
{
    /// <summary>
    /// Index of the point (<paramref name="xs"/>[i], <paramref name="ys"/>[i], <paramref name="zs"/>[i]) nearest to
    /// <paramref name="from"/>, or −1 when there is none; <paramref name="distanceSquared"/> is its squared distance
    /// (positive infinity when there is none).
    /// </summary>
    public static int Find(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, Vector3 from, out float distanceSquared)
    {
        int n = xs.Length;
        if (ys.Length != n || zs.Length != n) throw new ArgumentException("the coordinate arrays differ in length");
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        int i = 0;
        int width = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && n >= width)
        {
            var px = new Vector<float>(from.X);
            var py = new Vector<float>(from.Y);
            var pz = new Vector<float>(from.Z);
            // Two sets of lanes, taking alternate blocks: each keeps its own nearest, so the compare-and-keep of
            // one block does not wait for the block before it.
            var laneD2 = new Vector<float>(float.PositiveInfinity);
            var laneIndex = new Vector<int>(-1);
            var otherD2 = laneD2;
            var otherIndex = laneIndex;
            var index = Vector<int>.Indices;
            var next = index + new Vector<int>(width);
            var step = new Vector<int>(2 * width);
            for (; i <= n - 2 * width; i += 2 * width)
            {
                var d2 = DistanceSquared(xs, ys, zs, i, px, py, pz);
                var e2 = DistanceSquared(xs, ys, zs, i + width, px, py, pz);
                // Strictly nearer only: each lane keeps the first of equal distances it met.
                var nearer = Vector.LessThan(d2, laneD2);
                laneD2 = Vector.ConditionalSelect(nearer, d2, laneD2);
                laneIndex = Vector.ConditionalSelect(nearer, index, laneIndex);
                var otherNearer = Vector.LessThan(e2, otherD2);
                otherD2 = Vector.ConditionalSelect(otherNearer, e2, otherD2);
                otherIndex = Vector.ConditionalSelect(otherNearer, next, otherIndex);
                index += step;
                next += step;
            }
            if (i <= n - width)
            {
                var d2 = DistanceSquared(xs, ys, zs, i, px, py, pz);
                var nearer = Vector.LessThan(d2, laneD2);
                laneD2 = Vector.ConditionalSelect(nearer, d2, laneD2);
                laneIndex = Vector.ConditionalSelect(nearer, index, laneIndex);
                i += width;
            }
            for (int lane = 0; lane < width; lane++)
            {
                Consider(laneIndex[lane], laneD2[lane], ref best, ref bestD2);
                Consider(otherIndex[lane], otherD2[lane], ref best, ref bestD2);
            }
        }
        // The rest come after every index the lanes saw: strictly nearer only.
        for (; i < n; i++)
        {
            float dx = xs[i] - from.X, dy = ys[i] - from.Y, dz = zs[i] - from.Z;
            float d2 = dx * dx + dy * dy + dz * dz;
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
        distanceSquared = bestD2;
        return best;
    }

    private static Vector<float> DistanceSquared(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, int at,
        Vector<float> px, Vector<float> py, Vector<float> pz)
    {
        var dx = new Vector<float>(xs.Slice(at)) - px;
        var dy = new Vector<float>(ys.Slice(at)) - py;
        var dz = new Vector<float>(zs.Slice(at)) - pz;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>A lane's nearest against the best so far: nearer wins, and of equally near the lower index.</summary>
    private static void Consider(int index, float d2, ref int best, ref float bestD2)
    {
        if (index < 0) return;
        if (d2 < bestD2 || (d2 == bestD2 && index < best))
        {
            bestD2 = d2;
            best = index;
        }
    }
}
