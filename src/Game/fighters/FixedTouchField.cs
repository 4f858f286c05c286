using System.Numerics;
using Tallyrun.Runtime;

/// <summary>
/// An invisible full-screen surface (it sits on an image that receives the pointer) that reports whether it is
/// pressed and how far the finger moved in the last frame, in scaled pixels. The mouse counts as touch 0.
/// </summary>
/// <remarks>Ticks before every crowd member, since each of them reads <see cref="TouchDist"/> in its own tick.</remarks>
[TickOrder(-100)]
public class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Scale applied to screen pixels before differences are taken: a 10-pixel drag at 0.1 reads as 1.</summary>
    public float adjusted = 0.1f;

    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    /// <summary>Invoked on press, on release, and on every frame while pressed.</summary>
    public Action? pointerDown;
    public Action? pointerUp;
    public Action? pointerHold;

    /// <summary>Finger movement in the last frame, in scaled pixels; zero while not pressed.</summary>
    public Vector2 TouchDist { get; private set; }

    /// <summary>The movement of the last frame in which the surface was pressed.</summary>
    public Vector2 LastTouchDist { get; set; }

    public bool IsPressed => Pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDown?.Invoke();
        Pressed = true;
        PointerId = eventData.PointerId;
        PointerOld = eventData.Position * adjusted;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerUp?.Invoke();
        Pressed = false;
    }

    protected override void OnTick()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        pointerHold?.Invoke();
        TouchDist = FingerPosition() * adjusted - PointerOld;
        PointerOld = FingerPosition() * adjusted;
        LastTouchDist = TouchDist;
    }

    private Vector2 FingerPosition()
    {
        var input = Runtime.Input;
        return PointerId == 0 && input.TouchCount > 0 ? input.GetTouch(PointerId).Position : input.PointerPosition;
    }
}
