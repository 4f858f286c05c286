using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A world-space jump: the straight line from start to end follows the ease, and on top of it the transform makes
/// <c>jumps</c> parabolic hops of height <c>power</c> along world up. The hops are timed by plain time, so every
/// hop takes as long as the others whatever the ease does to the ground track.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform transform;
    private readonly float power;
    private readonly int jumps;
    private Vector3 from;
    private Vector3 to;

    public JumpTween(Transform transform, Vector3 to, float power, int jumps, float duration) : base(duration)
    {
        this.transform = transform;
        this.to = to;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
    }

    private protected override void Begin() => from = transform.Position;

    private protected override void Apply(float eased, float linear)
    {
        var v = from + (to - from) * eased;
        v.Y += power * Hop(linear, jumps);
        transform.Position = v;
    }

    private protected override void Increment()
    {
        var change = to - from;
        from = to;
        to += change;
    }

    /// <summary>Height of the hops at plain progress <paramref name="t"/>, as a fraction of the jump power: 0 at each landing, 1 at each top.</summary>
    internal static float Hop(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float f = t * jumps;
        f -= MathF.Floor(f);
        return 4f * f * (1f - f);
    }
}
