/*
 * Blends gradients from the four lattice corners around a point. Sample hashes each corner through
 * perm, Grad turns the hash into that corner's contribution, and Fade weights the mix. The table
 * is shuffled once from a fixed seed, so changing RandomSource's sequence changes the noise.
 */
namespace Tallyrun.Runtime;

/// <summary>Classic gradient noise in 2D, scaled to about [0, 1]; a fixed table so the same point always gives the same value.</summary>
public static class PerlinNoise
{
    private static readonly byte[] perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var rng = new RandomSource(1_234_567);
        var basePerm = new byte[256];
        for (int i = 0; i < 256; i++) basePerm[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (basePerm[i], basePerm[j]) = (basePerm[j], basePerm[i]);
        }
        // Stored twice so Sample's largest index, 255 + 255 + 1 = 511, needs no wrapping.
        for (int i = 0; i < 512; i++) p[i] = basePerm[i & 255];
        return p;
    }

    public static float Sample(float x, float y)
    {
        // The mask repeats the pattern every 256 units, negatives included: x = -0.25 gives cell
        // 255 with xf 0.75.
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about [-0.7, 0.7] for 2D gradients of unit-ish length
        return MathUtil.Clamp01(n * 0.7071f + 0.5f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
