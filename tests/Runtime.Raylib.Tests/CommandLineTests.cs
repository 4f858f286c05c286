/*
 * Checks how TallyrunCommand.Parse turns an argument array into launch options, without starting
 * the game. Accepted arguments give an options object and an empty error list; refused ones give
 * null and at least one message naming what was wrong. EffectiveFrames depends on the mode when
 * --frames is not given: 0 with a window, 600 when headless.
 */
using Tallyrun.Desktop;

namespace Tallyrun.Runtime.Raylib.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsOpenTheWindowUntilClosed()
    {
        var o = TallyrunCommand.Parse(Array.Empty<string>(), out var errors);
        Assert.Empty(errors);
        Assert.False(o!.Headless);
        Assert.Equal(0, o.EffectiveFrames);
        Assert.Equal(1, o.Seed);
    }

    [Fact]
    public void HeadlessRunsSixHundredFramesUnlessToldOtherwise()
    {
        Assert.Equal(600, TallyrunCommand.Parse(new[] { "--headless" }, out _)!.EffectiveFrames);
        // A folder that is not there yet (it is made on start): a fixed name could be a file someone left behind.
        string folder = Path.Combine(Path.GetTempPath(), "tallyrun-cli-" + Guid.NewGuid().ToString("N"));
        // The seed's -7 starts with a dash but must be read as a value, not as another option.
        var o = TallyrunCommand.Parse(new[] { "--headless", "--frames", "42", "--seed", "-7", "--data-dir", folder }, out var errors);
        Assert.Empty(errors);
        Assert.Equal(42, o!.EffectiveFrames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(folder, o.DataDirectory);
    }

    /// <summary>
    /// Each row is split at spaces, so no value in it can hold one. 2147483647 fits an int and is
    /// refused by the range; 2147483648 does not fit, and its message must quote the value.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "ten")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--draw-benchmark 0", "--draw-benchmark")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level -1", "--level")]
    [InlineData("--level 1000001", "1 to 1000000")]
    [InlineData("--level 2147483647", "1 to 1000000")]
    [InlineData("--level 2147483648", "2147483648")]
    public void BadValuesAreRefusedWithAMessageThatNamesThem(string args, string mentioned)
    {
        var o = TallyrunCommand.Parse(args.Split(' '), out var errors);
        Assert.Null(o);
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("40", 40)]
    [InlineData("1000000", 1_000_000)]
    public void LevelTakesOneToAMillion(string value, int level)
    {
        var o = TallyrunCommand.Parse(new[] { "--headless", "--level", value }, out var errors);
        Assert.Empty(errors);
        Assert.Equal(level, o!.Level);
    }
}
