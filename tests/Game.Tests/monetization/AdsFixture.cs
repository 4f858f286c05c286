using pelmora.managers;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>
/// The ad front on the local ad network (no latency unless asked), with a surface the test closes by hand and
/// recording analytics. <see cref="Pump"/> steps frames until the network has nothing more to report and every
/// report has been handled on this (the game's) thread.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime { get; }
    public LocalAdNetwork Network { get; }
    public TestAdSurface Surface { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public AdsController Ads { get; }
    public MaxInstances Max { get; }
    public FirebaseManager Firebase { get; }

    public AdsFixture(bool useMax, LocalAdSettings? settings = null, ISettingsStore? store = null, float timeShowInters = 10f,
        bool spamInters = false, bool dontShowForTest = false, GameRuntime? runtime = null)
    {
        AdsController.ResetInstance();
        FirebaseManager.ResetInstance();
        AppOpenAdManager.ResetInstance();
        Singleton<AppOpenAdLauncher>.ClearInstance();
        var log = runtime?.Log ?? new Log();
        log.AddSink(Log);
        // On a level of another fixture, its player record stays the instance.
        if (runtime == null) DataManager.ResetInstance();
        Runtime = runtime ?? new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(Frame),
            Log = log,
            Settings = store ?? new MemorySettingsStore(),
            ContentRoot = DataFixture.ShippedContent,
        });
        settings ??= new LocalAdSettings();
        if (settings.latencyMs == new LocalAdSettings().latencyMs) settings.latencyMs = 0;
        Network = new LocalAdNetwork(settings, log) { Surface = Surface };
        Firebase = Runtime.CreateObject("FirebaseManager").AddComponent(new FirebaseManager { analytics = Analytics });
        Firebase.spamInters = spamInters;
        Firebase.timeShowInters = timeShowInters;
        var o = Runtime.CreateObject("AdsController");
        Max = o.AddComponent(new MaxInstances
        {
            network = Network,
            InterstitialAdUnitId = "max-inter",
            RewardedAdUnitId = "max-reward",
            BannerAdUnitId = "max-banner",
        });
        Ads = o.AddComponent(new AdsController
        {
            useMax = useMax,
            dontShowForTest = dontShowForTest,
            network = Network,
            attribution = Analytics,
            maxInstances = Max,
            bannerIDs = new[] { "banner-high", "banner-all" },
            interstitialIDs = new[] { "inter-high", "inter-mid", "inter-all" },
            rewardIDs = new[] { "reward-high", "reward-mid", "reward-all" },
            openAdIDs = new[] { "open-high", "open-mid", "open-all" },
        });
        o.AddComponent(new AppOpenAdLauncher());
        Pump();
    }

    /// <summary>
    /// How long to wait on the network's thread before calling it a hang: it reports at once, but a busy machine
    /// may leave it without a core for seconds.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);

    /// <summary>Steps frames until the network is idle and nothing waits in the game thread's queue.</summary>
    public void Pump(int minimumFrames = 2)
    {
        var limit = DateTime.UtcNow + Hang;
        for (int i = 0; ; i++)
        {
            bool quiet = Network.Idle && Runtime.MainThread.Pending == 0;
            if (quiet && i >= minimumFrames) break;
            if (DateTime.UtcNow > limit) throw new TimeoutException("the ad network never went quiet");
            if (!quiet) Thread.Sleep(1);
            Runtime.Step();
        }
        // A report may have queued work that queued more; one last look.
        if (!Network.Idle || Runtime.MainThread.Pending > 0) Pump(0);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, letting the network answer between frames.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step();
            var limit = DateTime.UtcNow + Hang;
            while (!Network.Idle || Runtime.MainThread.Pending > 0)
            {
                if (DateTime.UtcNow > limit) throw new TimeoutException("the ad network never went quiet");
                Thread.Sleep(1);
                if (Runtime.MainThread.Pending > 0) Runtime.Step();
            }
        }
    }

    public int Lines(string message)
    {
        int n = 0;
        foreach (var (_, m) in Log.Lines) if (m == message) n++;
        return n;
    }

    public void Dispose()
    {
        Network.Dispose();
        AdsController.ResetInstance();
        FirebaseManager.ResetInstance();
        AppOpenAdManager.ResetInstance();
        Singleton<AppOpenAdLauncher>.ClearInstance();
    }
}
