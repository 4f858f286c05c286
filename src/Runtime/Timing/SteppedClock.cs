namespace Tallyrun.Runtime;

/// <summary>A clock that moves only when told: every frame of a headless run advances it by one fixed step.</summary>
public sealed class SteppedClock : IClock
{
    public SteppedClock(double step = 1.0 / 60.0) => Step = step;

    public double Step { get; set; }
    public double Seconds { get; private set; }

    public void Advance() => Seconds += Step;
    public void Advance(double seconds) => Seconds += seconds;
}
