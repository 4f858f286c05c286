using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Build position 0, where the application opens: the first copies of the long-lived managers (the player
/// record and tables with the game's configuration, the effects and sounds), the resolution settings, and a
/// short loader that moves on to the loading scene.
/// </summary>
internal static class SceneStartup
{
    public const string Name = "startup";
    public const int BuildIndex = 0;

    public static void Build(GameRuntime runtime, GameConfig config)
    {
        runtime.CreateObject("DataManager").AddComponent(new DataManager { gameConfig = config });
        EffectTemplates.Build(runtime);
        if (PlatformServices.Current is { } services) BuildServices(runtime, services);
        runtime.CreateObject("AvoidMobileNativeResolution").AddComponent(new AvoidMobileNativeResolution());
        var bar = CanvasLoading.Build(runtime, pelmora.ui.TextKeys.Starting);
        runtime.CreateObject("LoadingManager").AddComponent(new LoadingManager
        {
            // A brief creep of the bar rather than a whole second: the real wait is the loading scene's.
            loadFrom = 0.7f,
            loadTo = 0.3f,
            sceneLoad = SceneLoading.Name,
            progressBar = bar,
        });
    }

    /// <summary>The long-lived fronts of the outside services: analytics and remote values, the ads and their canvas.</summary>
    public static void BuildServices(GameRuntime runtime, PlatformServices services)
    {
        runtime.CreateObject("FirebaseManager").AddComponent(new FirebaseManager
        {
            analytics = services.Analytics,
            remoteConfig = services.RemoteConfig,
            spamInters = false,
            timeShowInters = 30f,
        });
        var view = CanvasAds.Build(runtime);
        services.AdNetwork.Surface = view;
        var ads = runtime.CreateObject("AdsController");
        var max = ads.AddComponent(new MaxInstances
        {
            network = services.AdNetwork,
            MaxSdkKey = "tallyrun_local_sdk_key-A1b2C3d4E5f6G7h8A1b2C3d4E5f6G7h8A1b2C3d4E5f6G7h8A1b2C3d4E5f6G7h",
            InterstitialAdUnitId = "3f9a1c0d5e7b2a40",
            RewardedAdUnitId = "8b21e4f07c9d3a15",
            BannerAdUnitId = "c05d7e8a1f2b3946",
        });
        ads.AddComponent(new AdsController
        {
            useMax = true,
            network = services.AdNetwork,
            attribution = services.Attribution,
            maxInstances = max,
            bannerIDs = new[] { "banner-high", "banner-all" },
            interstitialIDs = new[] { "inter-high", "inter-mid", "inter-all" },
            rewardIDs = new[] { "reward-high", "reward-mid", "reward-all" },
            openAdIDs = new[] { "open-high", "open-mid", "open-all" },
        });
        runtime.CreateObject("AppOpenAdLauncher").AddComponent(new AppOpenAdLauncher());
    }
}
