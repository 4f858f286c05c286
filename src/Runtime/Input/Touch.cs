using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One finger on the screen this frame; on the desktop the mouse with its button held is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
