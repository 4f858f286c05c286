using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A 2D vector read and written through a getter and a setter (UI positions and sizes).</summary>
internal sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> get;
    private readonly Action<Vector2> set;
    private Vector2 from;
    private Vector2 to;

    public Vector2Tween(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    private protected override void Begin() => from = get();

    private protected override void Apply(float eased, float linear) => set(from + (to - from) * eased);

    private protected override void Increment()
    {
        var change = to - from;
        from = to;
        to += change;
    }
}
