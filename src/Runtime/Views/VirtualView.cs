using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A camera placement the director can show: it stands at its follow target plus an offset (or where its own
/// object is), faces its look-at target (or its own rotation), and has its own lens and shake. It is a candidate
/// while live; the live view of highest priority is shown. The pose is worked out by the director after the
/// late ticks, and written back to this object's transform so a view that stops following stays where it was.
/// </summary>
public sealed class VirtualView : Component
{
    private bool settled;

    internal long activationStamp;

    /// <summary>Higher wins; among equals, the most recently activated.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The view stands at this target's position plus <see cref="FollowOffset"/>; null keeps the view's own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The view faces this target's position plus <see cref="LookAtOffset"/>; null keeps the view's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target, in world space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Offset from the look-at target, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Roughly the seconds the view takes to catch up with its follow target; 0 follows rigidly.</summary>
    public float FollowDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Blend time used when the director switches to this view; null uses the director's default.</summary>
    public float? BlendIn { get; set; }

    public ViewNoise Noise { get; } = new();

    /// <summary>The pose worked out in the last camera update, shake included.</summary>
    public ViewPose Pose { get; private set; }

    protected internal override void OnActivate()
    {
        // A view that comes back must not glide in from wherever it was left.
        settled = false;
    }

    internal void Evaluate(float dt)
    {
        var position = Transform.Position;
        var follow = Usable(Follow);
        if (follow != null)
        {
            var target = follow.Position + FollowOffset;
            if (!settled || FollowDamping <= 0f) position = target;
            else position = Vector3.Lerp(position, target, 1f - MathF.Exp(-3f * dt / FollowDamping));
        }
        var rotation = Transform.Rotation;
        var lookAt = Usable(LookAt);
        if (lookAt != null)
        {
            var dir = lookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        if (follow != null || lookAt != null) Transform.SetPositionAndRotation(position, rotation);
        settled = true;

        Noise.Advance(dt);
        Noise.Apply(ref position, ref rotation);
        Pose = new ViewPose(position, rotation, FieldOfView);
    }

    private static Transform? Usable(Transform? t) => t == null || t.Owner.IsDestroyed ? null : t;
}
