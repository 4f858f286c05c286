/*
 * Checks the input and text tables that need no open window: key bindings, the test for a display,
 * and the glyph set with its decoder. The tests call these static members directly, passing in
 * environment values and buffers of their own.
 */
using Raylib_cs;

namespace Tallyrun.Runtime.Raylib.Tests;

public class InputAndTextTests
{
    [Fact]
    public void SpaceIsJumpAndEveryBindingNamesAKnownButton()
    {
        int jump = Array.IndexOf(KeyBindings.Names, "Jump");
        Assert.True(jump >= 0);
        bool spaceIsJump = false;
        for (int i = 0; i < KeyBindings.Buttons.Length; i++)
        {
            // NameOf runs parallel to Buttons and holds each button's index into Names, so
            // reordering one of them without the others breaks this match.
            Assert.Equal(KeyBindings.Buttons[i].Name, KeyBindings.Names[KeyBindings.NameOf[i]]);
            if (KeyBindings.Buttons[i].Key == KeyboardKey.Space && KeyBindings.NameOf[i] == jump) spaceIsJump = true;
        }
        Assert.True(spaceIsJump);
        // Names must be unique, since IndexOf above finds only the first match.
        Assert.Equal(KeyBindings.Names.Length, KeyBindings.Names.Distinct().Count());
    }

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("  ", "", true, false)]
    [InlineData(null, null, false, true)] // Windows and macOS always have a display
    public void AWindowNeedsADisplayOnUnixDesktops(string? display, string? wayland, bool unix, bool expected)
    {
        // Looking variables up through this function keeps the result independent of the machine
        // running the test.
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, unix));
    }

    [Theory]
    [InlineData("Sức mạnh ÷ Сила")]
    [InlineData("Größe, café, niño, ação")]
    [InlineData("Tiếng Việt: ắ ằ ẳ ẵ ặ ế ề ể ễ ệ ố ồ ổ ỗ ộ ứ ừ ử ữ ự")]
    public void TheMainGlyphSetCoversTheGamesLatinAndCyrillicTexts(string text)
    {
        var set = new HashSet<int>(GlyphRanges.Expand(GlyphRanges.Main));
        Span<int> cps = stackalloc int[128];
        int n = GlyphRanges.Decode(text, cps);
        for (int i = 0; i < n; i++) Assert.Contains(cps[i], set);
    }

    [Fact]
    public void DecodingJoinsSurrogatePairsIntoOneCodepoint()
    {
        Span<int> cps = stackalloc int[8];
        int n = GlyphRanges.Decode("a😀b", cps);
        // The string is four UTF-16 units long, but the emoji's two surrogates count as one
        // codepoint.
        Assert.Equal(3, n);
        Assert.Equal(0x1F600, cps[1]);
    }
}
