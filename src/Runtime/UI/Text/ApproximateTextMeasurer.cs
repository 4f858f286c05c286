namespace Tallyrun.Runtime;

/// <summary>
/// Metrics good enough for layout without a font: 0.55 of the size per character, a full size for the wide
/// characters of Chinese, Japanese and Korean, nothing for combining marks.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float units = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c) || TextChars.IsCombining(c)) continue;
            units += TextChars.IsWide(c) || char.IsHighSurrogate(c) ? 1f : Advance;
        }
        return units * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
