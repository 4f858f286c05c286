namespace Tallyrun.Runtime;

/// <summary>Where real time comes from: the wall clock in the window, a fixed step in headless runs and tests.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start; only differences matter.</summary>
    double Seconds { get; }
}
