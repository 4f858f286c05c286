/*
 * Checks that the corner elements of the top bar and the main menu stay apart and inside the
 * screen when gold and level show very long numbers. Each test builds a UiFixture, swaps in
 * WideMeasurer, brings its screen up and asserts the label texts. It then collects named
 * rectangles and hands them to AssertApart. Images count with their whole rectangle through Rect,
 * labels only with the width of their text through Covered, so the measurer has to be in place
 * before the rectangles are read.
 */
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

/// <summary>The corners of the screen hold the largest numbers the game can show without one covering another.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TopbarLayoutTests
{
    /// <summary>Wider than the game's font (its digits are 0.64 of the size), so the layout has room to spare.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Ten digits at size 40 measure 10 * 0.7 * 40 = 280 here, against 256 at 0.64 per digit.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.7f * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private static UiRect Rect(Component c) => c.Owner.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>The part of its rectangle a one-line label actually covers.</summary>
    private static UiRect Covered(Text t)
    {
        // The alignment decides where the text starts. In a rectangle from 100 to 300 with text 80
        // wide, right gives 220, left 100 and centre 160. The width is not cut to the rectangle,
        // so text that outgrows its box is still seen as covering its neighbour.
        var r = Rect(t);
        float w = t.PreferredSize.X;
        float x = t.Alignment switch
        {
            TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => r.XMax - w,
            TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => r.X,
            _ => r.Center.X - w * 0.5f,
        };
        return new UiRect(x, r.Y, w, r.Height);
    }

    /// <summary>Canvas units have their origin in the middle of the screen.</summary>
    private static UiRect Screen(UiFixture fx)
    {
        var size = fx.Runtime.UI.CanvasSize;
        return new UiRect(-size * 0.5f, size);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void AssertApart(List<(string Name, UiRect Rect)> parts, UiRect screen)
    {
        foreach (var (name, r) in parts)
            Assert.True(r.X >= screen.X && r.XMax <= screen.XMax, $"{name} {r} runs off the screen {screen}");
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} covers {parts[j].Name} {parts[j].Rect}");
    }

    /// <summary>
    /// The level is zero-based and shown plus one, so 999_999 becomes the seven digits 1000000.
    /// int.MaxValue gives the ten-digit gold, and the last row covers short numbers.
    /// </summary>
    [Theory]
    [InlineData(999_999_999, 999_999)]
    [InlineData(int.MaxValue, 999_999)]
    [InlineData(100, 0)]
    public void TheTopBarShowsTenDigitGoldAndSevenDigitLevelsWithoutCoveringAnything(int gold, int level)
    {
        var fx = new UiFixture(level: level, gold: gold, keys: 3);
        fx.Runtime.UI.TextMeasurer = new WideMeasurer();
        // The tap starts the run, which replaces the menu with the top bar.
        fx.Tap(UiFixture.PlayArea);
        var bar = fx.Topbar;
        Assert.True(bar.Owner.ActiveInHierarchy);
        Assert.Equal(gold.ToString(), bar.goldText.Value);
        Assert.Equal("LEVEL. " + (level + 1), bar.levelText.Value);

        var gold_ = bar.goldText.Owner.Parent!;
        var parts = new List<(string, UiRect)>
        {
            ("coin", Rect(gold_.FindChild("Coin")!.GetComponent<Image>()!)),
            ("gold", Covered(bar.goldText)),
            ("level", Covered(bar.levelText)),
            ("progress", Rect(bar.process.Owner.Parent!.GetComponent<Image>()!)),
        };
        for (int i = 0; i < bar.keys.Length; i++) parts.Add(("key " + i, Rect(bar.keys[i].Owner.Parent!.GetComponent<Image>()!)));
        AssertApart(parts, Screen(fx));
        // Each number stays inside its own panel.
        Assert.True(Covered(bar.goldText).XMax <= Rect(gold_.GetComponent<Image>()!).XMax);
    }

    [Fact]
    public void TheMainMenuShowsTenDigitGoldAndSevenDigitLevelsWithoutCoveringAnything()
    {
        // The fixture writes the gold after the scene is built, which is why the menu is hidden
        // and shown again before its label is read.
        var fx = new UiFixture(level: 999_999, gold: int.MaxValue);
        fx.Runtime.UI.TextMeasurer = new WideMeasurer();
        var menu = fx.Menu;
        // Shown again, the menu reads the gold the record holds now.
        menu.Owner.SetActive(false);
        menu.Owner.SetActive(true);
        fx.Wait(0.5f);
        Assert.Equal(int.MaxValue.ToString(), menu.currentGold.Value);
        Assert.Equal("LEVEL. 1000000", menu.currentLevel.Value);

        var gold = menu.currentGold.Owner.Parent!;
        var parts = new List<(string, UiRect)>
        {
            ("coin", Rect(gold.FindChild("Coin")!.GetComponent<Image>()!)),
            ("gold", Covered(menu.currentGold)),
            ("level", Covered(menu.currentLevel)),
            ("toggle", Rect(menu.img_OnOffUI!.Owner.Parent!.GetComponent<Image>()!)),
        };
        AssertApart(parts, Screen(fx));
    }
}
