namespace Tallyrun.Runtime.Raylib.Tests;

public class TextShaperTests
{
    private static string Shaped(string text)
    {
        var cps = new int[text.Length];
        int n = TextShaper.Shape(cps, GlyphRanges.Decode(text, cps));
        var s = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) s.Append(char.ConvertFromUtf32(cps[i]));
        return s.ToString();
    }

    private static string Hex(string s) => string.Join(" ", s.EnumerateRunes().Select(r => r.Value.ToString("X4")));

    [Theory]
    // Text without Arabic or Devanagari is drawn as written, signs and all.
    [InlineData("+5", "+5")]
    [InlineData("-3 x3 ÷2", "-3 x3 ÷2")]
    [InlineData("TIPPEN ZUM SPIELEN", "TIPPEN ZUM SPIELEN")]
    [InlineData("点击开始", "点击开始")]
    // هجوم: initial heh, medial jeem, medial waw? no: waw only joins before it, so final waw, then isolated meem.
    [InlineData("هجوم", "\uFEE1\uFEEE\uFEA0\uFEEB")]
    // Lam and alef become one glyph: لا alone is the isolated ligature.
    [InlineData("لا", "\uFEFB")]
    // A number keeps its order and its signs inside a right-to-left line: "هجوم +50%" shows "+50%" left of the word.
    [InlineData("هجوم +50%", "+50% \uFEE1\uFEEE\uFEA0\uFEEB")]
    // A gate's sign stays in front of its number, Arabic around it or not.
    [InlineData("هجوم -3", "-3 \uFEE1\uFEEE\uFEA0\uFEEB")]
    // A full stop or colon next to a number is the Arabic line's own, not the number's: it stays on the line's side.
    [InlineData("هجوم 5.", ".5 \uFEE1\uFEEE\uFEA0\uFEEB")]
    [InlineData("هجوم 1.5.", ".1.5 \uFEE1\uFEEE\uFEA0\uFEEB")]
    [InlineData("هجوم:5", "5:\uFEE1\uFEEE\uFEA0\uFEEB")]
    // Two numbers in one line: each reads left to right, their order follows the line.
    [InlineData("من 1 إلى 50", "50 \uFEF0\uFEDF\uFE87 1 \uFEE6\uFEE3")]
    // A Latin phrase stays one phrase, its words in reading order.
    [InlineData("خاص Quorvat Games", "Quorvat Games \uFEB9\uFE8E\uFEA7")]
    // Vowel sign i moves in front of its consonant, and of a whole conjunct: लिए, स्कि.
    [InlineData("लिए", "\u093F\u0932\u090F")]
    [InlineData("स्कि", "\u093F\u0938\u094D\u0915")]
    public void TextIsRewrittenInTheOrderAndFormsItIsDrawnIn(string text, string drawn) =>
        Assert.Equal(Hex(drawn), Hex(Shaped(text)));

    [Fact]
    public void AnArabicMarkStaysAfterTheLetterItSitsOn()
    {
        // قُد: qaf with damma, then dal. Drawn right to left: dal (final), then qaf (initial), then its damma.
        Assert.Equal(Hex("\uFEAA\uFED7\u064F"), Hex(Shaped("قُد")));
    }

    [Fact]
    public void EachLineIsLaidOnItsOwn()
    {
        Assert.Equal(Hex("+5\n\uFEB9\uFE8E\uFEA7"), Hex(Shaped("+5\nخاص")));
    }
}
