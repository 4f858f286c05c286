using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// One thing to draw. Coordinates are in the space of its batch: window pixels for a screen-space canvas, canvas
/// units for a world-space one; either way x goes right and y goes down, and the rectangle's X/Y is its top-left.
/// The rectangle is the quad before turning: mirror it top to bottom in its own frame when <see cref="FlipY"/>,
/// then turn it by <see cref="Rotation"/> degrees around <see cref="Pivot"/> (positive turns +x towards +y, which
/// is clockwise on screen). For raylib that is DrawTexturePro with dest = (Pivot, Rect size), origin = Pivot − Rect corner.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind { get; internal set; }
    public UiRect Rect { get; internal set; }
    public Vector2 Pivot { get; internal set; }
    public float Rotation { get; internal set; }
    public bool FlipY { get; internal set; }

    /// <summary>Final colour, every tint and canvas-group alpha already multiplied in.</summary>
    public Color Color { get; internal set; }

    public UiIcon Icon { get; internal set; }
    public string? TexturePath { get; internal set; }

    /// <summary>How much of the rectangle shows; <see cref="FillMethod.None"/> shows all of it.</summary>
    public FillMethod FillMethod { get; internal set; }
    public float FillAmount { get; internal set; }
    public int FillOrigin { get; internal set; }
    public bool FillClockwise { get; internal set; }

    /// <summary>The label's whole string; the run is <see cref="TextStart"/> and <see cref="TextLength"/> of it (never copied).</summary>
    public string? Text { get; internal set; }
    public int TextStart { get; internal set; }
    public int TextLength { get; internal set; }

    /// <summary>Font size in the batch's units (pixels on screen).</summary>
    public float FontSize { get; internal set; }

    /// <summary>The object the command was made for.</summary>
    public SceneObject? Source { get; internal set; }

    public readonly ReadOnlySpan<char> TextSpan => Text == null ? default : Text.AsSpan(TextStart, TextLength);
}
