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
            var laneD2 = new Vector<float>(float.PositiveInfinity);
            var laneIndex = new Vector<int>(-1);
            var index = Vector<int>.Indices;
            var step = new Vector<int>(width);
            for (; i <= n - width; i += width)
            {
                var dx = new Vector<float>(xs.Slice(i)) - px;
                var dy = new Vector<float>(ys.Slice(i)) - py;
                var dz = new Vector<float>(zs.Slice(i)) - pz;
                var d2 = dx * dx + dy * dy + dz * dz;
                // Strictly nearer only: each lane keeps the first of equal distances it met.
                var nearer = Vector.LessThan(d2, laneD2);
                laneD2 = Vector.ConditionalSelect(nearer, d2, laneD2);
                laneIndex = Vector.ConditionalSelect(nearer, index, laneIndex);
                index += step;
            }
            for (int lane = 0; lane < width; lane++)
            {
                int li = laneIndex[lane];
                if (li < 0) continue;
                float ld2 = laneD2[lane];
                if (ld2 < bestD2 || (ld2 == bestD2 && li < best))
                {
                    bestD2 = ld2;
                    best = li;
                }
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
}
