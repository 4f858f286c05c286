using System.Numerics;
using Tallyrun.Runtime;

/// <summary>An invisible full-screen surface that reports presses and finger movement.</summary>
public class FixedTouchField : Component
{
    public float adjusted = 0.1f;
    public Vector2 TouchDist { get; private set; }
    public Vector2 LastTouchDist { get; set; }
    public bool Pressed;
    public bool IsPressed => Pressed;
    public Action? pointerDown;
    public Action? pointerUp;
    public Action? pointerHold;
}
