using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The root of a UI tree. A screen-space canvas is as large as the viewport measured in reference units
/// (1080 wide) and is drawn over the world; a world-space canvas has the size of its own rectangle and is placed
/// in 3D by its object's transform, whose scale turns canvas units into world units (0.01 is usual). Its face
/// lies in the object's x/y plane, read by a viewer looking along the object's forward axis.
/// A canvas under another canvas is only an element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    /// <summary>The order this canvas was last shown in; breaks ties between equal sort orders.</summary>
    internal long shownOrder;

    private CanvasMode mode = CanvasMode.ScreenSpace;
    private int sortOrder;

    public CanvasMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            if (IsLive) Runtime.UI.OrderChanged();
        }
    }

    /// <summary>Higher sort orders draw later, on top, and are hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsLive) Runtime.UI.OrderChanged();
        }
    }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>The canvas rectangle relative to its pivot, in canvas units: canvas space itself.</summary>
    public UiRect Rect => RootFrame().Rect;

    /// <summary>From canvas units (x, y, 0) to the world; only a world-space canvas has one other than identity.</summary>
    public Matrix4x4 CanvasToWorld => Mode == CanvasMode.WorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>A window pixel as a canvas point. False for a world-space canvas.</summary>
    public bool TryScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = Vector2.Zero;
        if (Mode != CanvasMode.ScreenSpace) return false;
        var ui = Runtime.UI;
        var view = ui.Viewport;
        float scale = ui.Scale;
        var r = Rect;
        canvasPoint = new Vector2(r.X + (screen.X - view.X) / scale, r.YMax - (screen.Y - view.Y) / scale);
        return true;
    }

    /// <summary>A canvas point in window pixels. False for a world-space canvas.</summary>
    public bool TryCanvasToScreen(Vector2 canvasPoint, out Vector2 screen)
    {
        screen = Vector2.Zero;
        if (Mode != CanvasMode.ScreenSpace) return false;
        var ui = Runtime.UI;
        var view = ui.Viewport;
        float scale = ui.Scale;
        var r = Rect;
        screen = new Vector2(view.X + (canvasPoint.X - r.X) * scale, view.Y + (r.YMax - canvasPoint.Y) * scale);
        return true;
    }

    internal UiFrame RootFrame()
    {
        var rt = RectTransform;
        var size = Mode == CanvasMode.ScreenSpace ? Runtime.UI.CanvasSize : rt.SizeDelta;
        return new UiFrame(new UiRect(-rt.Pivot * size, size), Matrix3x2.Identity);
    }
}
