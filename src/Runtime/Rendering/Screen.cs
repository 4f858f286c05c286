using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The size in pixels of the area the world is drawn into (the letterboxed game viewport, not the whole window).
/// The backend sets it when the window changes; headless runs keep the portrait default.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public Vector2 Size => new(Width, Height);

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}×{height} pixels has no area.");
        Width = width;
        Height = height;
    }
}
