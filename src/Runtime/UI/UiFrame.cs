using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Where one element is: its rectangle in its own units (relative to its pivot, y up) and the matrix from
/// those units to canvas units. Worked out top-down from the canvas, so a child never looks upwards.
/// </summary>
internal readonly struct UiFrame
{
    public readonly UiRect Rect;
    public readonly Matrix3x2 ToCanvas;

    public UiFrame(UiRect rect, Matrix3x2 toCanvas)
    {
        Rect = rect;
        ToCanvas = toCanvas;
    }

    public Vector2 PivotInCanvas => ToCanvas.Translation;

    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }
}
