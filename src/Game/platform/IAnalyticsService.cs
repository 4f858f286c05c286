namespace Tallyrun.Game.Platform;

/// <summary>Where analytics events go. Fire and forget: a failure is the service's to log, never the caller's.</summary>
public interface IAnalyticsService
{
    /// <summary>Safe to call from any thread.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null);
}
