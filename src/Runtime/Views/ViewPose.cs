using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Where a camera stands, how it is turned, and its vertical lens in degrees.</summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static ViewPose Lerp(in ViewPose from, in ViewPose to, float t)
    {
        t = MathUtil.Clamp01(t);
        return new ViewPose(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
    }
}
