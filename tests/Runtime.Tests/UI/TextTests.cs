/*
 * Checks how Text turns its string or number into draw commands: inline icons, line breaks,
 * alignment and reuse of strings. Label makes a new scene with a single Text at the top-left
 * corner, so command rectangles read as offsets in its box, and Draw builds the draw list afresh
 * and keeps the label's commands. Expected positions are worked out from the measurer, whose
 * widths decide where lines break.
 */
namespace Tallyrun.Runtime.Tests.UI;

/// <summary>Text on a 1080 × 1920 viewport (one pixel per canvas unit) with the approximate measurer: 0.55 × size per character, lines 1.2 × size.</summary>
public class TextTests
{
    private static (UiScene scene, Text label) Label(string value, float size, float width, float height = 400, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var s = new UiScene();
        var label = s.Block("label", 0, 0, width, height).Owner.AddComponent(new Text { Value = value, FontSize = size, Alignment = alignment });
        return (s, label);
    }

    private static List<UiDrawCommand> Draw(UiScene s, Text label) => UiScene.Of(s.Draw(), label.Owner);

    [Fact]
    public void SpriteNIsEntryNOfTheSuppliedSetInsideTheLine()
    {
        var (s, label) = Label("Get 50 <sprite=0>!", 40, 1000);
        s.Runtime.UI.SetInlineSprites(UiIcon.Coin, UiIcon.Star);
        var cmds = Draw(s, label);

        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Icon, UiDrawKind.Text }, cmds.Select(c => c.Kind));
        Assert.Equal("Get 50 ", cmds[0].TextSpan.ToString());
        Assert.Equal(UiIcon.Coin, cmds[1].Icon);
        Assert.Equal("!", cmds[2].TextSpan.ToString());
        Assert.Equal(0f, cmds[0].Rect.X, 3);
        // At 22 units a character, the seven of "Get 50 " put the icon at 154. It is as wide as
        // the font size, so the text after it starts at 154 + 40 = 194.
        Assert.Equal(7 * 0.55f * 40, cmds[1].Rect.X, 3);
        Assert.Equal(40f, cmds[1].Rect.Width, 3);
        Assert.Equal(7 * 0.55f * 40 + 40, cmds[2].Rect.X, 3);
        // The icon is centred on the 48-unit line.
        Assert.Equal(4f, cmds[1].Rect.Y, 3);
    }

    [Fact]
    public void ASpriteTagOutsideTheSuppliedSetKeepsItsRoomButShowsNoIcon()
    {
        // No sprites are supplied yet, so entry 1 is missing and just the two letters are drawn.
        var (s, label) = Label("a<sprite=1>b", 40, 1000);
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Text }, Draw(s, label).Select(c => c.Kind));
        s.Runtime.UI.SetInlineSprites(UiIcon.Coin, UiIcon.Star);
        var cmds = Draw(s, label);
        Assert.Equal(UiIcon.Star, cmds[1].Icon);
        s.Runtime.UI.SetInlineSprites(UiIcon.Coin);
        var gap = Draw(s, label);
        // Without the icon command "b" moves from index 2 to index 1, but must stay at 22 + 40 =
        // 62.
        Assert.Equal(cmds[2].Rect.X, gap[1].Rect.X, 3);
    }

    [Theory]
    [InlineData("<sprite=>")]
    [InlineData("<sprite=x>")]
    [InlineData("<sprite=1")]
    [InlineData("<b>bold</b>")]
    public void AnythingButAWellFormedSpriteTagIsShownAsItIs(string value)
    {
        var (s, label) = Label(value, 20, 1000);
        var cmds = Draw(s, label);
        Assert.All(cmds, c => Assert.Equal(UiDrawKind.Text, c.Kind));
        Assert.Equal(value, string.Concat(cmds.Select(c => c.TextSpan.ToString())));
    }

    [Fact]
    public void WrapsAtSpacesAndDropsTheSpaceItBrokeOn()
    {
        // Words are 16.5 wide, a space 5.5: "aaa bbb" (38.5) fits in 40, "ccc" goes below.
        var (s, label) = Label("aaa bbb ccc", 10, 40, alignment: TextAlignment.TopRight);
        var cmds = Draw(s, label);
        Assert.Equal(new[] { "aaa bbb", "ccc" }, cmds.Select(c => c.TextSpan.ToString()));
        // The lines are 38.5 and 16.5 wide, so right alignment starts them at 1.5 and 23.5 and
        // both end at 40.
        Assert.Equal(40f, cmds[0].Rect.XMax, 3);
        Assert.Equal(40f, cmds[1].Rect.XMax, 3);
        Assert.Equal(12f, cmds[1].Rect.Y - cmds[0].Rect.Y, 3);
        Assert.Equal(2, label.LineCount);

        label.Wrap = false;
        Assert.Equal(new[] { "aaa bbb ccc" }, Draw(s, label).Select(c => c.TextSpan.ToString()));
    }

    [Fact]
    public void JapaneseBreaksBetweenCharactersAndNewlinesAlwaysBreak()
    {
        // Three characters to a line of 35 means that four do not fit, so the measurer must give
        // these more than 8.75 each, unlike the 5.5 of a Latin letter at this size.
        var (s, label) = Label("今日はいい天気です\nOK", 10, 35);
        var lines = Draw(s, label).Select(c => c.TextSpan.ToString()).ToArray();
        Assert.Equal(new[] { "今日は", "いい天", "気です", "OK" }, lines);
    }

    [Fact]
    public void AWordLongerThanTheLineOverflowsOnALineOfItsOwn()
    {
        // Fifteen characters make 82.5, more than twice the line. The word is not split, and "b"
        // cannot follow it on that line.
        var (s, label) = Label("a extraordinarily b", 10, 40);
        var lines = Draw(s, label).Select(c => c.TextSpan.ToString()).ToArray();
        Assert.Equal(new[] { "a", "extraordinarily", "b" }, lines);
    }

    [Theory]
    [InlineData("Привет, мир")]
    [InlineData("Tiếng Việt có dấu")]
    [InlineData("12 ÷ 3 = 4")]
    [InlineData("ふくろう 🦉")]
    public void AnyUnicodeStringReachesTheBackendUncopied(string value)
    {
        var (s, label) = Label(value, 30, 1000);
        var cmds = Draw(s, label);
        Assert.Equal(value, string.Concat(cmds.Select(c => c.TextSpan.ToString())));
        // Compares references, so each command must hold the label's own string and mark its part
        // by a span.
        Assert.All(cmds, c => Assert.Same(label.Value, c.Text));
    }

    /// <summary>
    /// The cases take in zero, a minus sign and a value too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(-42L)]
    [InlineData(1234567890123L)]
    public void ANumberReadsAndDrawsAsItsToStringWouldWriteIt(long number)
    {
        var (s, label) = Label("old", 20, 1000);
        label.SetNumber(number);
        Assert.Equal(number.ToString(), string.Concat(Draw(s, label).Select(c => c.TextSpan.ToString())));
        Assert.Equal(number.ToString(), label.Value);
    }

    [Fact]
    public void ANumberReplacesTextAndTextReplacesANumber()
    {
        var (s, label) = Label("", 20, 1000);
        label.SetNumber(1000);
        label.SetNumber(999);
        label.Value = "done";
        Assert.Equal("done", label.Value);
        label.SetNumber(12);
        // One digit after two: a digit left over from 12 would show in the drawn text.
        label.SetNumber(5);
        Assert.Equal("5", string.Concat(Draw(s, label).Select(c => c.TextSpan.ToString())));
        // A longer number after a shorter one is written whole, not over the shorter one's digits.
        label.SetNumber(123456);
        Assert.Equal("123456", label.Value);
    }

    [Fact]
    public void ShowingTheNumberAlreadyShownKeepsTheSameText()
    {
        var (_, label) = Label("", 20, 1000);
        label.SetNumber(250);
        var shown = label.Value;
        label.SetNumber(250);
        Assert.Same(shown, label.Value);
        label.Value = "17";
        shown = label.Value;
        // The text already reads 17, though it was set as a string, so the call must leave that
        // very instance in place.
        label.SetNumber(17);
        Assert.Same(shown, label.Value);
    }

    /// <summary>
    /// The free space is 200 - 11 = 189 across and 100 - 12 = 88 down. Left and top use none of it,
    /// the middle positions half, 94.5 and 44, and right and bottom the whole.
    /// </summary>
    [Theory]
    // "ab" at size 10 is 11 wide and 12 high, in a 200 × 100 box at the top-left of the screen.
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Top, 94.5f, 0f)]
    [InlineData(TextAlignment.TopRight, 189f, 0f)]
    [InlineData(TextAlignment.Left, 0f, 44f)]
    [InlineData(TextAlignment.Center, 94.5f, 44f)]
    [InlineData(TextAlignment.Right, 189f, 44f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 88f)]
    [InlineData(TextAlignment.Bottom, 94.5f, 88f)]
    [InlineData(TextAlignment.BottomRight, 189f, 88f)]
    public void AlignmentPlacesTheBlockInItsBox(TextAlignment alignment, float x, float y)
    {
        var (s, label) = Label("ab", 10, 200, 100, alignment);
        var run = Draw(s, label).Single();
        Assert.Equal(x, run.Rect.X, 3);
        Assert.Equal(y, run.Rect.Y, 3);
    }

    [Fact]
    public void TheBackendsMeasurerDecidesTheLayout()
    {
        var (s, label) = Label("aaa bbb c", 10, 40);
        s.UI.TextMeasurer = new FixedMeasurer(3f);
        // Nine characters at 3 make 27 and fit in 40.
        Assert.Single(Draw(s, label));
        // Now the nine characters take 49.5 and need two lines. The label itself has not changed,
        // so swapping the measurer must be enough to have it laid out again.
        s.UI.TextMeasurer = new ApproximateTextMeasurer();
        Assert.Equal(2, Draw(s, label).Count);
    }

    private sealed class FixedMeasurer(float perChar) : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * perChar;
        public float LineHeight(float fontSize) => fontSize;
    }
}
