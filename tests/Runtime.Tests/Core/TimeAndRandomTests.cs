/*
 * Drives a runtime with a clock that advances a fixed time per frame, so the effect of each frame
 * on physics steps, pausing, clamping and tweens can be worked out by hand. Small private
 * components record what the runtime calls on them, and the tests read those records after
 * stepping. The remaining tests need no runtime: they draw directly from the seeded random source
 * and the noise function, and check bounds and repeatability.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class TimeAndRandomTests
{
    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnPhysicsTick() { Steps++; SeenDelta = Runtime.Time.Delta; }
    }

    [Theory]
    [InlineData(1.0 / 60, 1f, 60, 50)]  // one second of frames: 50 steps of 0.02 s
    [InlineData(0.05, 1f, 20, 50)]
    [InlineData(0.05, 0f, 20, 0)]       // frozen world: no physics at all
    [InlineData(0.05, 2f, 10, 50)]
    public void PhysicsStepsComeFromTheAccumulator(double frame, float scale, int frames, int steps)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(frame) });
        rt.Time.TimeScale = scale;
        var c = rt.CreateObject("c").AddComponent<PhysicsCounter>();
        rt.Step(frames);
        // One step short is accepted, as the last 0.02 s may not be quite full after many
        // additions. With steps = 0 the range is -1 to 0, so only a count of zero passes.
        Assert.InRange(c.Steps, steps - 1, steps);
        if (steps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    private sealed class PauseListener : Component
    {
        public List<bool> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void PausedTheWorldStandsStillWhileUnscaledTimeAndTweensGoOn()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.05) });
        var c = rt.CreateObject("c").AddComponent<PhysicsCounter>();
        var heard = rt.CreateObject("l").AddComponent<PauseListener>();
        float scaled = 0f, unscaled = 0f;
        rt.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        rt.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        rt.Step(4);
        double time = rt.Time.Time, real = rt.Time.UnscaledTime;
        int steps = c.Steps;

        rt.SetPaused(true);
        // The repeated call must not notify again: the listener is expected to hear exactly one
        // true and one false.
        rt.SetPaused(true);
        rt.Step(6);

        Assert.Equal(time, rt.Time.Time);
        Assert.Equal(0f, rt.Time.FrameDelta);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(real + 0.3, rt.Time.UnscaledTime, 5);
        // The scaled tween keeps the 4 frames before the pause, 4 * 0.05 = 0.2, while the unscaled
        // one also counts the 6 paused frames, 10 * 0.05 = 0.5.
        Assert.Equal(0.2f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);

        rt.SetPaused(false);
        rt.Step(2);
        Assert.Equal(time + 0.1, rt.Time.Time, 5);
        Assert.True(c.Steps > steps);
        Assert.Equal(new[] { true, false }, heard.Heard);
    }

    [Fact]
    public void ASlowFrameIsClampedAndCannotSpiral()
    {
        var clock = new SteppedClock(5.0);
        var rt = new GameRuntime(new RuntimeOptions { Clock = clock });
        var c = rt.CreateObject("c").AddComponent<PhysicsCounter>();
        rt.Step();
        Assert.Equal(1f / 3f, rt.Time.UnscaledDelta, 5);
        // A frame clamped to 1/3 s holds 16 whole steps of 0.02 s, with one more allowed for
        // rounding; the full 5 s would have asked for 250.
        Assert.InRange(c.Steps, 1, 17);
        Assert.Equal(5.0, rt.Time.RealTimeSinceStartup, 6);
    }

    [Fact]
    public void RangesFollowTheirBounds()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        // Both start at the opposite end of the range, so the values read in the loop have to pull
        // them apart.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            seen.Add(r.Range(6, 8));
            float f = r.Range(2f, 3f);
            lo = MathF.Min(lo, r.Value);
            hi = MathF.Max(hi, r.Value);
            Assert.InRange(f, 2f, 3f);
        }
        // The integer upper bound is excluded, so Range(6, 8) yields just 6 and 7, yet an empty
        // range such as (5, 5) returns its lower bound.
        Assert.Equal(new[] { 6, 7 }, seen.OrderBy(x => x));
        Assert.Equal(5, r.Range(5, 5));
        Assert.True(lo < 0.001f && hi > 0.999f);
    }

    [Fact]
    public void SameSeedSameNumbers()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var c = new RandomSource(8);
        // ToArray fixes the draws; a lazy query would take new numbers from a in the second
        // comparison.
        var xs = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(xs, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
    }

    [Fact]
    public void PerlinIsSmoothBoundedAndRepeatable()
    {
        float prev = PerlinNoise.Sample(0.3f, 0.7f);
        Assert.Equal(prev, PerlinNoise.Sample(0.3f, 0.7f));
        float min = 1, max = 0;
        for (int i = 1; i < 2000; i++)
        {
            float v = PerlinNoise.Sample(0.3f + i * 0.01f, 0.7f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f);
            min = MathF.Min(min, v); max = MathF.Max(max, v);
            prev = v;
        }
        // A constant would pass the smoothness and bounds checks, so the samples must also spread.
        Assert.True(max - min > 0.3f);
    }
}
