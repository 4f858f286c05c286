namespace Tallyrun.Runtime.Raylib;

/// <summary>How the window runs: its size, how many frames, where screenshots go.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Tallyrun";

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Saved as a PNG after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 screenshots go; the working directory when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Draws without a frame-rate cap and reports per-frame figures (for draw benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Called every frame after the mouse and keys are read and before the frame runs, so a bot can take over the pointer.</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Losing focus pauses the game; off for a replay, whose pauses come from its file.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>
    /// Open at the size and in the full-screen choice the stored settings remember, and remember them as the player
    /// changes them (resizing, F11). Off for a replay, which opens at its recorded size.
    /// </summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Called once the window and the renderer exist, before the first frame.</summary>
    public Action<WindowHost>? Started { get; init; }
}
