using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Jolts a transform's local scale through random offsets and back to where it started. The shake is a chain of
/// moves between offsets, each following the tween's ease; each offset points roughly opposite the last one,
/// turned by up to <c>randomness</c> degrees, and with fade-out the offsets shrink towards the end.
/// </summary>
internal sealed class ShakeScaleTween : Tween
{
    private readonly Transform transform;
    private readonly float strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Vector3[] offsets;
    private Vector3 from;

    public ShakeScaleTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        this.transform = transform;
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        // Vibrato is shakes per second; even a very short shake goes out once and comes back.
        offsets = new Vector3[Math.Max(2, (int)(vibrato * Duration))];
    }

    private protected override void Begin()
    {
        from = transform.LocalScale;
        var random = Runtime.Random;
        int last = offsets.Length - 1;
        var dir = RandomDirection(random);
        for (int i = 0; i < last; i++)
        {
            if (i > 0) dir = Turn(-dir, random);
            float s = fadeOut ? strength * (last - i) / last : strength;
            offsets[i] = dir * s;
        }
        offsets[last] = Vector3.Zero;
    }

    private protected override void Apply(float eased, float linear)
    {
        int n = offsets.Length;
        float pos = linear * n;
        int seg = Math.Min((int)pos, n - 1);
        var a = seg == 0 ? Vector3.Zero : offsets[seg - 1];
        transform.LocalScale = from + Vector3.Lerp(a, offsets[seg], Easing.Evaluate(Ease, pos - seg));
    }

    // A shake ends where it began, so there is nothing to carry into the next pass.
    private protected override void Increment() { }

    private Vector3 Turn(Vector3 dir, RandomSource random)
    {
        var axis = Vector3.Cross(dir, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        float angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
