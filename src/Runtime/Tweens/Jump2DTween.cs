using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>The jump of <see cref="JumpTween"/> on a 2D value (a UI anchored position); the hops go up the y axis.</summary>
internal sealed class Jump2DTween : Tween
{
    private readonly Func<Vector2> get;
    private readonly Action<Vector2> set;
    private readonly float power;
    private readonly int jumps;
    private Vector2 from;
    private Vector2 to;

    public Jump2DTween(Func<Vector2> get, Action<Vector2> set, Vector2 to, float power, int jumps, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
    }

    private protected override void Begin() => from = get();

    private protected override void Apply(float eased, float linear)
    {
        var v = from + (to - from) * eased;
        v.Y += power * JumpTween.Hop(linear, jumps);
        set(v);
    }

    private protected override void Increment()
    {
        var change = to - from;
        from = to;
        to += change;
    }
}
