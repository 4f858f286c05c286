using System.Diagnostics;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>
/// The ad network the desktop build ships: loads fill or fail after a latency, as <see cref="LocalAdSettings"/>
/// says; a shown ad is a card on the <see cref="IAdSurface"/>; revenue is made up but the same for a unit every
/// time. Like a real network it reports from a thread of its own, so the game's callbacks must queue their work.
/// Made <c>lockstep</c>, it keeps its delays on the game's own clock (see <see cref="IFrameStepped"/>), so a run with
/// a stepped clock repeats frame for frame.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IFrameStepped, IDisposable
{
    public const string Name = "LocalNetwork";

    private readonly LocalAdSettings settings;
    private readonly Log log;
    private readonly object gate = new();
    private readonly List<(long due, Action report)> timeline = new();
    private readonly Dictionary<string, (AdInfo ad, IAdListener listener)> loaded = new();
    private readonly Dictionary<string, (AdInfo? ad, bool visible)> banners = new();
    private readonly Dictionary<string, IAdListener> bannerListeners = new();
    private readonly Random fill;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Thread thread;
    private int showsLeftToFail;
    private bool stopping;
    private bool running;

    private readonly bool lockstep;
    private double gameNow;

    /// <summary>How long a lockstep frame waits on a report before calling it stuck.</summary>
    public const int StuckReportSeconds = 30;

    public LocalAdNetwork(LocalAdSettings settings, Log log, bool lockstep = false)
    {
        this.settings = settings;
        this.log = log;
        this.lockstep = lockstep;
        fill = new Random(settings.seed);
        showsLeftToFail = settings.failShows;
        thread = new Thread(Run) { IsBackground = true, Name = "Local ad network" };
        thread.Start();
    }

    public IAdSurface? Surface
    {
        get => surface;
        set
        {
            surface = value;
            if (value == null || settings.preview == null || previewShown) return;
            previewShown = true;
            var format = settings.preview switch
            {
                "rewarded" => AdFormat.Rewarded,
                "app_open" => AdFormat.AppOpen,
                _ => AdFormat.Interstitial,
            };
            value.ShowCard(new AdInfo("preview", format, Name, 0, "USD"), settings.cardSeconds, _ => { });
        }
    }

    private IAdSurface? surface;
    private bool previewShown;

    /// <summary>The thread every report comes from.</summary>
    public int ReportThreadId => thread.ManagedThreadId;

    public void Initialize(Action ready) => Post(0, ready);

    public void Load(string unitId, AdFormat format, IAdListener listener)
    {
        bool fills;
        lock (gate)
        {
            fills = !settings.noFill && !settings.failUnits.Contains(unitId) && fill.NextDouble() < settings.fillRate;
            if (format == AdFormat.Banner)
            {
                banners[unitId] = (null, banners.TryGetValue(unitId, out var b) && b.visible);
                bannerListeners[unitId] = listener;
            }
        }
        var ad = new AdInfo(unitId, format, Name, RevenueMicros(unitId, format), "USD");
        Post(settings.latencyMs, () =>
        {
            if (!fills)
            {
                listener.OnAdLoadFailed(unitId, format, AdErrorCode.NoFill);
                return;
            }
            bool showBanner = false;
            lock (gate)
            {
                if (format == AdFormat.Banner)
                {
                    showBanner = banners.TryGetValue(unitId, out var b) && b.visible;
                    banners[unitId] = (ad, showBanner);
                }
                else loaded[unitId] = (ad, listener);
            }
            listener.OnAdLoaded(ad);
            if (showBanner) ShowBannerNow(ad, listener);
        });
    }

    public bool IsReady(string unitId)
    {
        lock (gate) return loaded.ContainsKey(unitId);
    }

    public bool Show(string unitId)
    {
        AdInfo ad;
        IAdListener listener;
        bool fail;
        lock (gate)
        {
            if (!loaded.Remove(unitId, out var entry)) return false;
            (ad, listener) = entry;
            fail = showsLeftToFail > 0;
            if (fail) showsLeftToFail--;
        }
        var surface = Surface;
        float seconds = ad.Format == AdFormat.AppOpen ? Math.Min(settings.cardSeconds, 3f) : settings.cardSeconds;
        if (fail || surface == null || !surface.ShowCard(ad, seconds, watched => Closed(ad, listener, watched)))
        {
            Post(0, () => listener.OnAdDisplayFailed(ad, AdErrorCode.DisplayFailed));
            return true;
        }
        Post(0, () =>
        {
            listener.OnAdDisplayed(ad);
            listener.OnAdRevenuePaid(ad);
        });
        return true;
    }

    private void Closed(AdInfo ad, IAdListener listener, bool watched)
    {
        Post(0, () =>
        {
            if (watched && ad.Format == AdFormat.Rewarded) listener.OnAdRewarded(ad);
            listener.OnAdHidden(ad);
        });
    }

    public void SetBannerVisible(string unitId, bool visible)
    {
        AdInfo? ad;
        IAdListener listener;
        lock (gate)
        {
            // A banner already in the state asked for makes no new impression.
            if (!banners.TryGetValue(unitId, out var b) || b.visible == visible) return;
            banners[unitId] = (b.ad, visible);
            ad = b.ad;
            listener = bannerListeners[unitId];
        }
        if (ad == null) return;
        if (visible) ShowBannerNow(ad, listener);
        else Surface?.HideBanner();
    }

    private void ShowBannerNow(AdInfo ad, IAdListener listener)
    {
        var surface = Surface;
        if (surface == null) return;
        surface.ShowBanner(ad);
        Post(0, () => listener.OnAdRevenuePaid(ad));
    }

    /// <summary>Made-up revenue, fixed per unit: rewarded pays most, banners least.</summary>
    public static long RevenueMicros(string unitId, AdFormat format)
    {
        uint hash = 2166136261;
        foreach (char c in unitId) hash = (hash ^ c) * 16777619;
        long scale = format switch
        {
            AdFormat.Rewarded => 12_000,
            AdFormat.Interstitial => 6_000,
            AdFormat.AppOpen => 4_000,
            _ => 500,
        };
        return scale + (long)(hash % (uint)scale);
    }

    /// <summary>Now on the clock the delays run on, in milliseconds: the wall clock, or the game's last stepped frame.</summary>
    private long Now => lockstep ? (long)(gameNow * 1000.0) : clock.ElapsedMilliseconds;

    private void Post(int delayMs, Action report)
    {
        lock (gate)
        {
            timeline.Add((Now + delayMs, report));
            Monitor.PulseAll(gate);
        }
    }

    public void Step(double unscaledTime)
    {
        if (!lockstep) return;
        lock (gate)
        {
            gameNow = unscaledTime;
            Monitor.PulseAll(gate);
            // Every report due by this frame is made before the frame goes on, however long a busy machine keeps the
            // report thread waiting for a core: giving up sooner would let the wall clock decide on which frame a
            // report lands, and a seeded run or a replay would part from itself. Only a report that is truly stuck
            // is given up on, and said so, so the game never hangs on its ad network.
            var limit = DateTime.UtcNow.AddSeconds(StuckReportSeconds);
            while (running || HasDue())
            {
                if (DateTime.UtcNow >= limit)
                {
                    log.Warning($"Quorvat: an ad report has not finished in {StuckReportSeconds} s; the frame goes on without it.");
                    break;
                }
                Monitor.Wait(gate, 50);
            }
        }
    }

    private bool HasDue()
    {
        long now = Now;
        for (int i = 0; i < timeline.Count; i++)
            if (timeline[i].due <= now) return true;
        return false;
    }

    private void Run()
    {
        while (true)
        {
            Action? next = null;
            lock (gate)
            {
                while (next == null)
                {
                    if (running)
                    {
                        running = false;
                        Monitor.PulseAll(gate);
                    }
                    if (stopping) return;
                    long now = Now;
                    int first = -1;
                    for (int i = 0; i < timeline.Count; i++)
                        if (first < 0 || timeline[i].due < timeline[first].due) first = i;
                    if (first < 0 || (lockstep && timeline[first].due > now)) Monitor.Wait(gate);
                    else if (timeline[first].due > now) Monitor.Wait(gate, (int)(timeline[first].due - now));
                    else
                    {
                        next = timeline[first].report;
                        timeline.RemoveAt(first);
                        running = true;
                    }
                }
            }
            try { next(); }
            catch (Exception e) { log.Error("Quorvat: an ad report failed: " + e); }
        }
    }

    /// <summary>True when nothing is waiting to be reported (for tests that wait on the network).</summary>
    public bool Idle
    {
        get { lock (gate) return timeline.Count == 0 && !running; }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(1000);
    }
}
