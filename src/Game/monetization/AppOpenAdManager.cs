using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// App-open ads, always through the direct network: loads one in up to three tiers, keeps it for four hours,
    /// and shows it at the first start and on a return to the game that no game ad caused. Reports are handled on
    /// the game thread, like the ad front's.
    /// </summary>
    public sealed class AppOpenAdManager
    {
        /// <summary>How long a loaded app-open ad may wait before it is too old to show.</summary>
        public static readonly TimeSpan MaxAge = TimeSpan.FromHours(4);

        private static AppOpenAdManager? instance;

        public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

        public static bool ConfigOpenApp = true;

        /// <summary>0: normal; 1: the game has just started a full-screen ad; 2: the player left the game on their own.</summary>
        public static int OpenAdsFlag;

        public AdInfo? ad;
        public DateTime loadTime;
        public bool isShowingAd;
        public bool showFirstOpen;
        public int tierIndex = 1;

        /// <summary>The clock the expiry is measured on; tests move it.</summary>
        public Func<DateTime> utcNow = () => DateTime.UtcNow;

        private IAdListener? listener;

        /// <summary>Each test makes its own runtime: the manager and its flags of an earlier one must not count.</summary>
        internal static void ResetInstance()
        {
            instance = null;
            ConfigOpenApp = true;
            OpenAdsFlag = 0;
        }

        private static AdsController? Front => AdsController.instance is { IsDestroyed: false } a ? a : null;

        public bool IsAdAvailable => ad != null && utcNow() - loadTime < MaxAge;

        public void LoadAd()
        {
            var front = Front;
            if (front == null || front.dontShowForTest) return;
            var remote = FirebaseManager.Instance;
            if (remote != null && !remote.showOpenAds) return;
            var data = DataManager.Instance;
            if (data != null && data.userData.AdRemoved) return;
            LoadAOA();
        }

        public void LoadAOA()
        {
            var front = Front;
            if (front?.network == null) return;
            string? unit = front.testAds ? AdsController.TestAppOpenId
                : front.openAdIDs.Length == 0 ? null : front.openAdIDs[Math.Min(tierIndex - 1, front.openAdIDs.Length - 1)];
            if (unit == null) return;
            front.Runtime.Log.Info("Start request Open App Ads Tier " + tierIndex);
            front.network.Load(unit, AdFormat.AppOpen, listener ??= new Listener(this, front.Runtime));
        }

        public void ShowAdIfAvailable()
        {
            var front = Front;
            if (!IsAdAvailable || isShowingAd || front?.network == null) return;
            if (!front.network.Show(ad!.UnitId)) ad = null;
        }

        /// <summary>Once per run: the first-open ad, when allowed, whether or not one is ready.</summary>
        public void ShowFirst()
        {
            if (showFirstOpen || !ConfigOpenApp) return;
            ShowAdIfAvailable();
            showFirstOpen = true;
        }

        private void Loaded(AdInfo loadedAd)
        {
            ad = loadedAd;
            tierIndex = 1;
            loadTime = utcNow();
        }

        private void LoadFailed(Log log, AdErrorCode error)
        {
            log.Info($"Failed to load the ad. (reason: {error}), tier {tierIndex}");
            tierIndex++;
            if (tierIndex < 4) LoadAOA();
            else tierIndex = 1;
        }

        private void Presented(Log log)
        {
            log.Info("Displayed app open ad");
            isShowingAd = true;
        }

        private void Dismissed(Log log)
        {
            log.Info("Closed app open ad");
            ad = null;
            isShowingAd = false;
            LoadAd();
        }

        private void PresentFailed(Log log, AdErrorCode error)
        {
            log.Info($"Failed to present the ad (reason: {error})");
            ad = null;
            isShowingAd = false;
            LoadAd();
        }

        private sealed class Listener : IAdListener
        {
            private readonly AppOpenAdManager owner;
            private readonly GameRuntime runtime;

            public Listener(AppOpenAdManager owner, GameRuntime runtime)
            {
                this.owner = owner;
                this.runtime = runtime;
            }

            private void Post(Action action) => runtime.MainThread.Enqueue(action);

            public void OnAdLoaded(AdInfo ad) => Post(() => owner.Loaded(ad));
            public void OnAdLoadFailed(string unitId, AdFormat format, AdErrorCode error) => Post(() => owner.LoadFailed(runtime.Log, error));
            public void OnAdDisplayed(AdInfo ad) => Post(() => owner.Presented(runtime.Log));
            public void OnAdDisplayFailed(AdInfo ad, AdErrorCode error) => Post(() => owner.PresentFailed(runtime.Log, error));
            public void OnAdRewarded(AdInfo ad) { }
            public void OnAdHidden(AdInfo ad) => Post(() => owner.Dismissed(runtime.Log));
            public void OnAdRevenuePaid(AdInfo ad) => Post(() => runtime.Log.Info("App open ad paid " + ad.RevenueMicros + " micros"));
        }
    }
}
