/*
 * Times a frame whose components do almost no work of their own, so the figure is mostly the
 * runtime's ticking cost.
 */
using BenchmarkDotNet.Attributes;

namespace Tallyrun.Runtime.Bench;

/// <summary>One whole frame of a world with 10,000 ticking components and nothing else.</summary>
[MemoryDiagnoser]
public class TickFrameBenchmark
{
    private sealed class Spinner : Component
    {
        private float angle;
        protected override void OnTick() => angle += Runtime.Time.Delta;
        /// <summary>
        /// With one 0.02 s physics tick a frame, angle gains 0.02 - 0.01 = 0.01.
        /// </summary>
        protected override void OnPhysicsTick() => angle -= Runtime.Time.Delta * 0.5f;
    }

    private GameRuntime runtime = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        for (int i = 0; i < Components; i++)
            runtime.CreateObject("spinner").AddComponent<Spinner>();
        // Unmeasured frames, so first-tick work stays out of the figures.
        runtime.Step(3);
    }

    [Benchmark]
    public void Frame() => runtime.Step();
}
