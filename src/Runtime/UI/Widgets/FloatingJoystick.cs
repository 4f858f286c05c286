using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A thumb stick that appears where the pointer goes down inside its element, follows the drag with its handle
/// (kept within the background's radius) and hides on release. <see cref="Direction"/> is the handle's offset
/// over the radius: length at most 1, so each axis is in [−1, 1], and zero inside the dead zone.
/// <see cref="Background"/> must be a child of the joystick's element and <see cref="Handle"/> a child of the
/// background; both are built (as circles) when not set.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float deadZone = 0.1f;

    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }

    /// <summary>Fraction of the radius (0..1) within which the stick reads as centred.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathUtil.Clamp01(value);
    }

    /// <summary>How far the handle travels, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Runs each time the pointer goes down on the stick's area.</summary>
    public Action? PointerDownAction { get; set; }

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsPressed { get; private set; }

    protected internal override void OnCreate()
    {
        // The area itself must catch the pointer even though nothing of it is drawn.
        if (GetComponent<Graphic>() == null) Owner.AddComponent(new Image { Color = Color.Clear });
        if (Background == null) BuildParts();
        Background!.Owner.SetActive(false);
    }

    protected internal override void OnDeactivate() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        var bg = Background;
        if (bg == null || !Runtime.UI.IsInteractable(Owner)) return;
        var area = GetComponent<RectTransform>()!;
        if (!area.ScreenToLocalPoint(eventData.Position, out var local)) return;
        IsPressed = true;
        eventData.UseDragThreshold = false;
        bg.AnchorMin = area.Pivot;
        bg.AnchorMax = area.Pivot;
        bg.AnchoredPosition = local;
        bg.Owner.SetActive(true);
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        Direction = Vector2.Zero;
        PointerDownAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var bg = Background;
        if (!IsPressed || bg == null) return;
        if (!GetComponent<RectTransform>()!.ScreenToLocalPoint(eventData.Position, out var local)) return;
        float radius = bg.SizeDelta.X * 0.5f;
        if (radius <= 0f) return;
        var input = (local - bg.AnchoredPosition) / radius;
        float length = input.Length();
        if (length > 1f) input /= length;
        if (Handle != null) Handle.AnchoredPosition = input * radius * HandleRange;
        Direction = length < deadZone ? Vector2.Zero : input;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Release()
    {
        IsPressed = false;
        Direction = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        if (Background != null && !Background.IsDestroyed) Background.Owner.SetActive(false);
    }

    private void BuildParts()
    {
        var ui = Runtime.UI;
        var bg = ui.CreateElement("Background", Owner);
        bg.SizeDelta = new Vector2(260, 260);
        bg.Owner.AddComponent(new Image { Sprite = UiIcon.Circle, Color = new Color(1, 1, 1, 0.35f), ReceivesPointer = false });
        var handle = ui.CreateElement("Handle", bg.Owner);
        handle.SizeDelta = new Vector2(120, 120);
        handle.Owner.AddComponent(new Image { Sprite = UiIcon.Circle, Color = new Color(1, 1, 1, 0.8f), ReceivesPointer = false });
        Background = bg;
        Handle = handle;
    }
}
