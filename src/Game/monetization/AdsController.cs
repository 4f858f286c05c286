/*
 * Loads, shows and settles the game's ads through one instance kept across scenes. The start
 * sequence initialises the network, then requests the app-open ad and, on the direct path, an
 * interstitial and a rewarded video. A load report fills interstitial or rewardedAd; ShowInter or
 * ShowReward spends that unit and keeps the caller's action until a later report settles it, and
 * closing the ad requests the next one. A failed load moves a tier through the id list, which the
 * next request reads. With useMax, MaxInstances does the showing and results come back through
 * OnInterShowResult and OnRewardShowResult.
 */
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// The one ad front: every screen asks it for a rewarded video or an interstitial, and it decides whether one
    /// is shown, through which back-end (the MAX mediation when <see cref="useMax"/> is set, the direct network
    /// otherwise), and when the caller's action runs: on the game thread, after the ad, and for a rewarded video
    /// only when it paid. Interstitials are paced by the remote cooldown. Network reports arrive on the network's
    /// thread; each is queued whole to the game thread, so every field here is only touched there.
    /// </summary>
    public class AdsController : Component, OnMaxCallBackListener
    {
        public const string INTERS_ELIGIBLE = "inters_ad_eligible";
        public const string INTERS_CALLED = "inters_api_called";
        public const string INTERS_DISPLAYED = "inters_displayed";
        public const string REWARDED_ELIGIBLE = "rewarded_ad_eligible";
        public const string REWARDED_CALLED = "rewarded_api_called";
        public const string REWARDED_DISPLAYED = "rewarded_displayed";

        /// <summary>The direct network's published test unit of each format, used when <see cref="testAds"/> is set.</summary>
        public const string TestBannerId = "test-banner";
        public const string TestInterstitialId = "test-interstitial";
        public const string TestRewardedId = "test-rewarded";
        public const string TestAppOpenId = "test-app-open";

        public static AdsController? instance;

        public bool useMax;
        public bool testAds;
        /// <summary>
        /// Lets callers go on without an ad: ShowInter and ShowReward run the action at once, so a
        /// reward is granted unwatched, and RequestBanner does nothing. It does not stop the loads
        /// of the start sequence.
        /// </summary>
        public bool dontShowForTest;
        public string[] bannerIDs = Array.Empty<string>();
        public string[] interstitialIDs = Array.Empty<string>();
        public string[] rewardIDs = Array.Empty<string>();
        public string[] openAdIDs = Array.Empty<string>();

        /// <summary>The unit whose interstitial, rewarded ad or banner the direct path holds, if any.</summary>
        public string? interstitial, rewardedAd, bannerView;

        public Action? rewardCallback;
        public Action? interCallback;
        /// <summary>
        /// Positions in the three id lists. A failed load moves its tier on and a successful one
        /// sets it back to 0, so each fresh request starts from the first id.
        /// </summary>
        public int inter_tier, reward_tier, banner_tier;
        /// <summary>
        /// Seconds left before another interstitial may show. It starts at 0, so the first one is
        /// not held back, and OnTick counts it down.
        /// </summary>
        public float timeShowInterValue;
        /// <summary>
        /// Read by IsRewardReady under useMax only; the direct path answers from rewardedAd.
        /// </summary>
        public bool rewardedVideoAvailability;
        public MaxInstances? maxInstances;

        public IAdNetwork? network;
        public IAttributionService? attribution;

        /// <summary>
        /// Made on the first request of their format and reused for later ones.
        /// </summary>
        private Listener? interListener, rewardListener, bannerListener;

        internal static void ResetInstance() => instance = null;

        protected override void OnCreate()
        {
            // A second controller, as when its scene is loaded again, removes its own object and
            // leaves the first in charge. An instance already destroyed does not count, so a new
            // one can take over.
            if (instance != null && !instance.IsDestroyed && instance != this)
            {
                Runtime.Destroy(Owner);
                return;
            }
            instance = this;
            Owner.KeepAcrossScenes();
        }

        protected override void OnDestroyed()
        {
            // Only the holder clears the reference; a duplicate being destroyed must not unset the
            // live controller.
            if (instance == this) instance = null;
        }

        protected override void OnStart()
        {
            // A duplicate that has yet to be removed must not initialise the ads a second time.
            if (instance == this) StartSequence(ie_InitalAds());
        }

        private IEnumerator<object?> ie_InitalAds()
        {
            yield return new WaitSeconds(0f);
            // Read after the wait, so the network has to be assigned by then; when it is null the
            // sequence ends and nothing is initialised or loaded.
            var net = network;
            if (net == null) yield break;
            // Taken here on the game thread, so the callbacks below touch only this queue when the
            // network calls them from its own.
            var queue = Runtime.MainThread;
            if (useMax)
            {
                maxInstances ??= GetComponent<MaxInstances>();
                if (maxInstances != null)
                {
                    // Set before InitMAXSDK, so a result has somewhere to go from the first
                    // moment.
                    maxInstances.maxCallback = this;
                    maxInstances.InitMAXSDK();
                }
                // The direct network is started in MAX mode too, but only for the app-open ad;
                // interstitials and rewarded videos come from MaxInstances.
                net.Initialize(() => queue.Enqueue(() => AppOpenAdManager.Instance.LoadAd()));
            }
            else
            {
                net.Initialize(() => queue.Enqueue(() =>
                {
                    AppOpenAdManager.Instance.LoadAd();
                    RequestInterstitial();
                    InitReward();
                }));
            }
        }

        protected override void OnTick()
        {
            if (network is IFrameStepped stepped) stepped.Step(Runtime.Time.UnscaledTime);
            // Held at zero, since ShowInter lets an interstitial through only once this is no
            // longer positive.
            if (timeShowInterValue > 0f) timeShowInterValue = Math.Max(0f, timeShowInterValue - Runtime.Time.FrameDelta);
        }

        private static FirebaseManager? Remote => FirebaseManager.Instance;

        /// <summary>
        /// Without a FirebaseManager the cooldown is 0, so interstitials are not paced.
        /// </summary>
        private float TimeShowInters => Remote?.timeShowInters ?? 0f;

        /// <summary>Offers an interstitial; <paramref name="callback"/> always runs, after the ad or at once.</summary>
        public bool ShowInter(Action? callback, bool isClickBtn)
        {
            bool spam = Remote?.spamInters ?? false;
            // Skips the ad for a button click unless the remote spamInters allows it, and during
            // the cooldown. The result is still true, though no ad was shown. With no
            // FirebaseManager, spam is false and clicks never bring an ad.
            if (dontShowForTest || (isClickBtn && !spam) || timeShowInterValue > 0f)
            {
                callback?.Invoke();
                return true;
            }
            TrackEvent(INTERS_ELIGIBLE);
            // Stored before the show is tried, as both the failure path and the later reports take
            // the action from this field.
            interCallback = callback;
            if (useMax)
            {
                if (maxInstances != null && maxInstances.ShowInterstitial())
                {
                    AppOpenAdManager.OpenAdsFlag = 1;
                    return true;
                }
                RunInterCallback();
                return false;
            }
            if (interstitial != null && network != null && network.Show(interstitial))
            {
                // A loaded unit serves one show. The next is requested when this one closes or
                // fails to display.
                interstitial = null;
                // Marks the game's own ad as on screen: AppOpenAdLauncher ignores a pause while
                // the flag is not 0, so the ad is not taken for the player leaving.
                AppOpenAdManager.OpenAdsFlag = 1;
                return true;
            }
            // Nothing was ready: the caller goes on at once and a load is started for the next
            // time.
            RunInterCallback();
            RequestInterstitial();
            return false;
        }

        /// <summary>Asks for a rewarded video; <paramref name="callback"/> runs only when it pays. False: none was ready.</summary>
        public bool ShowReward(Action? callback)
        {
            if (dontShowForTest)
            {
                callback?.Invoke();
                return true;
            }
            TrackEvent(REWARDED_ELIGIBLE);
            rewardCallback = callback;
            if (useMax)
            {
                if (maxInstances == null || !maxInstances.ShowRewardedAd())
                {
                    rewardCallback = null;
                    return false;
                }
                AppOpenAdManager.OpenAdsFlag = 1;
                return true;
            }
            if (rewardedAd == null || network == null || !network.Show(rewardedAd))
            {
                // The action is dropped, not run, because no video was watched; the caller learns
                // of it from the false result.
                rewardCallback = null;
                InitReward();
                return false;
            }
            rewardedAd = null;
            AppOpenAdManager.OpenAdsFlag = 1;
            return true;
        }

        /// <summary>True when a rewarded video could be shown now (screens use it to offer or grey out their video button).</summary>
        public bool IsRewardReady => dontShowForTest || (useMax ? rewardedVideoAvailability : rewardedAd != null);

        private void RunInterCallback()
        {
            // The field is cleared before the call, so an action that asks for another
            // interstitial keeps its new callback, and a second report finds nothing to run.
            var action = interCallback;
            interCallback = null;
            action?.Invoke();
        }

        private void RunRewardCallback()
        {
            var action = rewardCallback;
            rewardCallback = null;
            action?.Invoke();
        }

        public void RequestInterstitial()
        {
            if (network == null) return;
            var unit = testAds ? TestInterstitialId : Entry(interstitialIDs, inter_tier);
            if (unit == null) return;
            Runtime.Log.Info("Quorvat: RequestInterstitial " + unit);
            network.Load(unit, AdFormat.Interstitial, interListener ??= new Listener(this, AdFormat.Interstitial));
        }

        public void InitReward()
        {
            if (network == null) return;
            var unit = testAds ? TestRewardedId : Entry(rewardIDs, reward_tier);
            if (unit == null) return;
            Runtime.Log.Info("Quorvat: InitReward " + unit);
            network.Load(unit, AdFormat.Rewarded, rewardListener ??= new Listener(this, AdFormat.Rewarded));
        }

        public void RequestBanner()
        {
            if (dontShowForTest) return;
            if (useMax)
            {
                maxInstances?.ShowBaner();
                return;
            }
            if (network == null) return;
            var unit = testAds ? TestBannerId : Entry(bannerIDs, banner_tier);
            if (unit == null) return;
            // Remembered before the load reports back, so ShowBanner and HideBanner can act on the
            // unit straight away. Until RequestBanner has run they do nothing on the direct path.
            bannerView = unit;
            network.Load(unit, AdFormat.Banner, bannerListener ??= new Listener(this, AdFormat.Banner));
            network.SetBannerVisible(unit, true);
        }

        public void ShowBanner()
        {
            if (useMax) maxInstances?.ShowBaner();
            else if (bannerView != null) network?.SetBannerVisible(bannerView, true);
        }

        public void HideBanner()
        {
            if (useMax) maxInstances?.HideBaner();
            else if (bannerView != null) network?.SetBannerVisible(bannerView, false);
        }

        /// <summary>One ad-funnel event, to attribution (as its token) and to analytics.</summary>
        public void TrackEvent(string eventName)
        {
            attribution?.TrackEvent(eventName);
            FirebaseManager.Send(Runtime, eventName);
        }

        public void OnInterShowResult(bool complete)
        {
            // The cooldown restarts and the action runs whatever complete says. This method does
            // not queue itself, so it must be called on the game thread.
            timeShowInterValue = TimeShowInters;
            RunInterCallback();
        }

        public void OnRewardShowResult(bool complete)
        {
            // The cooldown starts even when the video did not pay; only the action depends on
            // complete.
            timeShowInterValue = TimeShowInters;
            if (complete) RunRewardCallback();
            else rewardCallback = null;
        }

        /// <summary>
        /// Null for an empty list, which makes the request a no-op. A tier outside the list is
        /// clamped: tier 5 with three ids gives the last one.
        /// </summary>
        private static string? Entry(string[] ids, int tier) => ids.Length == 0 ? null : ids[Math.Clamp(tier, 0, ids.Length - 1)];

        /// <summary>The tier after a failed load: the next id, back to the first after the last.</summary>
        public static int NextTier(int tier, int count) => count == 0 ? 0 : (tier + 1) % count;

        // ---- the direct network's reports, each handled on the game thread ----

        private void Loaded(AdInfo ad)
        {
            switch (ad.Format)
            {
                case AdFormat.Interstitial:
                    inter_tier = 0;
                    interstitial = ad.UnitId;
                    // The interstitial's own funnel event; reporting it as the rewarded one mixed the two funnels.
                    TrackEvent(INTERS_CALLED);
                    break;
                case AdFormat.Rewarded:
                    reward_tier = 0;
                    rewardedAd = ad.UnitId;
                    TrackEvent(REWARDED_CALLED);
                    break;
                case AdFormat.Banner:
                    banner_tier = 0;
                    break;
            }
        }

        private void LoadFailed(AdFormat format, string unitId, AdErrorCode error)
        {
            Runtime.Log.Info($"Quorvat: HandleOnAdFailedToLoad: {format} {unitId} {error}");
            // Only the tier moves here; no load is started. The new id is tried at the next
            // request, such as the one ShowReward makes when it has no video.
            switch (format)
            {
                case AdFormat.Interstitial: inter_tier = NextTier(inter_tier, interstitialIDs.Length); break;
                case AdFormat.Rewarded: reward_tier = NextTier(reward_tier, rewardIDs.Length); break;
                case AdFormat.Banner: banner_tier = NextTier(banner_tier, bannerIDs.Length); break;
            }
        }

        private void Displayed(AdInfo ad)
        {
            Runtime.Log.Info("Quorvat: HandleOnAdOpened: " + ad.UnitId);
            if (ad.Format == AdFormat.Interstitial) TrackEvent(INTERS_CALLED);
            else if (ad.Format == AdFormat.Rewarded) TrackEvent(REWARDED_DISPLAYED);
        }

        private void DisplayFailed(AdInfo ad, AdErrorCode error)
        {
            Runtime.Log.Info($"Quorvat: HandleOnAdFailedToShow: {ad.UnitId} {error}");
            // The ad never took the screen. Left at 1, the flag would make AppOpenAdLauncher
            // ignore the player's next real leave.
            AppOpenAdManager.OpenAdsFlag = 0;
            // The caller of an interstitial waits for its action; a failed show must not leave it waiting for ever.
            if (ad.Format == AdFormat.Interstitial)
            {
                RequestInterstitial();
                RunInterCallback();
            }
            else if (ad.Format == AdFormat.Rewarded)
            {
                rewardCallback = null;
                InitReward();
            }
        }

        private void Rewarded(AdInfo ad)
        {
            Runtime.Log.Info("Quorvat: HandleUserEarnedReward: " + ad.UnitId);
            // A paid video also starts the interstitial cooldown, so an interstitial does not
            // follow right behind it.
            timeShowInterValue = TimeShowInters;
            // This has to come before the Hidden report, which drops whatever action is still
            // held.
            RunRewardCallback();
        }

        private void Hidden(AdInfo ad)
        {
            Runtime.Log.Info("Quorvat: HandleOnAdClosed: " + ad.UnitId);
            if (ad.Format == AdFormat.Interstitial)
            {
                timeShowInterValue = TimeShowInters;
                RequestInterstitial();
                RunInterCallback();
            }
            else if (ad.Format == AdFormat.Rewarded)
            {
                // Closed without the reward: the action is dropped.
                rewardCallback = null;
                InitReward();
            }
        }

        private void Paid(AdInfo ad)
        {
            string placement = ad.Format switch
            {
                AdFormat.Rewarded => "rewarded-ad",
                AdFormat.Interstitial => "inter-ad",
                _ => "banner",
            };
            // Revenue arrives in millionths of the currency unit: 2,500,000 becomes 2.5.
            float revenue = ad.RevenueMicros / 1_000_000f;
            attribution?.TrackAdRevenue(new AdRevenueRecord("admob_sdk", revenue, ad.Currency, "admob", placement));
        }

        /// <summary>Hears the network on its thread and hands each report to the game thread.</summary>
        private sealed class Listener : IAdListener
        {
            private readonly AdsController owner;
            private readonly MainThreadQueue queue;
            private readonly AdFormat format;

            public Listener(AdsController owner, AdFormat format)
            {
                this.owner = owner;
                queue = owner.Runtime.MainThread;
                this.format = format;
            }

            public void OnAdLoaded(AdInfo ad) => queue.Enqueue(() => owner.Loaded(ad));
            /// <summary>
            /// Passes the listener's own format, not the reported one, so the tier that moves
            /// belongs to the slot this listener was made for.
            /// </summary>
            public void OnAdLoadFailed(string unitId, AdFormat f, AdErrorCode error) => queue.Enqueue(() => owner.LoadFailed(format, unitId, error));
            public void OnAdDisplayed(AdInfo ad) => queue.Enqueue(() => owner.Displayed(ad));
            public void OnAdDisplayFailed(AdInfo ad, AdErrorCode error) => queue.Enqueue(() => owner.DisplayFailed(ad, error));
            public void OnAdRewarded(AdInfo ad) => queue.Enqueue(() => owner.Rewarded(ad));
            public void OnAdHidden(AdInfo ad) => queue.Enqueue(() => owner.Hidden(ad));
            public void OnAdRevenuePaid(AdInfo ad) => queue.Enqueue(() => owner.Paid(ad));
        }
    }
}
