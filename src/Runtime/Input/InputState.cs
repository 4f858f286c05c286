using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The pointer (the mouse, or touch 0) and named buttons as the simulation sees them this frame. The window
/// backend (or a headless bot) feeds it before each frame; "pressed" and "released" hold for that one frame.
/// Pointer positions are window pixels, origin top-left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> heldBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> nextHeld = new(StringComparer.Ordinal);
    private bool nextPointerDown;
    private Vector2 nextPointer;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>How many touches are down: 1 while the mouse button is held.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>Size of the window area the pointer is measured in.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public void SetPointer(Vector2 position, bool down)
    {
        nextPointer = position;
        nextPointerDown = down;
    }

    public void SetButton(string name, bool down)
    {
        if (down) nextHeld.Add(name);
        else nextHeld.Remove(name);
    }

    public bool GetButton(string name) => held.Contains(name);
    public bool GetButtonDown(string name) => held.Contains(name) && !heldBefore.Contains(name);
    public bool GetButtonUp(string name) => !held.Contains(name) && heldBefore.Contains(name);

    /// <summary>Latches what was fed since the last frame; called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        PointerPressed = nextPointerDown && !PointerHeld;
        PointerReleased = !nextPointerDown && PointerHeld;
        PointerDelta = PointerHeld || nextPointerDown ? nextPointer - PointerPosition : Vector2.Zero;
        PointerHeld = nextPointerDown;
        PointerPosition = nextPointer;
        heldBefore.Clear();
        heldBefore.UnionWith(held);
        held.Clear();
        held.UnionWith(nextHeld);
    }
}
