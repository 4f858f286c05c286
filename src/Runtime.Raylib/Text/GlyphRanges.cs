namespace Tallyrun.Runtime.Raylib;

/// <summary>The codepoints we bake into font atlases, by script.</summary>
public static class GlyphRanges
{
    /// <summary>
    /// Latin with its extensions (Western European languages and Vietnamese, with combining marks), Greek,
    /// Cyrillic, Arabic with its presentation forms (the joined letters are drawn from them), general punctuation, currency and arithmetic signs ("÷" is in Latin-1).
    /// </summary>
    public static readonly (int First, int Last)[] Main =
    {
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F), (0x0180, 0x024F), (0x0300, 0x036F),
        (0x0370, 0x03FF), (0x0400, 0x04FF), (0x0600, 0x06FF), (0x1E00, 0x1EFF), (0x2000, 0x206F),
        (0xFE70, 0xFEFF),
        (0x20A0, 0x20CF), (0x2190, 0x21FF), (0x2200, 0x22FF), (0x25A0, 0x25FF), (0x2600, 0x26FF),
    };

    public static readonly (int First, int Last)[] Thai = { (0x0E00, 0x0E7F) };

    /// <summary>Devanagari, with the danda and the dotted circle its fonts draw lone marks on.</summary>
    public static readonly (int First, int Last)[] Devanagari = { (0x0900, 0x097F), (0x25CC, 0x25CC) };

    /// <summary>Kana, CJK punctuation, Hangul jamo and full-width forms; ideographs and syllables come on demand.</summary>
    public static readonly (int First, int Last)[] CjkBase =
    {
        (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0x3130, 0x318F), (0xFF00, 0xFFEF),
    };

    /// <summary>Hangul compatibility jamo; the syllables come on demand.</summary>
    public static readonly (int First, int Last)[] HangulBase = { (0x3130, 0x318F) };

    public static int[] Expand((int First, int Last)[] ranges)
    {
        int n = 0;
        foreach (var (a, b) in ranges) n += b - a + 1;
        var result = new int[n];
        int i = 0;
        foreach (var (a, b) in ranges)
            for (int c = a; c <= b; c++) result[i++] = c;
        return result;
    }

    /// <summary>Decodes UTF-16 into codepoints without allocating; returns how many were written.</summary>
    public static int Decode(ReadOnlySpan<char> text, Span<int> into)
    {
        int n = 0;
        for (int i = 0; i < text.Length && n < into.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                into[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else into[n++] = c;
        }
        return n;
    }
}
