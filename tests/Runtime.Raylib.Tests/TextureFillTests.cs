namespace Tallyrun.Runtime.Raylib.Tests;

public class TextureFillTests
{
    /// <summary>A filled texture shows the same share of the picture as of the rectangle, from the same side; texture y runs down.</summary>
    [Theory]
    // method, origin, amount, x, y, width, height of the part of a 200 × 100 texture shown
    [InlineData(FillMethod.None, 0, 0.3f, 0f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 75f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 100f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 1.7f, 0f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, -0.2f, 0f, 100f, 200f, 0f)]
    public void AFillCutsTheTextureAsItCutsTheRectangle(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var cut = TextureFill.Source(200f, 100f, method, amount, origin);
        Assert.Equal(new UiRect(x, y, w, h), cut);
    }
}
