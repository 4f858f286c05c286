/*
 * Checks the nearest-point search against a simple loop that serves as the specification. Random
 * points at counts around multiples of eight exercise full blocks as well as leftovers, and
 * hand-built arrays cover ties, NaN, empty input and unequal lengths. Index and squared distance
 * must both match exactly.
 */
using System.Numerics;
using Tallyrun.Runtime;
using Xunit;

namespace Tallyrun.Runtime.Tests.Maths;

public class NearestPointTests
{
    // The plain loop the vector scan must agree with: first strict minimum.
    private static int Reference(float[] xs, float[] ys, float[] zs, Vector3 p, out float bestD2)
    {
        int best = -1;
        bestD2 = float.PositiveInfinity;
        for (int i = 0; i < xs.Length; i++)
        {
            float dx = xs[i] - p.X, dy = ys[i] - p.Y, dz = zs[i] - p.Z;
            float d2 = dx * dx + dy * dy + dz * dz;
            // Strictly less keeps the earlier index on a tie and rejects NaN, since comparisons
            // with NaN are false. If nothing wins, the result stays -1 with an infinite distance.
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(24)]
    [InlineData(33)]
    [InlineData(41)]
    [InlineData(800)]
    public void Agrees_with_a_plain_loop_on_random_points(int count)
    {
        // Seeding with the count makes a failing case repeat with the same points.
        var rng = new Random(count);
        var xs = new float[count];
        var ys = new float[count];
        var zs = new float[count];
        for (int i = 0; i < count; i++)
        {
            xs[i] = (float)rng.NextDouble() * 9f - 4.5f;
            ys[i] = 0.5f;
            zs[i] = (float)rng.NextDouble() * 230f + 10f;
        }
        for (int q = 0; q < 200; q++)
        {
            var p = new Vector3((float)rng.NextDouble() * 10f - 5f, 0.5f, (float)rng.NextDouble() * 300f - 50f);
            int expected = Reference(xs, ys, zs, p, out float expectedD2);
            Assert.Equal(expected, NearestPoint.Find(xs, ys, zs, p, out float d2));
            // Compared without tolerance, so a change that rounds the squared distance differently
            // from the loop fails here.
            Assert.Equal(expectedD2, d2);
        }
    }

    [Fact]
    public void Equally_near_points_give_the_lowest_index_and_nan_points_are_never_nearest()
    {
        // Index 3 and 11 lie in different vector lanes at the same distance; 12 and beyond are the scalar tail.
        var xs = new float[20];
        var ys = new float[20];
        var zs = new float[20];
        Array.Fill(xs, 100f);
        xs[11] = 1f;
        xs[3] = -1f;
        xs[0] = float.NaN;
        xs[19] = 1f;
        // Indices 3, 11 and 19 all have squared distance 1, so the lowest must win, and the NaN at
        // index 0 must not displace it.
        Assert.Equal(3, NearestPoint.Find(xs, ys, zs, Vector3.Zero, out float d2));
        Assert.Equal(1f, d2);

        var allNaN = new float[9];
        Array.Fill(allNaN, float.NaN);
        Assert.Equal(-1, NearestPoint.Find(allNaN, allNaN, allNaN, Vector3.Zero, out d2));
        Assert.Equal(-1, NearestPoint.Find([], [], [], Vector3.Zero, out d2));
        Assert.True(float.IsPositiveInfinity(d2));
        Assert.Throws<ArgumentException>(() => NearestPoint.Find(new float[2], new float[2], new float[1], Vector3.Zero, out _));
    }
}
