namespace Tallyrun.Runtime;

/// <summary>
/// At normalised clip time <see cref="Time"/> (0 to 1), call the operation <see cref="Operation"/> (with
/// <see cref="Argument"/> when given) on the components of the object that plays the clip.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Operation, int? Argument = null);
