namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The shades one icon is drawn in, all from its command's colour. Most icons are white artwork, so the colour is
/// their main tint. A coin, star, gem, heart and gift have colours of their own: a neutral colour (white, greys,
/// as inline sprites in a text get) keeps their own colour, dimmed by its brightness; a coloured one replaces it.
/// </summary>
public readonly struct IconPalette
{
    public readonly Raylib_cs.Color Main;
    public readonly Raylib_cs.Color Shade;
    public readonly Raylib_cs.Color Dark;
    public readonly Raylib_cs.Color Light;
    public readonly Raylib_cs.Color Outline;
    public readonly Raylib_cs.Color Accent;

    private IconPalette(Color main, Color accent)
    {
        Main = Colors.From(main);
        Shade = Colors.From(Scaled(main, 0.84f));
        Dark = Colors.From(Scaled(main, 0.6f));
        Light = Colors.From(Color.Lerp(main, Color.White.WithAlpha(main.A), 0.55f));
        Outline = Colors.From(Scaled(main, 0.22f));
        Accent = Colors.From(accent);
    }

    public static IconPalette For(UiIcon icon, Color tint)
    {
        var own = OwnColour(icon);
        float high = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
        float low = MathF.Min(tint.R, MathF.Min(tint.G, tint.B));
        bool neutral = high - low < 0.08f;
        var main = own is { } o && neutral ? new Color(o.R * high, o.G * high, o.B * high, tint.A) : tint;
        // The gift's ribbon stays gold on its own red; on any other colour it is a darker shade of that colour.
        var accent = icon == UiIcon.Gift && own != null && neutral
            ? new Color(1f * high, 0.84f * high, 0.28f * high, tint.A)
            : Scaled(main, 0.6f);
        return new IconPalette(main, accent);
    }

    public static Color? OwnColour(UiIcon icon) => icon switch
    {
        UiIcon.Coin => new Color(1f, 0.76f, 0.16f),
        UiIcon.Star => new Color(1f, 0.8f, 0.18f),
        UiIcon.Gem => new Color(0.3f, 0.78f, 1f),
        UiIcon.Heart => new Color(0.95f, 0.25f, 0.33f),
        UiIcon.Gift => new Color(0.9f, 0.28f, 0.33f),
        _ => null,
    };

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
