namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The window's size and full-screen choice, kept in the stored settings so the next run opens the way this one
/// closed. The size remembered is always the windowed one: leaving full screen goes back to it. Values a run cannot
/// use (a damaged file, a size from a larger monitor) fall back to the defaults rather than opening a window too
/// small to see or too large to handle.
/// </summary>
public sealed class WindowPlacement
{
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string FullScreenKey = "WINDOW_FULL_SCREEN";

    /// <summary>The smallest window the host allows, and the largest side taken from a store.</summary>
    public const int MinWidth = 90;
    public const int MinHeight = 160;
    public const int MaxSide = 16384;

    private readonly ISettingsStore? store;

    public WindowPlacement(ISettingsStore? store, int defaultWidth, int defaultHeight)
    {
        this.store = store;
        Width = defaultWidth;
        Height = defaultHeight;
        if (store == null) return;
        int w = store.GetInt(WidthKey, defaultWidth);
        int h = store.GetInt(HeightKey, defaultHeight);
        if (Usable(w, h))
        {
            Width = w;
            Height = h;
        }
        FullScreen = store.GetInt(FullScreenKey, 0) == 1;
    }

    /// <summary>The windowed size: what the window opens at, and comes back to from full screen.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    public bool FullScreen { get; private set; }

    public static bool Usable(int width, int height) =>
        width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;

    /// <summary>The window now has this size. Only a windowed size is remembered; a full-screen one is the monitor's.</summary>
    public void Resized(int width, int height)
    {
        if (FullScreen || !Usable(width, height) || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Save();
    }

    /// <summary>F11: full screen on or off; returns the new choice.</summary>
    public bool Toggle()
    {
        FullScreen = !FullScreen;
        Save();
        return FullScreen;
    }

    private void Save()
    {
        if (store == null) return;
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }
}
