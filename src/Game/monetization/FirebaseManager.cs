using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// The analytics front and the remote configuration of the ads. Made by the first scene and kept; fetches the
    /// three remote values once per run, asynchronously and with a time limit, and applies them on the game
    /// thread. Every analytics event of the game goes through <see cref="Send"/>.
    /// </summary>
    public class FirebaseManager : Component
    {
        public const string ShowOpenAdsKey = "show_open_ads";
        public const string SpamIntersKey = "spam_inters";
        public const string TimeShowIntersKey = "time_show_inters";

        public static FirebaseManager? Instance { get; private set; }

        public bool spamInters;
        public float timeShowInters = 30f;
        public bool showOpenAds = true;
        public int interCounter;
        public int rewardCounter;

        /// <summary>How long the fetch may take before it is given up.</summary>
        public float fetchTimeoutSeconds = 5f;

        /// <summary>Set once the fetch has ended, whichever way (for tests and the log).</summary>
        public bool fetchDone;

        public IAnalyticsService? analytics;
        public IRemoteConfigService? remoteConfig;

        internal static void ResetInstance() => Instance = null;

        protected override void OnCreate()
        {
            if (Instance != null && !Instance.IsDestroyed && Instance != this)
            {
                Runtime.Destroy(Owner);
                return;
            }
            Instance = this;
            Owner.KeepAcrossScenes();
            interCounter = rewardCounter = 0;
            showOpenAds = true;
            StartRemoteConfig();
        }

        protected override void OnDestroyed()
        {
            if (Instance == this) Instance = null;
        }

        private void StartRemoteConfig()
        {
            var service = remoteConfig;
            if (service == null || !service.Available)
            {
                Runtime.Log.Error("Could not resolve all Firebase dependencies: Unavailable");
                fetchDone = true;
                return;
            }
            Runtime.Log.Info("Firebase init Done!");
            var queue = Runtime.MainThread;
            var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(fetchTimeoutSeconds));
            service.FetchAndActivateAsync(cancel.Token).ContinueWith(task =>
            {
                cancel.Dispose();
                queue.Enqueue(() => OnFetched(task));
            }, TaskScheduler.Default);
        }

        private void OnFetched(Task<RemoteFetchResult> task)
        {
            fetchDone = true;
            if (task.IsCanceled)
            {
                Runtime.Log.Info("Fetch canceled.");
                return;
            }
            if (task.IsFaulted)
            {
                Runtime.Log.Info("Fetch encountered an error.");
                return;
            }
            Runtime.Log.Info("Fetch completed successfully!");
            Apply(task.Result);
        }

        /// <summary>Takes the values of a finished fetch; a key the configuration lacks reads as false or 0.</summary>
        public void Apply(RemoteFetchResult result)
        {
            switch (result.Status)
            {
                case RemoteFetchStatus.Success:
                    Runtime.Log.Info($"Remote data loaded and ready (last fetch time {result.FetchTime:O}).");
                    if (result.TryGetBoolean(ShowOpenAdsKey, out var open)) showOpenAds = open;
                    if (result.TryGetBoolean(SpamIntersKey, out var spam)) spamInters = spam;
                    if (result.TryGetDouble(TimeShowIntersKey, out var seconds)) timeShowInters = (float)seconds;
                    break;
                case RemoteFetchStatus.Throttled:
                    Runtime.Log.Info("Fetch throttled until " + result.ThrottledUntil.ToString("O"));
                    break;
                case RemoteFetchStatus.Failure:
                    Runtime.Log.Info("Fetch failed for unknown reason");
                    break;
                case RemoteFetchStatus.Pending:
                    Runtime.Log.Info("Latest Fetch call still pending.");
                    break;
            }
        }

        public bool IsShowOpenAds() => showOpenAds;

        /// <summary>
        /// Sends one analytics event: to the log always, and to the analytics service when the game has one. Callers
        /// that run where no manager was made (tests, tools) still leave the log line.
        /// </summary>
        public static void Send(GameRuntime runtime, string name, params AnalyticsParameter[] parameters)
        {
            runtime.Log.Info("analytics event " + name);
            var manager = Instance;
            if (manager != null && !manager.IsDestroyed) manager.analytics?.LogEvent(name, parameters.Length == 0 ? null : parameters);
        }

        private void Push(string name, params AnalyticsParameter[] parameters) => Send(Runtime, name, parameters);

        public void PushButtonBattleEvent() => Push("Button_Battle");
        public void PushUnlockStandEvent() => Push("Unlock_Stand");
        public void PushUnlockStandAdsEvent() => Push("Unlock_Stand_Ads");
        public void PushWinBattleEvent(int level) => Push("Win_level_Battle_" + level);
        public void PushLoseBattleEvent(int level) => Push("Lose_level_Battle_" + level);
        public void PushEventLevelStart(int currentLv) => Push("level_start", AnalyticsParameter.Of("level", currentLv));
        public void PushEventLevelPassed(int currentLv) => Push("level_passed", AnalyticsParameter.Of("level", currentLv));
        public void PushEventLevelFailed(int currentLv) => Push("level_failed", AnalyticsParameter.Of("level", currentLv));
        public void PushBtnX3Event() => Push("btn_X3");
        public void PushScreenLostEvent() => Push("screen_Lost");
        public void PushEventShowInter() => Push("show_interstitial_ads", AnalyticsParameter.Of("placement", "Inter"));
        public void PushEventShowRewarded() => Push("show_rewarded_ads", AnalyticsParameter.Of("placement", "Rewarded"));
        public void PushEventShowOpenAds() => Push("show_opened_ads", AnalyticsParameter.Of("placement", "OpenAds"));

        public void PushEventImpdauInter()
        {
            interCounter++;
            if (interCounter % 5 == 0) Push("impdau_inter_passed", AnalyticsParameter.Of("ImpdauPassed", interCounter));
        }

        public void PushEventImpdauReward()
        {
            rewardCounter++;
            if (rewardCounter % 5 == 0) Push("impdau_reward_passed", AnalyticsParameter.Of("ImpdauPassed", rewardCounter));
        }

        /// <summary>Kept for the dashboards' sake; they send nothing.</summary>
        public void PushStartLevelEvent() { }

        public void PushWinLevelEvent() { }

        /// <summary>The standard ad-impression event of a paid MAX ad, with its six parameters in order.</summary>
        public static void PushAdImpression(GameRuntime runtime, AdInfo ad) =>
            Send(runtime, "ad_impression",
                AnalyticsParameter.Of("ad_platform", "AppLovin"),
                AnalyticsParameter.Of("ad_unit_name", ad.UnitId),
                AnalyticsParameter.Of("ad_format", ad.Format.ToString()),
                AnalyticsParameter.Of("value", ad.Revenue),
                AnalyticsParameter.Of("currency", "USD"),
                AnalyticsParameter.Of("ad_source", ad.NetworkName));
    }
}
