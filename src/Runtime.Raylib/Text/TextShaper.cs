namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The little text shaping our fonts need and raylib does not do: glyphs are drawn one by one, left to right, from
/// the font's plain character map. So before drawing, Arabic letters take their joined forms (the presentation forms
/// every Arabic font maps), a line with Arabic in it is laid right to left with its numbers and Latin words still
/// reading left to right, and the Devanagari vowel sign i moves in front of the consonants it is written before.
/// Combining marks stay after the letter they sit on, where a font with zero-width marks draws them over it.
/// Conjunct ligatures, which need the font's own substitution tables, are left as the letters and the visible
/// virama they are spelt with.
/// </summary>
public static class TextShaper
{
    // Per letter from U+0621: the isolated presentation form, and whether the letter joins the one after it too
    // (dual-joining) or only the one before it (right-joining). Forms follow in order: isolated, final, initial, medial.
    private static readonly (int Isolated, bool Dual)[] Arabic =
    {
        (0xFE80, false), (0xFE81, false), (0xFE83, false), (0xFE85, false), (0xFE87, false), (0xFE89, true),  // 0621–0626
        (0xFE8D, false), (0xFE8F, true), (0xFE93, false), (0xFE95, true), (0xFE99, true), (0xFE9D, true),     // 0627–062C
        (0xFEA1, true), (0xFEA5, true), (0xFEA9, false), (0xFEAB, false), (0xFEAD, false), (0xFEAF, false),   // 062D–0632
        (0xFEB1, true), (0xFEB5, true), (0xFEB9, true), (0xFEBD, true), (0xFEC1, true), (0xFEC5, true),       // 0633–0638
        (0xFEC9, true), (0xFECD, true), (0, false), (0, false), (0, false), (0, false), (0, false),             // 0639–063F
        (0, true),                                                                                              // 0640 tatweel
        (0xFED1, true), (0xFED5, true), (0xFED9, true), (0xFEDD, true), (0xFEE1, true), (0xFEE5, true),       // 0641–0646
        (0xFEE9, true), (0xFEED, false), (0xFEEF, false), (0xFEF1, true),                                    // 0647–064A
    };

    private const int Lam = 0x0644;

    /// <summary>
    /// Rewrites the first <paramref name="count"/> codepoints of <paramref name="text"/> from reading order into the
    /// order and forms they are drawn in, line by line; returns how many there are now (lam with alef becomes one).
    /// </summary>
    public static int Shape(Span<int> text, int count)
    {
        count = JoinArabic(text, count);
        ReorderDevanagari(text[..count]);
        int start = 0;
        for (int i = 0; i <= count; i++)
        {
            if (i < count && text[i] != '\n') continue;
            var line = text[start..i];
            if (HasArabic(line)) LayRightToLeft(line);
            start = i + 1;
        }
        return count;
    }

    public static bool IsArabicLetter(int cp) => cp is >= 0x0621 and <= 0x064A;

    /// <summary>Marks drawn over or under the letter before them: Arabic vowel signs and Devanagari signs other than the spacing ones.</summary>
    public static bool IsCombiningMark(int cp) =>
        cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x0900 and <= 0x0902 or 0x093C or >= 0x0941 and <= 0x0948 or 0x094D
            or >= 0x0951 and <= 0x0957 or 0x0E31 or >= 0x0E34 and <= 0x0E3A or >= 0x0E47 and <= 0x0E4E
            or >= 0x0300 and <= 0x036F;

    private static bool JoinsAfter(int cp) => IsArabicLetter(cp) && Arabic[cp - 0x0621].Dual;

    private static bool Joins(int cp) => cp == 0x0640 || IsArabicLetter(cp) && Arabic[cp - 0x0621].Isolated != 0;

    private static int JoinArabic(Span<int> text, int count)
    {
        int n = 0;
        int before = -1; // the last letter written, for whether it reaches forward to this one
        for (int i = 0; i < count; i++)
        {
            int cp = text[i];
            if (IsCombiningMark(cp)) { text[n++] = cp; continue; }
            if (!Joins(cp))
            {
                text[n++] = cp;
                before = -1;
                continue;
            }
            int after = NextLetter(text, i + 1, count);
            bool fromBefore = before >= 0 && JoinsAfter(before);
            if (cp == Lam && after >= 0 && LamAlef(text[after]) is int ligature and > 0)
            {
                // Lam and alef are one glyph; the marks between them follow it.
                text[n++] = ligature + (fromBefore ? 1 : 0);
                for (int m = i + 1; m < after; m++) text[n++] = text[m];
                i = after;
                before = -1; // the ligature ends in alef, which never reaches forward
                continue;
            }
            text[n++] = Form(cp, fromBefore, after >= 0 && Joins(text[after]) && JoinsAfter(cp));
            before = cp;
        }
        return n;
    }

