using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A bone's local rotation over a clip's phase, as keys authored in Euler degrees and kept as quaternions.</summary>
public sealed class RotationCurve
{
    private readonly float[] times;
    private readonly Quaternion[] keys;

    internal RotationCurve(float[] times, Quaternion[] keys, CurveInterpolation mode)
    {
        this.times = times;
        this.keys = keys;
        Mode = mode;
    }

    public CurveInterpolation Mode { get; }
    public int KeyCount => times.Length;

    public Quaternion Evaluate(float phase, bool wrap)
    {
        CurveMath.Locate(times, phase, wrap, Mode, out int a, out int b, out float u);
        // Normalised lerp: keys are close enough together that its uneven pace does not show, and it costs no trigonometry.
        return a == b ? keys[a] : Quaternion.Lerp(keys[a], keys[b], u);
    }
}
