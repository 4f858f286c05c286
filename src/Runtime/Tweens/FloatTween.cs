/*
 * Moves a float from the value Begin reads to the target; the result is not clamped, so an
 * overshooting ease passes the target.
 */
namespace Tallyrun.Runtime;

/// <summary>A number read and written through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> get;
    private readonly Action<float> set;
    private float from;
    private float to;

    public FloatTween(Func<float> get, Action<float> set, float to, float duration) : base(duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    private protected override void Begin() => from = get();

    private protected override void Apply(float eased, float linear) => set(from + (to - from) * eased);

    private protected override void Increment()
    {
        // Taken before from moves: 2 to 5 gives 3, so the next pass runs 5 to 8.
        float change = to - from;
        from = to;
        to += change;
    }
}
