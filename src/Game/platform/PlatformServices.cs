namespace Tallyrun.Game.Platform;

/// <summary>
/// The outside services this run of the game talks to. The executable sets <see cref="Current"/> before the first
/// scene; without it (most tests) the game makes no ad or analytics objects and behaves as when no ad is ready.
/// </summary>
public sealed class PlatformServices
{
    public static PlatformServices? Current { get; set; }

    public required IAdNetwork AdNetwork { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IAttributionService Attribution { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }

    /// <summary>Where the privacy policy opens; none on a platform without a browser.</summary>
    public IBrowser? Browser { get; init; }
}
