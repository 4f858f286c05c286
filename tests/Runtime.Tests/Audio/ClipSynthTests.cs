/*
 * Checks synthesised sound clips against limits on length and peak level, with each name in
 * ClipSynth.Names becoming its own test case.
 */
namespace Tallyrun.Runtime.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> Names => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryEffectIsShortAudibleInRangeAndTheSameEachTime(string name)
    {
        var clip = ClipSynth.Make(name)!;
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 1.5f);
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The upper-case name makes this one comparison cover both case-insensitive lookup and
        // sample-for-sample repeatability.
        Assert.Equal(clip.Samples, ClipSynth.Make(name.ToUpperInvariant())!.Samples);
    }

    [Fact]
    public void FootstepsLoopWithoutAClickAndUnknownNamesGiveNothing()
    {
        var steps = ClipSynth.Footsteps();
        // A loop jumps from the last sample to the first, so both must lie near zero.
        Assert.True(MathF.Abs(steps.Samples[0]) < 0.01f && MathF.Abs(steps.Samples[^1]) < 0.01f);
        Assert.Null(ClipSynth.Make("kazoo"));
        Assert.NotEqual(ClipSynth.Voice(0).Samples, ClipSynth.Voice(3).Samples);
    }
}
