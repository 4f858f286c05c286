using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The pointer as a UI handler sees it. One instance per UI system, updated before each event, so copy what you
/// need to keep. Positions are window pixels, origin top-left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Always 0: the mouse, or the first touch.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the current press was delivered to, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object receiving the current drag, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A pointer-down handler may clear this so its drag starts at once instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
