/*
 * Checks how IconPalette.For derives an icon's shades from its kind and a tint. A coin keeps its
 * own gold under a white tint and takes on a coloured one, plain icons use the tint directly, and
 * a grey, faded tint scales brightness and alpha. Bytes converts the expected float colours so
 * they can be compared with the palette's byte colours.
 */
namespace Tallyrun.Runtime.Raylib.Tests;

public class IconPaletteTests
{
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);

    [Fact]
    public void AWhiteCoinIsGold_AsInlineCoinsInTextsAre()
    {
        var p = IconPalette.For(UiIcon.Coin, Color.White);

        Assert.Equal(255, p.Main.R);
        Assert.InRange(p.Main.G, 150, 220);
        Assert.InRange(p.Main.B, 0, 80);
        Assert.True(p.Dark.R < p.Main.R && p.Light.B > p.Main.B, "the rim is darker and the glint lighter than the face");
    }

    [Fact]
    public void AColouredTintReplacesAnIconsOwnColour()
    {
        var green = new Color(0.2f, 0.6f, 0.3f);

        Assert.Equal(Bytes(green), IconPalette.For(UiIcon.Coin, green).Main);
        Assert.Equal(Bytes(Gold), IconPalette.For(UiIcon.Coin, Gold).Main);
    }

    [Fact]
    public void PlainIconsAreDrawnInTheirTint()
    {
        Assert.Equal(Bytes(Gold), IconPalette.For(UiIcon.Key, Gold).Main);
        Assert.Equal(Bytes(Color.White), IconPalette.For(UiIcon.Play, Color.White).Main);
    }

    [Fact]
    public void AFadedGreyTintDimsAndFadesEveryShade()
    {
        var p = IconPalette.For(UiIcon.Star, new Color(0.5f, 0.5f, 0.5f, 0.25f));
        var white = IconPalette.For(UiIcon.Star, Color.White);

        // 0.25 × 255 + 0.5 is 64.25, which truncates to 64.
        Assert.Equal(64, p.Main.A);
        Assert.Equal(64, p.Dark.A);
        Assert.Equal(64, p.Accent.A);
        // The margin of 2 leaves room for rounding in the halved channels.
        Assert.InRange(p.Main.R, white.Main.R / 2 - 2, white.Main.R / 2 + 2);
        Assert.InRange(p.Main.G, white.Main.G / 2 - 2, white.Main.G / 2 + 2);
    }

    private static Raylib_cs.Color Bytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.82 becomes 209. The input must lie in 0 to 1
    /// to fit a byte.
    /// </summary>
    private static byte Byte(float v) => (byte)(v * 255f + 0.5f);
}
