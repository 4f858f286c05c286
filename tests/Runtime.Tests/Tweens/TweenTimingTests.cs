/*
 * Pins down tween timing on the 0.1 s frames of TweenWorld: which frame a tween ends on, what
 * value it has on the way, and how ease, delay, loops and time scale change that. Most tests tween
 * the world's plain number through ValueTo and read Value after a given number of steps. Values on
 * the way are compared to four decimals, while end values are often compared exactly, because a
 * finished tween must land on its target and not near it.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// The frame count divided by ten is the input to the curve. OutBounce at frame 2, for example,
    /// is 7.5625 * 0.2² = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 3, 0.3f)]
    [InlineData(Ease.InQuad, 5, 0.25f)]
    [InlineData(Ease.OutQuad, 5, 0.75f)]
    [InlineData(Ease.InQuart, 5, 0.0625f)]
    [InlineData(Ease.OutQuart, 5, 0.9375f)]
    [InlineData(Ease.OutBounce, 2, 0.3025f)]
    [InlineData(Ease.OutBounce, 5, 0.765625f)]
    [InlineData(Ease.OutBack, 5, 1.0876975f)]
    public void ATweenFollowsItsCurveOverItsDuration(Ease ease, int frames, float expected)
    {
        var w = new TweenWorld();
        w.ValueTo(1f, 1f).SetEase(ease);
        w.Step(frames);
        Assert.Equal(expected, w.Value, 4);
    }

    [Fact]
    public void ATweenWithNoEaseSetUsesOutQuadAndLandsExactlyOnItsTarget()
    {
        var w = new TweenWorld();
        int completions = 0;
        var t = w.ValueTo(8f, 1f).OnComplete(() => completions++);
        Assert.Equal(Ease.OutQuad, t.Ease);
        w.Step(5);
        // OutQuad is 0.75 at half time, and 0.75 * 8 = 6; a linear default would give 4.
        Assert.Equal(6f, w.Value, 4);
        w.Step(4);
        // Still active after nine frames and complete after ten, so the tween ends neither early
        // nor late. The three spare steps further down show that the callback does not repeat.
        Assert.True(t.IsActive);
        w.Step();
        Assert.Equal(8f, w.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        w.Step(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// A pass takes ten frames. Frame 117 of an endless yoyo is 0.7 through pass 11 counted from
    /// zero; odd passes run backwards, so the value is 1 - 0.7 = 0.3. Incremental passes add up:
    /// frame 25 has two whole passes and half of a third, 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 12, 0.2f, false)]
    [InlineData(LoopType.Restart, 2, 20, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 12, 0.8f, false)]
    [InlineData(LoopType.Yoyo, 2, 20, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 30, 1f, true)]
    [InlineData(LoopType.Incremental, 3, 25, 2.5f, false)]
    [InlineData(LoopType.Incremental, 3, 30, 3f, true)]
    [InlineData(LoopType.Yoyo, -1, 105, 0.5f, false)]
    [InlineData(LoopType.Yoyo, -1, 117, 0.3f, false)]
    [InlineData(LoopType.Restart, -1, 104, 0.4f, false)]
    public void LoopsPlayTheirPassesAndEndWhereTheLastPassEnds(LoopType type, int loops, int frames, float expected, bool complete)
    {
        var w = new TweenWorld();
        int completions = 0;
        var t = w.ValueTo(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        w.Step(frames);
        Assert.Equal(expected, w.Value, 4);
        Assert.Equal(complete, t.IsComplete);
        // The callback belongs to the whole tween and not to each pass, so three finished passes
        // still count once.
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void YoyoRetracesTheEasedPathBackwards()
    {
        var w = new TweenWorld();
        var forward = new List<float>();
        var backward = new List<float>();
        w.ValueTo(1f, 1f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
        // Frames 1 to 10 go out and 11 to 20 come back. The lists are zero-based, so backward[0]
        // is frame 11 and is matched with forward[8], which is frame 9.
        for (int i = 1; i <= 20; i++)
        {
            w.Step();
            (i <= 10 ? forward : backward).Add(w.Value);
        }
        // Frame k of the way back stands where frame 10 - k of the way out stood.
        for (int k = 1; k < 10; k++) Assert.Equal(forward[9 - k], backward[k - 1], 4);
        Assert.Equal(0f, backward[^1]);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenTheDelayEnds()
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        var t = w.Tweens.LocalMoveX(o.Transform, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);
        w.Step(2);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        // Moved by the game while the tween waits: the tween must start from here, not from where it was made.
        o.Transform.LocalPosition = new Vector3(0.5f, 2f, 0f);
        // Eight frames in all, three of them delay, leave five of ten for the move: halfway from
        // 0.5 to 1 is 0.75. Y keeps the 2 set by hand, since the tween writes X alone.
        w.Step(6);
        Assert.Equal(0.75f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, o.Transform.LocalPosition.Y);
        w.Step(5);
        Assert.True(t.IsComplete);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        var w = new TweenWorld();
        float scaledValue = 0f, unscaledValue = 0f;
        var scaled = w.Tweens.To(() => scaledValue, v => scaledValue = v, 1f, 1f).SetEase(Ease.Linear);
        var unscaled = w.Tweens.To(() => unscaledValue, v => unscaledValue = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled(true);
        var delayed = w.ValueTo(1f, 0.1f).SetDelay(0.2f);
        // Set after the tweens are made, so the scale must be read as frames pass and not when a
        // tween is created.
        w.Runtime.Time.TimeScale = 0f;
        w.Step(5);
        Assert.Equal(0f, scaledValue);
        Assert.Equal(0.5f, unscaledValue, 4);
        // The delay is frozen as well. Once time runs again, 0.2 s of delay and 0.1 s of tween fit
        // into the next five frames.
        Assert.Equal(0f, w.Value);
        w.Runtime.Time.TimeScale = 1f;
        w.Step(5);
        Assert.Equal(0.5f, scaledValue, 4);
        Assert.True(unscaled.IsComplete);
        Assert.True(delayed.IsComplete);
        Assert.True(scaled.IsActive);
    }

    [Fact]
    public void AnIntegerTweenRoundsEachStepHalfToEven()
    {
        var w = new TweenWorld();
        int value = 0;
        var seen = new List<int>();
        // The callback runs after the setter, so it records the rounded number of that frame: 0.75
        // gives 1, 1.5 gives 2 and 2.25 gives 2.
        w.Tweens.To(() => value, v => value = v, 3, 0.4f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(value));
        // Two steps more than the tween needs, to show that updates stop once it has ended.
        w.Step(6);
        // 0.75, 1.5, 2.25, 3 of the way.
        Assert.Equal(new[] { 1, 2, 2, 3 }, seen);
    }

    /// <summary>
    /// A duration that is not a whole number of frames ends on the next one: 0.15 s takes two.
    /// Delay and duration add up, so 0.3 and 0.2 take five. Tenths have no exact float form, and
    /// rounding must not cost a frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 3)]
    [InlineData(0.7f, 0f, 7)]
    [InlineData(0.15f, 0f, 2)]
    [InlineData(0.2f, 0.3f, 5)]
    public void ATweenEndsOnTheFrameItsDelayAndDurationRunOut(float duration, float delay, int frames)
    {
        var w = new TweenWorld();
        var t = w.ValueTo(1f, duration).SetDelay(delay);
        w.Step(frames - 1);
        Assert.True(t.IsActive);
        w.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void AZeroLengthTweenEndsOnItsFirstStep()
    {
        var w = new TweenWorld();
        int completions = 0;
        w.ValueTo(4f, 0f).OnComplete(() => completions++);
        // Passes of no length would fit into a frame without end, so Step returning at all is part
        // of what is tested. The tween must also stay active, because its loops have no last pass.
        var endless = w.Tweens.To(() => 0f, _ => { }, 1f, 0f).SetLoops(-1);
        w.Step();
        Assert.Equal(4f, w.Value);
        Assert.Equal(1, completions);
        w.Step(3);
        Assert.True(endless.IsActive);
    }
}
