/*
 * Captures the start value once, when the base class calls Begin, then writes points between it
 * and the end through the setter.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A 3D vector read and written through a getter and a setter.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> get;
    private readonly Action<Vector3> set;
    private Vector3 from;
    private Vector3 to;

    public Vector3Tween(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    private protected override void Begin() => from = get();

    /// <summary>
    /// Not clamped here: an eased value above 1 writes past the end.
    /// </summary>
    private protected override void Apply(float eased, float linear) => set(from + (to - from) * eased);

    private protected override void Increment()
    {
        // Taken before from moves, or it would be zero; 2 to 5 becomes 5 to 8.
        var change = to - from;
        from = to;
        to += change;
    }
}
