/*
 * Checks the easing curves through one pure call, Easing.Evaluate, from four sides: known values,
 * pinned ends, the relation between in, out and in-out variants, and the peaks of two curves. No
 * world or clock takes part, so a failure here points at the formula and not at tween timing. The
 * tests share no state and can run in any order.
 */
namespace Tallyrun.Runtime.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Results are compared to five decimals. The four OutBounce inputs 0.25, 0.5, 0.8 and 0.95
    /// each fall on a different arc of the bounce, so a wrong constant in one arc shows up. At 0.8,
    /// for instance, 7.5625 * (0.8 - 2.25/2.75)² + 0.9375 gives 0.94.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.9845313f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void CurvesGiveTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Reads the enum itself, so a newly added Ease value is put through the end-point test without
    /// editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared without a tolerance, because a tween that finishes must stand on
        // its target and not a rounding error beside it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Near the ends the curve is continuous with the pinned values, so nothing jumps on the last frame.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutIsInTurnedAroundAndInOutIsInThenOut(Ease inEase, Ease outEase, Ease inOutEase)
    {
        // Covers 0.05 to 0.95 and leaves out both ends, which have their own test.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // With the quad family at t = 0.25, 1 - In(0.75) = 1 - 0.5625 = 0.4375, which equals
            // Out(0.25). The second half of the check squeezes In into the first half of the range
            // and Out into the rest, so InOut(0.25) = In(0.5) / 2 = 0.125.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
            float half = t < 0.5f
                ? Easing.Evaluate(inEase, 2f * t) / 2f
                : 0.5f + Easing.Evaluate(outEase, 2f * t - 1f) / 2f;
            // Penner's in-out back and elastic use their own constants, so only the shape's symmetry holds for them.
            if (inEase is Ease.InBack or Ease.InElastic)
                Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 4);
            else
                Assert.Equal(half, Easing.Evaluate(inOutEase, t), 4);
        }
    }

    [Fact]
    public void OutBackOvershootsByAboutTenPercentAndOutBounceNeverPassesOne()
    {
        float backPeak = 0f, bouncePeak = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            backPeak = MathF.Max(backPeak, Easing.Evaluate(Ease.OutBack, i / 1000f));
            bouncePeak = MathF.Max(bouncePeak, Easing.Evaluate(Ease.OutBounce, i / 1000f));
        }
        // The back peak falls between samples, so two decimals are enough. The bounce peak is
        // exact: the sample at i = 1000 reaches 1, and any sample above it would raise the maximum
        // and fail.
        Assert.Equal(1.1f, backPeak, 2);
        Assert.Equal(1f, bouncePeak);
    }
}
