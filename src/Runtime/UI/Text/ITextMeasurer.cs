namespace Tallyrun.Runtime;

/// <summary>
/// Font metrics for laying text out. Sizes and results are in the same units (canvas units in the UI). The window
/// backend installs one backed by the real font; headless runs keep the approximate one.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance of <paramref name="text"/> on one line. Inline sprite tags never reach here.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineHeight(float fontSize);
}
