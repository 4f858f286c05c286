/*
 * Turns a transform in one of two ways, chosen by mode. Fast works on the quaternions from and to,
 * the other mode on the Euler vectors, and each leaves the other's start unset. Begin reads the
 * start in local or world space, and Apply writes back in that same space.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Turns a transform, locally or in the world, to an orientation given as Euler degrees.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly RotateMode mode;
    private Vector3 eulerFrom;
    private Vector3 eulerTo;
    private Quaternion from;
    private Quaternion to;

    public RotateTween(Transform transform, bool local, Vector3 eulerTo, RotateMode mode, float duration) : base(duration)
    {
        this.transform = transform;
        this.local = local;
        this.mode = mode;
        this.eulerTo = eulerTo;
    }

    private protected override void Begin()
    {
        if (mode == RotateMode.Fast)
        {
            from = local ? transform.LocalRotation : transform.Rotation;
            to = MathUtil.Euler(eulerTo);
        }
        else
        {
            // The read-back angles are in [0, 360), so a spin to 360 from rest is one whole turn.
            eulerFrom = local ? transform.LocalEulerAngles : transform.EulerAngles;
        }
    }

    private protected override void Apply(float eased, float linear)
    {
        // From 350 to 10 degrees on one axis, Fast turns 20 forward, while the Euler path counts
        // down through 340.
        var q = mode == RotateMode.Fast
            ? Quaternion.Slerp(from, to, eased)
            : MathUtil.Euler(eulerFrom + (eulerTo - eulerFrom) * eased);
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }

    private protected override void Increment()
    {
        if (mode == RotateMode.Fast)
        {
            // The turn that takes from to to, in from's own frame; applied again after to, it
            // makes 0 to 90 continue to 180.
            var turn = Quaternion.Inverse(from) * to;
            from = to;
            // Normalizing keeps rounding errors from building up over many passes.
            to = Quaternion.Normalize(to * turn);
        }
        else
        {
            var change = eulerTo - eulerFrom;
            eulerFrom = eulerTo;
            eulerTo += change;
        }
    }
}
