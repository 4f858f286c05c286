namespace Tallyrun.Runtime.Raylib;

/// <summary>The UI's text metrics from the fonts we really draw with, so layout and drawing agree.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSet fonts;

    public FontTextMeasurer(FontSet fonts) => this.fonts = fonts;

    public float Measure(ReadOnlySpan<char> text, float fontSize) => fonts.MeasureForLayout(text, fontSize).X;

    public float LineHeight(float fontSize) => fonts.LineHeight(fontSize);
}
