namespace Tallyrun.Runtime;

/// <summary>Where the block of text sits in its rectangle, and how each line lines up.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
