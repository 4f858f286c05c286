namespace Tallyrun.Runtime;

/// <summary>
/// Turns one frame of pointer input and the element under it into handler calls. Down, click and drag go to the
/// nearest object (the element or a parent) with a live handler for them; up and the end of a drag go to whoever
/// got the down or the drag; a click needs the release to land on the same click handler. Enter and exit reach
/// every object along the hovered element's parent chain as the chain changes.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly PointerEventData data = new();
    private List<SceneObject> hovered = new();
    private List<SceneObject> nextHovered = new();
    private SceneObject? press;
    private SceneObject? click;
    private SceneObject? drag;
    private bool dragging;

    public PointerEventData Data => data;

    public void Process(InputState input, SceneObject? hit, float dragThreshold)
    {
        data.PointerId = 0;
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        data.PointerEnter = hit;
        UpdateHover(hit);
        if (input.PointerPressed) Press(hit);
        if (input.PointerHeld) Hold(dragThreshold);
        if (input.PointerReleased) Release(hit);
    }

    private void Press(SceneObject? hit)
    {
        data.PressPosition = data.Position;
        data.UseDragThreshold = true;
        data.Dragging = false;
        dragging = false;
        click = FindHandler(hit, PointerEventKind.Click);
        var down = FindHandler(hit, PointerEventKind.Down);
        press = down ?? click;
        data.PointerPress = press;
        if (down != null) Execute(down, PointerEventKind.Down);
        drag = FindHandler(hit, PointerEventKind.Drag);
        data.PointerDrag = drag;
    }

    private void Hold(float threshold)
    {
        if (drag == null || data.Delta == System.Numerics.Vector2.Zero) return;
        if (!dragging)
        {
            if (data.UseDragThreshold && (data.Position - data.PressPosition).LengthSquared() < threshold * threshold) return;
            dragging = true;
            data.Dragging = true;
            Execute(drag, PointerEventKind.BeginDrag);
            // A drag takes the press over: a button under a dragged panel must not click when the finger lifts.
            if (press != null && press != drag)
            {
                Execute(press, PointerEventKind.Up);
                press = null;
                click = null;
                data.PointerPress = null;
            }
        }
        Execute(drag, PointerEventKind.Drag);
    }

    private void Release(SceneObject? hit)
    {
        if (press != null) Execute(press, PointerEventKind.Up);
        if (click != null && FindHandler(hit, PointerEventKind.Click) == click) Execute(click, PointerEventKind.Click);
        if (dragging && drag != null) Execute(drag, PointerEventKind.EndDrag);
        press = click = drag = null;
        dragging = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(SceneObject? hit)
    {
        nextHovered.Clear();
        for (var o = hit; o != null; o = o.Parent) nextHovered.Add(o);
        for (int i = 0; i < hovered.Count; i++)
            if (!nextHovered.Contains(hovered[i])) Execute(hovered[i], PointerEventKind.Exit);
        for (int i = 0; i < nextHovered.Count; i++)
            if (!hovered.Contains(nextHovered[i])) Execute(nextHovered[i], PointerEventKind.Enter);
        (hovered, nextHovered) = (nextHovered, hovered);
    }

    private static SceneObject? FindHandler(SceneObject? start, PointerEventKind kind)
    {
        for (var o = start; o != null; o = o.Parent)
            if (HasHandler(o, kind)) return o;
        return null;
    }

    private static bool HasHandler(SceneObject o, PointerEventKind kind)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsLive && Handles(c, kind)) return true;
        }
        return false;
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>Calls every live handler of <paramref name="kind"/> on the object, in component order.</summary>
    private void Execute(SceneObject o, PointerEventKind kind)
    {
        if (o.IsDestroyed) return;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            switch (kind)
            {
                case PointerEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                case PointerEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                case PointerEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                case PointerEventKind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(data); break;
                case PointerEventKind.Exit: (c as IPointerExitHandler)?.OnPointerExit(data); break;
                case PointerEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                case PointerEventKind.Drag: (c as IDragHandler)?.OnDrag(data); break;
                case PointerEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
            }
        }
    }
}
