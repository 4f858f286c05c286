using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One headless frame with 1,000 endless tweens running (moves, bouncing scales, coin spins, plain numbers),
/// next to the same frame with no tweens, so the difference is the tween step.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const int TweenCount = 1000;
    private GameRuntime busy = null!;
    private GameRuntime idle = null!;
    private readonly float[] numbers = new float[TweenCount];

    [GlobalSetup]
    public void Setup()
    {
        idle = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock() });
        busy = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock() });
        var tweens = busy.Tweens;
        for (int i = 0; i < TweenCount; i++)
        {
            var o = busy.CreateObject("o" + i, new Vector3(i, 0f, 0f));
            int k = i;
            var t = (i % 4) switch
            {
                0 => tweens.LocalMove(o.Transform, new Vector3(i, 2f, 5f), 1f),
                1 => tweens.Scale(o.Transform, 1.2f, 0.5f).SetEase(Ease.OutBounce),
                2 => tweens.LocalRotate(o.Transform, new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear),
                _ => tweens.To(() => numbers[k], v => numbers[k] = v, 1f, 1.5f, o),
            };
            t.SetLoops(-1, LoopType.Yoyo);
        }
        // Every tween has read its start value; what follows is the steady state.
        busy.Step(3);
        idle.Step(3);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => idle.Step();

    [Benchmark]
    public void FrameWith1000Tweens() => busy.Step();
}
