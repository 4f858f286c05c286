/*
 * Builds a GameRuntime on a stepped clock with a fixed seed, so tween tests get the same frames
 * and random numbers on each run, and gathers its log in memory for them to inspect.
 */
namespace Tallyrun.Runtime.Tests.Tweens;

/// <summary>A runtime whose frames are exactly 0.1 s, and a plain number to tween.</summary>
internal sealed class TweenWorld
{
    public readonly MemoryLogSink LogLines = new();
    public readonly GameRuntime Runtime;
    public float Value;

    public TweenWorld(int seed = 1)
    {
        var log = new Log();
        log.AddSink(LogLines);
        Runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.1), Seed = seed, Log = log });
    }

    public TweenEngine Tweens => Runtime.Tweens;

    /// <summary>Tweens <see cref="Value"/> to <paramref name="to"/>.</summary>
    public Tween ValueTo(float to, float duration, object? target = null) =>
        Tweens.To(() => Value, v => Value = v, to, duration, target);

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>
    /// Warnings count too, despite the name, so a test that expects false demands a log with
    /// neither.
    /// </summary>
    public bool LoggedErrors
    {
        get
        {
            foreach (var line in LogLines.Lines)
                if (line.Level >= LogLevel.Warning) return true;
            return false;
        }
    }
}
