/*
 * Runs the ads from start-up to payout as a loop driven by the network's reports. InitMAXSDK must
 * come first: once the network answers, OnSdkInitialized creates one Listener per ad format and
 * starts the first loads, and until then the show methods return false. A show method only starts
 * an ad; its result comes later, when a Listener queues the report and Loaded, LoadFailed,
 * DisplayFailed, Rewarded or Hidden handles it on the game thread. Those handlers ask for the next
 * full-screen ad, so each show or failure leads to a new load. They also share the retry counters
 * and the stored ad counts that decide when milestone events go out.
 */
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// The mediation back-end of the ad front, on the same object: keeps one interstitial, one rewarded ad and one
    /// banner loaded, retries failed loads after an exponential back-off, reports each show's outcome to the ad
    /// front and counts the ads of the installation for the milestone events. The network reports on its own
    /// thread; every report, with its stored counters and reloads, is queued to the game thread.
    /// </summary>
    public class MaxInstances : Component
    {
        /// <summary>
        /// The text of these keys is where the installation's counts are stored; with a changed key
        /// the count reads as 0 and the milestones start over.
        /// </summary>
        public const string InterCountKey = "Inter_count";
        public const string RewardCountKey = "Rewared_count";

        public string MaxSdkKey = "";
        public string InterstitialAdUnitId = "";
        public string RewardedAdUnitId = "";
        public string BannerAdUnitId = "";

        /// <summary>
        /// Receives the result of each full-screen ad; while it is null the results are dropped,
        /// but reloading and counting go on.
        /// </summary>
        public OnMaxCallBackListener? maxCallback;
        /// <summary>
        /// Failed loads in a row, reset to 0 by a successful load; a failed display leaves it
        /// alone.
        /// </summary>
        public int interstitialRetryAttempt;
        public int rewardedRetryAttempt;

        /// <summary>
        /// Must be set before InitMAXSDK, which does nothing without it, so no ad is ever loaded or
        /// shown.
        /// </summary>
        public IAdNetwork? network;

        private Listener? interListener, rewardListener, bannerListener;
        private bool initialized;
        /// <summary>
        /// The last banner request, remembered so that one made before initialization can be
        /// carried out by OnSdkInitialized.
        /// </summary>
        private bool bannerWanted;

        public int InterCount
        {
            get => Runtime.Settings.GetInt(InterCountKey, 0);
            set => Runtime.Settings.SetInt(InterCountKey, value);
        }

        public int RewardCount
        {
            get => Runtime.Settings.GetInt(RewardCountKey, 0);
            set => Runtime.Settings.SetInt(RewardCountKey, value);
        }

        /// <summary>Seconds to wait before loading again after the given number of failed loads in a row.</summary>
        public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

        public void InitMAXSDK()
        {
            var net = network;
            if (net == null) return;
            // The queue is fetched here, on the caller's thread, so the network's callback has
            // only to enqueue and reads nothing from Runtime.
            var queue = Runtime.MainThread;
            net.Initialize(() => queue.Enqueue(OnSdkInitialized));
        }

        private void OnSdkInitialized()
        {
            Runtime.Log.Info("MAX SDK Initialized");
            initialized = true;
            // The listeners must exist before the first load, because the load methods pass them
            // on with a null-forgiving operator.
            interListener = new Listener(this, AdFormat.Interstitial);
            rewardListener = new Listener(this, AdFormat.Rewarded);
            bannerListener = new Listener(this, AdFormat.Banner);
            LoadInterstitial();
            LoadRewardedAd();
            network!.Load(BannerAdUnitId, AdFormat.Banner, bannerListener);
            if (bannerWanted) network.SetBannerVisible(BannerAdUnitId, true);
        }

        private void LoadInterstitial()
        {
            Runtime.Log.Info("Quorvat: Loading Max Inter...");
            network?.Load(InterstitialAdUnitId, AdFormat.Interstitial, interListener!);
        }

        private void LoadRewardedAd()
        {
            Runtime.Log.Info("Quorvat: Loading Max Reward...");
            // From the moment a load is requested no rewarded ad is on offer; Loaded sets the flag
            // back to true.
            if (AdsController.instance != null) AdsController.instance.rewardedVideoAvailability = false;
            network?.Load(RewardedAdUnitId, AdFormat.Rewarded, rewardListener!);
        }

        public bool ShowInterstitial()
        {
            // The checks run left to right, so Show is called only on an initialized network whose
            // ad is ready. True means the ad was started, not that it was completed; on false this
            // method makes no call to maxCallback, so the caller has to act on the return value.
            if (initialized && network != null && network.IsReady(InterstitialAdUnitId) && network.Show(InterstitialAdUnitId))
            {
                Runtime.Log.Info("Quorvat: Showing Interstitial");
                return true;
            }
            Runtime.Log.Info("Quorvat: Interstitial Ad not ready");
            return false;
        }

        public bool ShowRewardedAd()
        {
            if (initialized && network != null && network.IsReady(RewardedAdUnitId) && network.Show(RewardedAdUnitId))
            {
                Runtime.Log.Info("Quorvat: Showing Reward MAX");
                return true;
            }
            Runtime.Log.Info("Quorvat: Rewarded MAX Ad not ready");
            return false;
        }

        public void ShowBaner()
        {
            bannerWanted = true;
            // Before initialization only the wish is recorded, since the network can't take the
            // call yet.
            if (initialized) network?.SetBannerVisible(BannerAdUnitId, true);
            Runtime.Log.Info("Quorvat: Show Banner");
        }

        public void HideBaner()
        {
            bannerWanted = false;
            if (initialized) network?.SetBannerVisible(BannerAdUnitId, false);
            Runtime.Log.Info("Quorvat: Hide Banner");
        }

        private void TrackEvent(string name)
        {
            // Without an ad front the event goes straight to FirebaseManager, so it is not lost.
            if (AdsController.instance != null) AdsController.instance.TrackEvent(name);
            else FirebaseManager.Send(Runtime, name);
        }

        private void RetryLater(AdFormat format, int attempt, AdErrorCode error)
        {
            // The callers have already raised the counter, so the first failure waits 2 s, the
            // second 4 s and the sixth 64 s, which is also the wait for every later one.
            float delay = RetryDelay(attempt);
            Runtime.Log.Info($"Quorvat: Load failed: {error}\nRetrying in {delay}s...");
            StartSequence(RetryAfter(format, delay));
        }

        private IEnumerator<object?> RetryAfter(AdFormat format, float delay)
        {
            // Real seconds: an ad network's back-off does not stop while the game's time is frozen.
            yield return new WaitRealSeconds(delay);
            // Only interstitial and rewarded failures reach this sequence, so the else branch
            // means rewarded.
            if (format == AdFormat.Interstitial) LoadInterstitial();
            else LoadRewardedAd();
        }

        private void Loaded(AdInfo ad)
        {
            switch (ad.Format)
            {
                case AdFormat.Interstitial:
                    Runtime.Log.Info("Quorvat: Interstitial loaded");
                    // Ends the run of failures, so the next one waits 2 s again.
                    interstitialRetryAttempt = 0;
                    TrackEvent(AdsController.INTERS_CALLED);
                    break;
                case AdFormat.Rewarded:
                    Runtime.Log.Info("Quorvat: Rewarded ad loaded");
                    rewardedRetryAttempt = 0;
                    if (AdsController.instance != null) AdsController.instance.rewardedVideoAvailability = true;
                    TrackEvent(AdsController.REWARDED_CALLED);
                    break;
                default:
                    Runtime.Log.Info("Banner ad loaded");
                    break;
            }
        }

        private void LoadFailed(AdFormat format, AdErrorCode error)
        {
            switch (format)
            {
                case AdFormat.Interstitial:
                    interstitialRetryAttempt++;
                    RetryLater(format, interstitialRetryAttempt, error);
                    Runtime.Log.Info("Interstitial failed to load with error code: " + error);
                    break;
                case AdFormat.Rewarded:
                    rewardedRetryAttempt++;
                    RetryLater(format, rewardedRetryAttempt, error);
                    Runtime.Log.Info("Rewarded ad failed to load with error code: " + error);
                    if (AdsController.instance != null) AdsController.instance.rewardedVideoAvailability = false;
                    break;
                default:
                    // A failed banner is not loaded again by the game.
                    Runtime.Log.Info("Banner ad failed to load with error code: " + error);
                    break;
            }
        }

        private void DisplayFailed(AdInfo ad, AdErrorCode error)
        {
            AppOpenAdManager.OpenAdsFlag = 0;
            if (ad.Format == AdFormat.Interstitial)
            {
                maxCallback?.OnInterShowResult(false);
                Runtime.Log.Info("Interstitial failed to display with error code: " + error);
                // A failed display reloads at once, with no back-off; only if that load fails too
                // does the delay apply.
                LoadInterstitial();
            }
            else
            {
                maxCallback?.OnRewardShowResult(false);
                Runtime.Log.Info("Rewarded ad failed to display with error code: " + error);
                LoadRewardedAd();
            }
        }

        private void Displayed(AdInfo ad)
        {
            // Only rewarded ads are tracked here; an interstitial's displayed event is sent from
            // Hidden, when it is closed.
            if (ad.Format != AdFormat.Rewarded) return;
            Runtime.Log.Info("Rewarded ad displayed");
            TrackEvent(AdsController.REWARDED_DISPLAYED);
        }

        private void Rewarded(AdInfo ad)
        {
            // Success is reported when the reward is granted, not when the ad closes; Hidden then
            // only loads the next one.
            maxCallback?.OnRewardShowResult(true);
            Runtime.Log.Info("Rewarded ad received reward");
            // Stored before the checks, because they read the count back from the settings.
            RewardCount = RewardCount + 1;
            CheckRewardedMilestones();
            CheckCombinedMilestones();
        }

        private void Hidden(AdInfo ad)
        {
            if (ad.Format == AdFormat.Interstitial)
            {
                TrackEvent(AdsController.INTERS_DISPLAYED);
                maxCallback?.OnInterShowResult(true);
                Runtime.Log.Info("Interstitial dismissed");
                LoadInterstitial();
                InterCount = InterCount + 1;
                CheckInterMilestones();
                CheckCombinedMilestones();
            }
            else
            {
                Runtime.Log.Info("Rewarded ad dismissed");
                LoadRewardedAd();
            }
        }

        private void Paid(AdInfo ad)
        {
            Runtime.Log.Info(ad.Format switch
            {
                AdFormat.Interstitial => "Interstitial revenue paid",
                AdFormat.Rewarded => "Rewarded ad revenue paid",
                _ => "Banner ad revenue paid",
            });
            FirebaseManager.PushAdImpression(Runtime, ad);
        }

        private void CheckInterMilestones()
        {
            int n = InterCount;
            // The test is for equality and the count rises by one per ad, so each milestone is
            // sent once, as the count passes it: the fifth interstitial sends af_inters_min_5, the
            // sixth nothing.
            if (n == 5 || n == 10 || n == 20) FirebaseManager.Send(Runtime, "af_inters_min_" + n);
        }

        private void CheckRewardedMilestones()
        {
            int n = RewardCount;
            if (n == 5 || n == 10 || n == 20) FirebaseManager.Send(Runtime, "af_rewarded_min_" + n);
        }

        private void CheckCombinedMilestones()
        {
            // Called after either count rises, so the sum also moves one step at a time: 7
            // interstitials and 3 rewarded ads make 10 and send af_combined_min_10.
            int n = InterCount + RewardCount;
            if (n == 10 || n == 20 || n == 40 || n == 60 || n == 80) FirebaseManager.Send(Runtime, "af_combined_min_" + n);
        }

        /// <summary>Hears the network on its thread and hands each report, whole, to the game thread.</summary>
        private sealed class Listener : IAdListener
        {
            private readonly MaxInstances owner;
            private readonly MainThreadQueue queue;
            private readonly AdFormat format;

            public Listener(MaxInstances owner, AdFormat format)
            {
                this.owner = owner;
                // The constructor runs on the game thread, from OnSdkInitialized, so the network's
                // thread later uses only this stored queue.
                queue = owner.Runtime.MainThread;
                this.format = format;
            }

            public void OnAdLoaded(AdInfo ad) => queue.Enqueue(() => owner.Loaded(ad));
            /// <summary>
            /// Passes on the format this listener was created for, not the reported one, so the
            /// retry matches the load that was requested.
            /// </summary>
            public void OnAdLoadFailed(string unitId, AdFormat f, AdErrorCode error) => queue.Enqueue(() => owner.LoadFailed(format, error));
            public void OnAdDisplayed(AdInfo ad) => queue.Enqueue(() => owner.Displayed(ad));
            public void OnAdDisplayFailed(AdInfo ad, AdErrorCode error) => queue.Enqueue(() => owner.DisplayFailed(ad, error));
            public void OnAdRewarded(AdInfo ad) => queue.Enqueue(() => owner.Rewarded(ad));
            public void OnAdHidden(AdInfo ad) => queue.Enqueue(() => owner.Hidden(ad));
            public void OnAdRevenuePaid(AdInfo ad) => queue.Enqueue(() => owner.Paid(ad));
        }
    }
}
