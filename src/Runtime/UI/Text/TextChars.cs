namespace Tallyrun.Runtime;

/// <summary>Character classes the layout and the approximate measurer need; no font data involved.</summary>
internal static class TextChars
{
    public static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000' || c == '\u00A0';

    /// <summary>Scripts written without spaces (Chinese, Japanese, Korean, full-width forms): a line may break before any of them.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');

    /// <summary>Marks that sit on the letter before them (Vietnamese written decomposed, for one) and take no room of their own.</summary>
    public static bool IsCombining(char c) =>
        (c >= '\u0300' && c <= '\u036F') || (c >= '\u1AB0' && c <= '\u1AFF') || (c >= '\u1DC0' && c <= '\u1DFF') || (c >= '\u20D0' && c <= '\u20FF');

    /// <summary>"&lt;sprite=N&gt;" starting at <paramref name="at"/>: its length and N.</summary>
    public static bool TryParseSprite(string s, int at, out int length, out int index)
    {
        const string Open = "<sprite=";
        length = 0;
        index = 0;
        if (at + Open.Length + 2 > s.Length || string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        int i = at + Open.Length;
        int digits = 0;
        long value = 0;
        while (i < s.Length && s[i] >= '0' && s[i] <= '9' && digits < 6)
        {
            value = value * 10 + (s[i] - '0');
            i++;
            digits++;
        }
        if (digits == 0 || i >= s.Length || s[i] != '>') return false;
        length = i + 1 - at;
        index = (int)value;
        return true;
    }
}
