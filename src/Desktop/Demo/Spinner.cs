using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>Turns its object about an axis, so a still scene still shows that frames are running.</summary>
internal sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnTick()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * MathUtil.Deg2Rad * Runtime.Time.Delta);
        Transform.LocalRotation = step * Transform.LocalRotation;
    }
}
