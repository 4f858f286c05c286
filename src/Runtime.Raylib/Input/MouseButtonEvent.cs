using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>A press or release of the left mouse button, where the cursor was at that moment (window pixels).</summary>
public readonly record struct MouseButtonEvent(Vector2 Position, bool Down);
