namespace Tallyrun.Runtime;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest arc between the two orientations; never more than half a turn.</summary>
    Fast,

    /// <summary>Euler angles interpolated as numbers, so 0 → 360 on one axis is a full turn.</summary>
    FastBeyond360,
}
