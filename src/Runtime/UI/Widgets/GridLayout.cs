using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Places the active children of its element in a grid, left to right and then down, from the top-left corner:
/// each child gets the cell size and keeps its own pivot. Runs before every hit test and draw; call
/// <see cref="Apply"/> to read the positions sooner.
/// </summary>
public sealed class GridLayout : Component
{
    private int columns = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Room left free at the left (x) and the top (y).</summary>
    public Vector2 Padding { get; set; }

    public int Columns
    {
        get => columns;
        set => columns = Math.Max(1, value);
    }

    /// <summary>The size the laid-out children take, padding included.</summary>
    public Vector2 ContentSize
    {
        get
        {
            int n = CountPlaced();
            if (n == 0) return Padding;
            int cols = Math.Min(n, columns), rows = (n + columns - 1) / columns;
            return new Vector2(Padding.X + cols * CellSize.X + (cols - 1) * Spacing.X, Padding.Y + rows * CellSize.Y + (rows - 1) * Spacing.Y);
        }
    }

    public void Apply()
    {
        var children = Owner.children;
        var cell = CellSize;
        var step = cell + Spacing;
        var topLeft = new Vector2(0, 1);
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            int col = index % columns, row = index / columns;
            var pivot = rt.Pivot;
            rt.AnchorMin = topLeft;
            rt.AnchorMax = topLeft;
            rt.SizeDelta = cell;
            rt.AnchoredPosition = new Vector2(Padding.X + col * step.X + cell.X * pivot.X, -(Padding.Y + row * step.Y + cell.Y * (1f - pivot.Y)));
            index++;
        }
    }

    private int CountPlaced()
    {
        int n = 0;
        var children = Owner.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<RectTransform>() != null) n++;
        return n;
    }
}
