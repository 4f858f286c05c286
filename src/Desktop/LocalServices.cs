using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>
/// The desktop's own outside services: the local ad network (its knobs in "ad_network.json" beside the saved
/// game), analytics and attribution files in the data folder, remote values from the content with a data-folder
/// override. Made before the first scene, closed when the run ends.
/// </summary>
internal sealed class LocalServices : IDisposable
{
    private readonly LocalAdNetwork network;
    private readonly JsonLinesAnalytics analytics;
    private readonly JsonLinesAttribution attribution;

    private LocalServices(LocalAdNetwork network, JsonLinesAnalytics analytics, JsonLinesAttribution attribution)
    {
        this.network = network;
        this.analytics = analytics;
        this.attribution = attribution;
    }

    /// <param name="lockstep">The run steps a fixed clock: the ad network keeps its delays on it, so the run repeats.</param>
    public static LocalServices Start(GameRuntime runtime, string dataFolder, bool lockstep)
    {
        var log = runtime.Log;
        var settings = LocalAdSettings.Load(dataFolder, log);
        if (settings.noFill) log.Info("Ads: the ad network is set to \"no fill\"; no ad will be shown.");
        var services = new LocalServices(new LocalAdNetwork(settings, log, lockstep), new JsonLinesAnalytics(dataFolder, log),
            new JsonLinesAttribution(dataFolder, log));
        PlatformServices.Current = new PlatformServices
        {
            AdNetwork = services.network,
            Analytics = services.analytics,
            Attribution = services.attribution,
            RemoteConfig = new LocalRemoteConfig(runtime.Options.ContentRoot, dataFolder, log),
            Browser = new SystemBrowser(log),
        };
        return services;
    }

    public void Dispose()
    {
        PlatformServices.Current = null;
        network.Dispose();
        analytics.Dispose();
        attribution.Dispose();
    }
}
