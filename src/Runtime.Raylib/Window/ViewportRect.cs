using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>A rectangle of whole window pixels, origin top-left.</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}