    private static int NextLetter(Span<int> text, int from, int count)
    {
        for (int i = from; i < count; i++)
            if (!IsCombiningMark(text[i])) return i;
        return -1;
    }

    private static int? LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    private static int Form(int cp, bool fromBefore, bool toAfter)
    {
        if (cp == 0x0640) return cp;
        var (isolated, dual) = Arabic[cp - 0x0621];
        if (!dual) return fromBefore ? isolated + 1 : isolated;
        return (fromBefore, toAfter) switch
        {
            (false, false) => isolated,
            (true, false) => isolated + 1,
            (false, true) => isolated + 2,
            _ => isolated + 3,
        };
    }

    private static bool IsConsonant(int cp) => cp is >= 0x0915 and <= 0x0939 or >= 0x0958 and <= 0x095F;

    /// <summary>Vowel sign i is written after its syllable's consonants but drawn before them.</summary>
    private static void ReorderDevanagari(Span<int> text)
    {
        for (int i = 1; i < text.Length; i++)
        {
            if (text[i] != 0x093F) continue;
            int start = i - 1;
            if (start > 0 && text[start] == 0x093C) start--; // nukta
            if (!IsConsonant(text[start])) continue;
            // Back over each consonant joined to this one by a virama.
            while (start >= 2 && text[start - 1] == 0x094D && IsConsonant(text[start - 2])) start -= 2;
            for (int k = i; k > start; k--) text[k] = text[k - 1];
            text[start] = 0x093F;
        }
    }

    private static bool HasArabic(Span<int> line)
    {
        foreach (int cp in line)
            if (cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return true;
        return false;
    }

    /// <summary>Letters and digits that keep reading left to right inside a right-to-left line.</summary>
    private static bool IsLeftToRight(int cp) =>
        cp is >= '0' and <= '9' or >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= 0x00C0 and <= 0x024F or >= 0x0370 and <= 0x052F;

    /// <summary>Signs that stay inside a left-to-right run when letters or digits stand on both sides ("1.5", "2:30").</summary>
    private static bool JoinsLeftToRight(int cp) => cp is '.' or ',' or ':' or '%' or '+' or '-' or '/';

    // At a run's ends only a number's own signs join it: "+5", "-3" and "50%". A full stop, comma or colon that
    // merely stands next to a number belongs to the right-to-left line around it ("انتظر 5." ends on its stop).
    private static bool LeadsNumber(int cp) => cp is '+' or '-';

    private static bool TrailsNumber(int cp) => cp == '%';

    private static bool LeftToRightAt(Span<int> line, int i) => i < line.Length && IsLeftToRight(line[i]);

    private static void LayRightToLeft(Span<int> line)
    {
        line.Reverse();
        for (int i = 0; i < line.Length; i++)
        {
            // Brackets face the other way once the line reads right to left.
            line[i] = line[i] switch { '(' => ')', ')' => '(', '[' => ']', ']' => '[', '«' => '»', '»' => '«', _ => line[i] };
        }
        // Each mark now stands before its letter: put it back after, so it is drawn over the letter it belongs to.
        for (int i = 0; i < line.Length; i++)
        {
            if (!IsCombiningMark(line[i])) continue;
            int end = i;
            while (end < line.Length && IsCombiningMark(line[end])) end++;
            if (end == line.Length) break;
            line[i..(end + 1)].Reverse();
            i = end;
        }
        // Numbers with their signs, and Latin words with the spaces between them, read left to right inside the line.
        // The line is reversed by now, so a run's first sign came after its number in reading order, its last before.
        for (int i = 0; i < line.Length; i++)
        {
            if (!IsLeftToRight(line[i]) && !(TrailsNumber(line[i]) && LeftToRightAt(line, i + 1))) continue;
            int end = i + 1;
            while (end < line.Length && (IsLeftToRight(line[end])
                       || (JoinsLeftToRight(line[end]) || line[end] == ' ') && LeftToRightAt(line, end + 1)
                       || LeadsNumber(line[end]) && IsLeftToRight(line[end - 1])))
                end++;
            line[i..end].Reverse();
            i = end - 1;
        }
    }
}
