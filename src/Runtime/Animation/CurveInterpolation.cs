namespace Tallyrun.Runtime;

/// <summary>
/// How a curve moves between two keys. <see cref="Smooth"/> eases in and out of every key, so keys placed at the
/// extremes of a swing give a rounded, pendulum-like motion; <see cref="Linear"/> keeps an even pace (spins).
/// </summary>
public enum CurveInterpolation { Smooth, Linear }
