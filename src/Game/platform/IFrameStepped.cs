namespace Tallyrun.Game.Platform;

/// <summary>
/// A service that can run in step with the game's frames: its delays are measured on the game's unscaled clock and
/// each frame's reports are all queued before the next frame begins, so a seeded run with a stepped clock repeats.
/// </summary>
public interface IFrameStepped
{
    /// <summary>Called on the game thread once a frame with the game's unscaled time in seconds.</summary>
    void Step(double unscaledTime);
}
