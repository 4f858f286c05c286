using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. Anchors are fractions of the parent's rectangle;
/// when both anchors meet, <see cref="SizeDelta"/> is the size and <see cref="AnchoredPosition"/> the offset of the
/// pivot from the anchor point; when they differ the element stretches and the offsets add to the anchored area.
/// Units are canvas units with y up. On top of that, the object's Transform scales and turns the element around its
/// pivot and its LocalPosition x/y is added as a translation, so scale and position tweens work on UI objects.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    internal Graphic? graphic;
    internal CanvasGroup? group;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' area, taken at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>How much larger than the anchors' area the rectangle is; the plain size when the anchors meet.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Lower-left corner relative to the lower-left anchor. Setting it keeps the upper-right corner where it is.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor. Setting it keeps the lower-left corner where it is.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - OffsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at the same point of the parent, at <paramref name="position"/> from it, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot, before its own scale.</summary>
    public UiRect Rect => UiLayout.FrameOf(Owner, out _).Rect;

    /// <summary>The size of <see cref="Rect"/>. Setting it changes <see cref="SizeDelta"/> and keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var parentSize = ParentRect().Size;
            sizeDelta = value - (anchorMax - anchorMin) * parentSize;
        }
    }

    /// <summary>The root canvas this element is drawn on, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            UiLayout.FrameOf(Owner, out var canvas);
            return canvas;
        }
    }

    /// <summary>The bounds of the element in canvas units after every scale, turn and translation above it.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var f = UiLayout.FrameOf(Owner, out _);
            var r = f.Rect;
            var a = Vector2.Transform(r.Min, f.ToCanvas);
            var b = Vector2.Transform(r.Max, f.ToCanvas);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), f.ToCanvas);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), f.ToCanvas);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new UiRect(min, max - min);
        }
    }

    /// <summary>The pivot in canvas units. Setting it moves the element through the Transform's local position.</summary>
    public Vector2 CanvasPosition
    {
        get => UiLayout.FrameOf(Owner, out _).PivotInCanvas;
        set
        {
            var now = CanvasPosition;
            var parentToCanvas = ParentFrame().ToCanvas;
            parentToCanvas.Translation = Vector2.Zero;
            if (!Matrix3x2.Invert(parentToCanvas, out var inverse)) return;
            var step = Vector2.Transform(value - now, inverse);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + step.X, lp.Y + step.Y, lp.Z);
        }
    }

    /// <summary>
    /// The pivot in the world: on a world-space canvas a point in 3D; on a screen-space canvas the canvas point as
    /// (x, y, 0), which is what other elements of the same canvas need to fly to it. Setting it moves the element.
    /// </summary>
    public Vector3 WorldPosition
    {
        get => CanvasToWorld(Canvas, CanvasPosition);
        set
        {
            var canvas = Canvas;
            if (canvas != null && canvas.Mode == CanvasMode.WorldSpace)
            {
                var local = canvas.Transform.InverseTransformPoint(value);
                CanvasPosition = new Vector2(local.X, local.Y);
            }
            else CanvasPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, UiLayout.FrameOf(Owner, out _).ToCanvas);

    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var f = UiLayout.FrameOf(Owner, out _);
        return Matrix3x2.Invert(f.ToCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;
    }

    /// <summary>A point of this element (its own units, relative to the pivot) in the world; see <see cref="WorldPosition"/>.</summary>
    public Vector3 LocalToWorld(Vector2 local)
    {
        var f = UiLayout.FrameOf(Owner, out var canvas);
        return CanvasToWorld(canvas, Vector2.Transform(local, f.ToCanvas));
    }

    /// <summary>
    /// A window pixel as a point of this element (its own units, relative to its pivot). False when the element is
    /// not on a screen-space canvas, where a pixel has no single place.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        var f = UiLayout.FrameOf(Owner, out var canvas);
        if (canvas == null || !canvas.TryScreenToCanvas(screen, out var p)) return false;
        if (!Matrix3x2.Invert(f.ToCanvas, out var inverse)) return false;
        local = Vector2.Transform(p, inverse);
        return true;
    }

    /// <summary>A point of this element in window pixels, for screen-space canvases.</summary>
    public bool LocalToScreenPoint(Vector2 local, out Vector2 screen)
    {
        screen = Vector2.Zero;
        var f = UiLayout.FrameOf(Owner, out var canvas);
        return canvas != null && canvas.TryCanvasToScreen(Vector2.Transform(local, f.ToCanvas), out screen);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var local) && Rect.Contains(local);

    /// <summary>Where this element is, given where its parent is: the one place the layout rules live.</summary>
    internal UiFrame Layout(in UiFrame parent)
    {
        var pr = parent.Rect;
        var areaMin = pr.Min + anchorMin * pr.Size;
        var areaMax = pr.Min + anchorMax * pr.Size;
        var size = areaMax - areaMin + sizeDelta;
        var lp = Transform.LocalPosition;
        var at = areaMin + (areaMax - areaMin) * pivot + anchoredPosition + new Vector2(lp.X, lp.Y);
        var local = UiLayout.LinearPart(Transform);
        local.Translation = at;
        return new UiFrame(new UiRect(-pivot * size, size), local * parent.ToCanvas);
    }

    private UiFrame ParentFrame() => Owner.Parent == null ? default : UiLayout.FrameOf(Owner.Parent, out _);

    private UiRect ParentRect() => ParentFrame().Rect;

    private static Vector3 CanvasToWorld(Canvas? canvas, Vector2 p) =>
        canvas != null && canvas.Mode == CanvasMode.WorldSpace ? canvas.Transform.TransformPoint(new Vector3(p, 0)) : new Vector3(p, 0);
}
