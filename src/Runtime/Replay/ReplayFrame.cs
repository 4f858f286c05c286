namespace Tallyrun.Runtime;

/// <summary>One frame of recorded input, as the frame consumed it.</summary>
public struct ReplayFrame
{
    /// <summary>The real time step of the frame (before the time scale), in seconds.</summary>
    public float Delta;

    /// <summary>The pointer in canvas units (1080 × 1920 across the view), kept exactly enough to give back the very pixel.</summary>
    public double CanvasX, CanvasY;
    public bool Held;
    public ushort KeysHeld;

    /// <summary>Keys that read as freshly down this frame besides a change of held (short taps, auto-repeats).</summary>
    public ushort KeysPressed;
    public string? Typed;
    public int ViewWidth, ViewHeight;

    /// <summary>Whether the game was paused from outside (focus) as this frame began.</summary>
    public bool Paused;

    /// <summary>Named buttons whose state changed this frame, or null.</summary>
    public (string Name, bool Held)[]? Buttons;
}
