using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>A line of text the demonstration shows at a fixed place on screen (fractions of the viewport).</summary>
internal sealed class DemoCaption : Component
{
    public string Text { get; set; } = "";
    public float X { get; set; } = 0.05f;
    public float Y { get; set; } = 0.04f;

    /// <summary>Height of the text as a fraction of the viewport height.</summary>
    public float Size { get; set; } = 0.03f;

    public Color Color { get; set; } = Color.White;
}
