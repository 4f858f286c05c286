using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A bone's displacement from its rest position over a clip's phase (the hips' bob, crouch and fall).</summary>
public sealed class OffsetCurve
{
    private readonly float[] times;
    private readonly Vector3[] keys;

    internal OffsetCurve(float[] times, Vector3[] keys, CurveInterpolation mode)
    {
        this.times = times;
        this.keys = keys;
        Mode = mode;
    }

    public CurveInterpolation Mode { get; }
    public int KeyCount => times.Length;

    public Vector3 Evaluate(float phase, bool wrap)
    {
        CurveMath.Locate(times, phase, wrap, Mode, out int a, out int b, out float u);
        return a == b ? keys[a] : Vector3.Lerp(keys[a], keys[b], u);
    }
}
