namespace Tallyrun.Runtime;

/// <summary>Finding the pair of keys around a phase, shared by the rotation and offset curves.</summary>
internal static class CurveMath
{
    /// <summary>
    /// The keys <paramref name="a"/> and <paramref name="b"/> around <paramref name="phase"/> and how far between them
    /// it is. A wrapping curve joins its last key back to its first across the end of the loop; otherwise the
    /// first and last keys hold outside their range.
    /// </summary>
    public static void Locate(float[] times, float phase, bool wrap, CurveInterpolation mode, out int a, out int b, out float u)
    {
        int n = times.Length;
        float t0, t1;
        if (phase < times[0])
        {
            if (!wrap || n == 1) { a = b = 0; u = 0f; return; }
            a = n - 1; b = 0; t0 = times[n - 1] - 1f; t1 = times[0];
        }
        else if (phase >= times[n - 1])
        {
            if (!wrap || n == 1) { a = b = n - 1; u = 0f; return; }
            a = n - 1; b = 0; t0 = times[n - 1]; t1 = times[0] + 1f;
        }
        else
        {
            int i = 0;
            while (times[i + 1] <= phase) i++;
            a = i; b = i + 1; t0 = times[i]; t1 = times[i + 1];
        }
        float span = t1 - t0;
        u = span > 1e-6f ? (phase - t0) / span : 0f;
        if (mode == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
    }
}
