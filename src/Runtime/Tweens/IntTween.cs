namespace Tallyrun.Runtime;

/// <summary>A whole number: the eased value is rounded (half to even) at every step, so counters tick through integers.</summary>
internal sealed class IntTween : Tween
{
    private readonly Func<int> get;
    private readonly Action<int> set;
    private int from;
    private int to;

    public IntTween(Func<int> get, Action<int> set, int to, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    private protected override void Begin() => from = get();

    private protected override void Apply(float eased, float linear) =>
        set((int)Math.Round(from + ((double)to - from) * eased, MidpointRounding.ToEven));

    private protected override void Increment()
    {
        int change = to - from;
        from = to;
        to += change;
    }
}
