using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>The commands of one canvas: <see cref="First"/> and <see cref="Count"/> index <see cref="UiDrawList.Commands"/>.</summary>
public readonly struct UiDrawBatch
{
    public UiDrawBatch(Canvas canvas, CanvasMode mode, int sortOrder, Matrix4x4 world, int first, int count)
    {
        Canvas = canvas;
        Mode = mode;
        SortOrder = sortOrder;
        World = world;
        First = first;
        Count = count;
    }

    public Canvas Canvas { get; }
    public CanvasMode Mode { get; }
    public int SortOrder { get; }

    /// <summary>
    /// For a world-space canvas, maps a command point (x, y, 0) (canvas units, y down from the canvas's top-left) to
    /// the world (row vectors: p * World). The y flip is inside, so quads wind the other way round. Identity for
    /// screen-space canvases.
    /// </summary>
    public Matrix4x4 World { get; }

    public int First { get; }
    public int Count { get; }
}
