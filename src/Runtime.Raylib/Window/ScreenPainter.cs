using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>Flat 2D drawing in viewport pixels (origin top-left), over the 3D scene: rectangles and text.</summary>
public sealed class ScreenPainter
{
    internal ScreenPainter(FontSet fonts) => Fonts = fonts;

    public FontSet Fonts { get; }

    /// <summary>Size of the viewport being drawn, in pixels.</summary>
    public Vector2 Size { get; internal set; }

    public void Rectangle(float x, float y, float width, float height, Color color) =>
        DrawRectangleRec(new Raylib_cs.Rectangle(x, y, width, height), Colors.From(color));

    public void Text(ReadOnlySpan<char> text, float x, float y, float size, Color color) =>
        Fonts.Draw(text, new Vector2(x, y), size, Colors.From(color));

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => Fonts.Measure(text, size);
}
