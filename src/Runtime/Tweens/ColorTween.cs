namespace Tallyrun.Runtime;

/// <summary>A colour read and written through a getter and a setter. Overshooting curves are held inside the two colours.</summary>
internal sealed class ColorTween : Tween
{
    private readonly Func<Color> get;
    private readonly Action<Color> set;
    private Color from;
    private Color to;

    public ColorTween(Func<Color> get, Action<Color> set, Color to, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    private protected override void Begin() => from = get();

    private protected override void Apply(float eased, float linear) => set(Color.Lerp(from, to, eased));

    private protected override void Increment()
    {
        var next = new Color(2f * to.R - from.R, 2f * to.G - from.G, 2f * to.B - from.B, 2f * to.A - from.A);
        from = to;
        to = next;
    }
}
