using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Where one icon lands. Icons are drawn in their rectangle's own unit square (u right, v down, 0..1), which maps
/// onto four output corners: turned about the pivot on screen, or projected for a world-space canvas. A mirror
/// flips v first; a horizontal or vertical fill then keeps the half-plane dot(ClipNormal, p) ≤ ClipLimit of it.
/// </summary>
public readonly struct IconFrame
{
    public readonly Vector2 TopLeft;
    public readonly Vector2 TopRight;
    public readonly Vector2 BottomRight;
    public readonly Vector2 BottomLeft;
    public readonly bool Flip;

    /// <summary>Output units per canvas unit, so corner radii can be authored in canvas units.</summary>
    public readonly float UnitScale;

    public readonly bool Clipped;
    public readonly Vector2 ClipNormal;
    public readonly float ClipLimit;

    public IconFrame(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, bool flip, float unitScale,
        FillMethod fill, float amount, int origin)
    {
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        BottomLeft = bottomLeft;
        Flip = flip;
        UnitScale = unitScale;
        float a = Math.Clamp(amount, 0f, 1f);
        // A radial fill is not cut here: the icon shows whole.
        Clipped = a < 1f && fill is FillMethod.Horizontal or FillMethod.Vertical;
        (ClipNormal, ClipLimit) = fill switch
        {
            FillMethod.Horizontal when origin == 1 => (new Vector2(-1f, 0f), a - 1f),
            FillMethod.Horizontal => (new Vector2(1f, 0f), a),
            // Origin 0 is the bottom, as fills grow upwards; v runs down.
            FillMethod.Vertical when origin == 1 => (new Vector2(0f, 1f), a),
            FillMethod.Vertical => (new Vector2(0f, -1f), a - 1f),
            _ => (Vector2.Zero, 0f),
        };
    }

    /// <summary>A screen-space command: its rectangle turned by its rotation about its pivot, as raylib's DrawRectanglePro does.</summary>
    public static IconFrame OnScreen(in UiDrawCommand c, float unitScale)
    {
        var r = c.Rect;
        float turn = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(turn);
        float sin = MathF.Sin(turn);
        var p = c.Pivot;
        return new IconFrame(
            Turn(new Vector2(r.X, r.Y), p, cos, sin), Turn(new Vector2(r.XMax, r.Y), p, cos, sin),
            Turn(new Vector2(r.XMax, r.YMax), p, cos, sin), Turn(new Vector2(r.X, r.YMax), p, cos, sin),
            c.FlipY, unitScale, c.FillMethod, c.FillAmount, c.FillOrigin);
    }

    /// <summary>Output length of the rectangle's top edge.</summary>
    public float Width => Vector2.Distance(TopLeft, TopRight);

    /// <summary>Output length of the rectangle's left edge.</summary>
    public float Height => Vector2.Distance(TopLeft, BottomLeft);

    /// <summary>An icon point in the rectangle's unit square, mirrored when the frame is.</summary>
    public Vector2 ToRect(Vector2 icon) => Flip ? new Vector2(icon.X, 1f - icon.Y) : icon;

    /// <summary>A point of the unit square in output space. Exact for a turned rectangle; for a projected one it is
    /// bilinear between the corners, which is close enough over an icon's few pixels.</summary>
    public Vector2 FromRect(Vector2 r)
    {
        var top = TopLeft + (TopRight - TopLeft) * r.X;
        var bottom = BottomLeft + (BottomRight - BottomLeft) * r.X;
        return top + (bottom - top) * r.Y;
    }

    public Vector2 Map(Vector2 icon) => FromRect(ToRect(icon));

    private static Vector2 Turn(Vector2 p, Vector2 pivot, float cos, float sin)
    {
        var d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
