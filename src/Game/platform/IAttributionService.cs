namespace Tallyrun.Game.Platform;

/// <summary>The attribution service: named events (by token) and ad-revenue records. Safe to call from any thread.</summary>
public interface IAttributionService
{
    void TrackEvent(string token);

    void TrackAdRevenue(AdRevenueRecord record);
}
