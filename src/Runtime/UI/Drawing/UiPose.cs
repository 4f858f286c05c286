using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// An element's frame as the backend wants it: its pivot in output space, output units per element unit on each
/// axis, a turn and a mirror. Shear (a turned child of an unevenly scaled parent) is dropped.
/// </summary>
internal readonly struct UiPose
{
    public readonly Vector2 Pivot;
    public readonly float ScaleX;
    public readonly float ScaleY;
    public readonly float Rotation;
    public readonly bool Flip;

    public UiPose(Vector2 pivot, float scaleX, float scaleY, float rotation, bool flip)
    {
        Pivot = pivot;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Rotation = rotation;
        Flip = flip;
    }

    /// <summary>A rectangle in element units (y up, relative to the pivot) as an output rectangle (y down) before the turn.</summary>
    public UiRect Map(UiRect local)
    {
        float left = Pivot.X + local.X * ScaleX;
        float top = Flip ? Pivot.Y + local.Y * ScaleY : Pivot.Y - local.YMax * ScaleY;
        return new UiRect(left, top, local.Width * ScaleX, local.Height * ScaleY);
    }
}
