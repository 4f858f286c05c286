/*
 * Turns a string into positioned runs and line widths in one greedy pass, for a caller that calls
 * `Update` first and then reads the counts, runs and widths. `Update` returns early when its
 * inputs match the stored ones; otherwise `Build` walks the string by sprites, stretches of spaces
 * and words, and starts a new line when the next sprite or word would not fit. `AppendText` and
 * `AddRun` record each piece at the pen position, while `BreakLine` and `EndLine` close lines. The
 * pen and trailing-space fields describe only the line being built, whose index is `lineCount`
 * until `EndLine` raises it.
 */
namespace Tallyrun.Runtime;

/// <summary>
/// A label broken into lines and runs, kept until the string, size, wrapping, width or measurer change, so a
/// label that stays the same costs nothing to lay out again. Lines break at spaces, before and after inline
/// sprites, and between the characters of scripts written without spaces; a word longer than the line overflows.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Both arrays are reused between builds and only grow, so entries at or past the counts are
    /// leftovers.
    /// </summary>
    private TextRun[] runs = new TextRun[4];
    private float[] lineWidths = new float[2];
    private int runCount;
    private int lineCount;

    private string? text;
    private float size = -1f;
    private bool wrap;
    private float width = -1f;
    private ITextMeasurer? measurer;

    // Scratch state of the line being built.
    private float penX;
    /// <summary>
    /// Width and character count of the spaces since the last word or sprite; they are already
    /// included in `penX`.
    /// </summary>
    private float trailingWidth;
    private int trailingChars;
    private bool lineHasContent;
    private bool wrappedLine;

    public int RunCount => runCount;
    public int LineCount => lineCount;
    /// <summary>
    /// Refers straight into the reused array, so the next rebuild may overwrite what a caller still
    /// holds.
    /// </summary>
    public ref readonly TextRun Run(int i) => ref runs[i];
    public float LineWidth(int line) => line < lineCount ? lineWidths[line] : 0f;

    public float Width
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < lineCount; i++) w = MathF.Max(w, lineWidths[i]);
            return w;
        }
    }

    public void Update(string value, float fontSize, bool wrapLines, float maxWidth, ITextMeasurer metrics)
    {
        // Without wrapping, the width does not affect the result, so a change in it alone does not
        // rebuild.
        if (string.Equals(value, text, StringComparison.Ordinal) && fontSize == size && wrapLines == wrap && metrics == measurer && (!wrapLines || maxWidth == width)) return;
        text = value;
        size = fontSize;
        wrap = wrapLines;
        width = maxWidth;
        measurer = metrics;
        Build(value, fontSize, wrapLines, maxWidth, metrics);
    }

    private void Build(string s, float fontSize, bool wrapLines, float maxWidth, ITextMeasurer metrics)
    {
        runCount = 0;
        lineCount = 0;
        penX = trailingWidth = 0f;
        trailingChars = 0;
        lineHasContent = wrappedLine = false;
        // The small slack keeps float rounding from wrapping a word that fits exactly.
        float limit = maxWidth + 0.01f;
        int n = s.Length;
        int i = 0;
        while (i < n)
        {
            char c = s[i];
            if (c == '\n')
            {
                EndLine();
                wrappedLine = false;
                i++;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<' && TextChars.TryParseSprite(s, i, out int tagLength, out int sprite))
            {
                // A sprite is as wide as the font size. The first piece on a line never wraps,
                // however wide, which avoids an empty line before it.
                if (wrapLines && lineHasContent && penX + fontSize > limit) BreakLine();
                AddRun(new TextRun { Start = i, Length = tagLength, Line = lineCount, Sprite = sprite, X = penX, Width = fontSize });
                penX += fontSize;
                trailingWidth = 0f;
                trailingChars = 0;
                lineHasContent = true;
                i += tagLength;
                continue;
            }
            int j = i + 1;
            if (TextChars.IsSpace(c))
            {
                while (j < n && TextChars.IsSpace(s[j])) j++;
                if (wrappedLine && !lineHasContent)
                {
                    i = j;
                    continue;
                }
                // Spaces are placed without a limit check, so they may hang past the edge; the
                // next word then wraps.
                float w = metrics.Measure(s.AsSpan(i, j - i), fontSize);
                AppendText(i, j - i, w);
                trailingWidth += w;
                trailingChars += j - i;
                lineHasContent = true;
                i = j;
                continue;
            }
            // A surrogate pair is measured whole, and a wide character stands alone, so either can
            // wrap by itself.
            if (char.IsHighSurrogate(c) && j < n && char.IsLowSurrogate(s[j])) j++;
            else if (!TextChars.IsWide(c))
            {
                while (j < n && !EndsWord(s, j)) j++;
            }
            float wordWidth = metrics.Measure(s.AsSpan(i, j - i), fontSize);
            if (wrapLines && lineHasContent && penX + wordWidth > limit) BreakLine();
            AppendText(i, j - i, wordWidth);
            trailingWidth = 0f;
            trailingChars = 0;
            lineHasContent = true;
            i = j;
        }
        // Closes the last line: "a\n" gives two lines, the second of zero width, while an empty
        // string gives none.
        if (n > 0) EndLine();
    }

    private static bool EndsWord(string s, int j)
    {
        char c = s[j];
        return TextChars.IsSpace(c) || c == '\n' || c == '\r' || TextChars.IsWide(c) || char.IsHighSurrogate(c)
            || (c == '<' && TextChars.TryParseSprite(s, j, out _, out _));
    }

    private void AppendText(int start, int length, float w)
    {
        // Text that directly continues the last run on the same line extends it, so an unwrapped
        // "ab cd" is one run of length 5.
        if (runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            if (!last.IsSprite && last.Line == lineCount && last.Start + last.Length == start)
            {
                last.Length += length;
                last.Width += w;
                penX += w;
                return;
            }
        }
        AddRun(new TextRun { Start = start, Length = length, Line = lineCount, Sprite = -1, X = penX, Width = w });
        penX += w;
    }

    private void AddRun(TextRun run)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = run;
    }

    /// <summary>A wrap: the spaces the line ended on are dropped, so right and centred lines line up on their words.</summary>
    private void BreakLine()
    {
        // Trimming must precede `EndLine`, which clears the trailing counts and moves `lineCount`
        // on.
        if (trailingChars > 0 && runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            if (!last.IsSprite && last.Line == lineCount)
            {
                last.Length -= trailingChars;
                last.Width -= trailingWidth;
                if (last.Length <= 0) runCount--;
            }
        }
        EndLine();
        wrappedLine = true;
    }

    private void EndLine()
    {
        if (lineCount == lineWidths.Length) Array.Resize(ref lineWidths, lineWidths.Length * 2);
        // With a word of 90 and a space of 20, the pen is at 110 but the line width is 90. This
        // also holds before a newline, where the run itself keeps its spaces.
        lineWidths[lineCount++] = penX - trailingWidth;
        penX = trailingWidth = 0f;
        trailingChars = 0;
        lineHasContent = false;
    }
}
