using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Fits the game's portrait viewport into whatever the window is: the largest rectangle of the aspect that fits,
/// centred, with black bars on the two sides that are left over.
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static ViewportRect Fit(int windowWidth, int windowHeight, int aspectWidth = AspectWidth, int aspectHeight = AspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspectWidth <= 0 || aspectHeight <= 0) return default;
        // Compare in integers so a window of exactly the aspect gets no one-pixel bar from rounding.
        long wide = (long)windowWidth * aspectHeight;
        long tall = (long)windowHeight * aspectWidth;
        int w, h;
        if (wide > tall)
        {
            h = windowHeight;
            w = (int)Math.Max(1, Math.Round((double)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Max(1, Math.Round((double)windowWidth * aspectHeight / aspectWidth));
        }
        w = Math.Min(w, windowWidth);
        h = Math.Min(h, windowHeight);
        return new ViewportRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point in viewport pixels; false when it lies on a bar.</summary>
    public static bool ToViewport(Vector2 windowPoint, ViewportRect viewport, out Vector2 viewportPoint)
    {
        viewportPoint = new Vector2(windowPoint.X - viewport.X, windowPoint.Y - viewport.Y);
        return viewport.Contains(windowPoint);
    }
}
