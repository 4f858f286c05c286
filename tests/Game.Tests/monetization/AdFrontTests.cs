/*
 * Checks the rules AdsController applies to interstitials, rewarded videos and banners, both on
 * its direct path and on the MAX path chosen by useMax. Each test creates an AdsFixture, whose
 * constructor already pumps the start-up loads, so ads are loaded or have failed before the first
 * call. A test then shows an ad, pumps, closes it by hand on the surface and pumps again, because
 * outcomes reach the controller through the game thread's queue. Results are read from the
 * controller's fields, the surface and the recorded analytics.
 */
using pelmora.managers;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>
/// AdsFixture resets static instances, so this class must share a collection with the other tests
/// that use them: xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AdFrontTests
{
    /// <summary>
    /// The only events FunnelOf keeps; others, such as ad_impression, are left out of the
    /// comparisons.
    /// </summary>
    private static readonly string[] Funnel =
    {
        AdsController.INTERS_ELIGIBLE, AdsController.INTERS_CALLED, AdsController.INTERS_DISPLAYED,
        AdsController.REWARDED_ELIGIBLE, AdsController.REWARDED_CALLED, AdsController.REWARDED_DISPLAYED,
    };

    /// <summary>
    /// Joins the funnel events in sending order with repeats kept; no funnel event gives an empty
    /// string.
    /// </summary>
    private static string FunnelOf(RecordingAnalytics analytics) =>
        string.Join(" ", analytics.Names().FindAll(n => Array.IndexOf(Funnel, n) >= 0));

    /// <summary>
    /// Start-up has already tried tier 0 once, so a row's load attempts are one more than its
    /// retries. With all three units failing and 3 retries, the tier goes 0 to 1 at start-up, then
    /// 2, 0 and 1. A load that succeeds puts the tier back to 0, which is why inter-mid and
    /// inter-all are expected with tier 0.
    /// </summary>
    [Theory]
    // failing units, ShowInter calls that found nothing → the tier then, the unit then loaded
    [InlineData("", 0, 0, "inter-high")]
    [InlineData("inter-high", 0, 1, null)]
    [InlineData("inter-high", 1, 0, "inter-mid")]
    [InlineData("inter-high inter-mid", 1, 2, null)]
    [InlineData("inter-high inter-mid", 2, 0, "inter-all")]
    [InlineData("inter-high inter-mid inter-all", 2, 0, null)]
    [InlineData("inter-high inter-mid inter-all", 3, 1, null)]
    public void AFailedInterstitialLoadMovesToTheNextTierAndLoadsThereWhenNextNeeded(string failing, int retries, int tier, string? loadedUnit)
    {
        var settings = new LocalAdSettings { failUnits = new List<string>(failing.Split(' ', StringSplitOptions.RemoveEmptyEntries)) };
        using var fx = new AdsFixture(useMax: false, settings);
        for (int i = 0; i < retries; i++)
        {
            // Nothing loaded: the action runs at once and the current tier is asked for; a failure never reloads by itself.
            int ran = 0;
            Assert.False(fx.Ads.ShowInter(() => ran++, false));
            // Checked before Pump: the action has to run inside the ShowInter call, not when the
            // load answers.
            Assert.Equal(1, ran);
            fx.Pump();
        }
        // Another second of frames, in which a reload started by a failure would change the tier
        // or the loaded unit.
        fx.Wait(1f);
        Assert.Equal(tier, fx.Ads.inter_tier);
        Assert.Equal(loadedUnit, fx.Ads.interstitial);
    }

    /// <summary>
    /// With 3 ids, tier 2 goes back to 0. One id or none also gives 0, so an empty id list is a
    /// valid input.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    public void TheTierAfterAFailureWrapsAfterTheLastId(int tier, int ids, int next) => Assert.Equal(next, AdsController.NextTier(tier, ids));

    [Fact]
    public void AFailedRewardedLoadMovesItsOwnTierOnly()
    {
        using var fx = new AdsFixture(useMax: false, new LocalAdSettings { failUnits = new List<string> { "reward-high" } });
        // The start-up load of reward-high failed and moved only the rewarded tier.
        Assert.Equal(1, fx.Ads.reward_tier);
        Assert.Equal(0, fx.Ads.inter_tier);
        // Nothing is loaded, so the call returns false, but it also asks for the current tier,
        // reward-mid. That load succeeds and returns the tier to 0.
        Assert.False(fx.Ads.ShowReward(() => { }));
        fx.Pump();
        Assert.Equal("reward-mid", fx.Ads.rewardedAd);
        Assert.Equal(0, fx.Ads.reward_tier);
    }

    /// <summary>
    /// The cooldown is 10 seconds, or 600 frames of 1/60 second. Waiting 9.9 seconds steps 594
    /// frames and 10.2 steps 612, so the two rows lie on either side of its end.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(false, 9.9f, false)]
    [InlineData(false, 10.2f, true)]
    [InlineData(true, 5f, false)]
    [InlineData(true, 10.2f, true)]
    public void AnInterstitialWithinTheCooldownIsSkippedWithItsActionRunAtOnce(bool useMax, float secondsLater, bool shown)
    {
        using var fx = new AdsFixture(useMax, timeShowInters: 10f);
        Assert.True(fx.Ads.ShowInter(() => { }, false));
        fx.Pump();
        fx.Surface.Close(true);
        fx.Pump();
        // The cooldown restarts at 10 when the ad closes, and Pump then steps at least two frames,
        // so a little of it is already spent.
        Assert.InRange(fx.Ads.timeShowInterValue, 9.8f, 10f);
        fx.Wait(secondsLater);
        int ran = 0;
        fx.Ads.ShowInter(() => ran++, false);
        fx.Pump();
        Assert.Equal(shown, fx.Surface.Card != null);
        // A shown ad holds its action until it closes, while a skipped one has run it already.
        Assert.Equal(shown ? 0 : 1, ran);
        if (shown)
        {
            // Closing with false still runs the action: an interstitial, unlike a rewarded video,
            // does not depend on being watched.
            fx.Surface.Close(false);
            fx.Pump();
            Assert.Equal(1, ran);
        }
    }

    /// <summary>
    /// Only calls marked as button presses depend on spamInters; the last row shows that other
    /// calls ignore it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void AButtonPressInterstitialNeedsSpamInters(bool isClickBtn, bool spam, bool shown)
    {
        using var fx = new AdsFixture(useMax: true, spamInters: spam);
        fx.Ads.ShowInter(() => { }, isClickBtn);
        Assert.Equal(shown, fx.Surface.Card != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APaidRewardedVideoRestartsTheCooldown(bool useMax)
    {
        using var fx = new AdsFixture(useMax, timeShowInters: 10f);
        Assert.True(fx.Ads.ShowReward(() => { }));
        // True closes the video as watched, which pays the reward and starts the cooldown.
        fx.Surface.Close(true);
        fx.Pump();
        Assert.InRange(fx.Ads.timeShowInterValue, 9.8f, 10f);
        int ran = 0;
        fx.Ads.ShowInter(() => ran++, false);
        // No Pump is needed: the cooldown makes ShowInter skip the ad and run the action within
        // the call.
        Assert.Null(fx.Surface.Card);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// The useMax value comes first. A load that succeeds sends an api_called event, so the one
    /// that ends each closed or paid row belongs to the next ad, loaded after the close.
    /// </summary>
    public static TheoryData<bool, string, string, bool> FunnelCases => new()
    {
        // path, outcome, funnel events sent by that outcome (after start-up), whether the caller's action ran
        { false, "inter loaded", "inters_api_called", false },
        { false, "inter load failed", "", false },
        { false, "inter closed", "inters_ad_eligible inters_api_called inters_api_called", true },
        { false, "reward closed early", "rewarded_ad_eligible rewarded_displayed rewarded_api_called", false },
        { false, "reward paid", "rewarded_ad_eligible rewarded_displayed rewarded_api_called", true },
        { true, "inter loaded", "inters_api_called", false },
        { true, "inter load failed", "", false },
        { true, "inter closed", "inters_ad_eligible inters_displayed inters_api_called", true },
        { true, "reward closed early", "rewarded_ad_eligible rewarded_displayed rewarded_api_called", false },
        { true, "reward paid", "rewarded_ad_eligible rewarded_displayed rewarded_api_called", true },
    };

    [Theory]
    [MemberData(nameof(FunnelCases))]
    public void EachOutcomeSendsItsFunnelEvents(bool useMax, string outcome, string expected, bool actionRan)
    {
        var settings = new LocalAdSettings();
        // Names the first interstitial unit of both paths, so one setting makes the start-up load
        // fail whichever path is used.
        if (outcome == "inter load failed") settings.failUnits.AddRange(new[] { "inter-high", "max-inter" });
        using var fx = new AdsFixture(useMax, settings, timeShowInters: 0f);
        if (outcome == "inter loaded")
        {
            // The rewarded ad loads at start-up too and sends its own event, so only the first
            // interstitial event is compared.
            Assert.Equal(expected, FunnelOf(fx.Analytics).Split(' ').First(n => n.StartsWith("inters")));
            return;
        }
        if (outcome == "inter load failed")
        {
            // The rewarded load may still have sent its event, so the test looks for the absence
            // of the interstitial one instead of an empty funnel.
            Assert.DoesNotContain(AdsController.INTERS_CALLED, FunnelOf(fx.Analytics));
            return;
        }
        // Drops the start-up events, so what is compared below was sent by showing and closing the
        // ad.
        fx.Analytics.Clear();
        bool ran = false;
        if (outcome.StartsWith("inter"))
        {
            Assert.True(fx.Ads.ShowInter(() => ran = true, false));
            fx.Pump();
            fx.Surface.Close(true);
        }
        else
        {
            Assert.True(fx.Ads.ShowReward(() => ran = true));
            fx.Pump();
            // Both rewarded outcomes close the card; only the paid one closes it as watched.
            fx.Surface.Close(outcome == "reward paid");
        }
        fx.Pump();
        Assert.Equal(expected, FunnelOf(fx.Analytics));
        // The recorder keeps names and tokens separately, and both must hold the same funnel
        // events in the same order.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), fx.Analytics.Tokens().FindAll(t => Array.IndexOf(Funnel, t) >= 0));
        Assert.Equal(actionRan, ran);
    }

    [Fact]
    public void AnInterstitialThatLoadsOnTheDirectPathIsReportedAsTheInterstitialFunnelEvent()
    {
        // With the rewarded units failing, the interstitial is the only ad that loads at start-up.
        // The names are compared unfiltered, so any further event would fail the test.
        using var fx = new AdsFixture(useMax: false, new LocalAdSettings { failUnits = new List<string> { "reward-high", "reward-mid", "reward-all" } });
        Assert.Equal(new[] { AdsController.INTERS_CALLED }, fx.Analytics.Names());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoFillVideosAreUnavailableAndInterstitialsAreSkipped(bool useMax)
    {
        using var fx = new AdsFixture(useMax, new LocalAdSettings { noFill = true });
        int rewarded = 0, inter = 0;
        // The player must not get a reward without a video, so the action is dropped; the
        // interstitial's action below runs regardless, or the game would not go on.
        Assert.False(fx.Ads.ShowReward(() => rewarded++));
        fx.Ads.ShowInter(() => inter++, false);
        fx.Pump();
        Assert.Equal(0, rewarded);
        Assert.Equal(1, inter);
        Assert.Equal(0, fx.Surface.Cards);
        Assert.False(fx.Ads.IsRewardReady);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInterstitialThatFailsToDisplayStillRunsItsAction(bool useMax)
    {
        // The interstitial loads as usual and then fails at the moment it is shown, a different
        // route from a failed load.
        using var fx = new AdsFixture(useMax, new LocalAdSettings { failShows = 1 });
        int ran = 0;
        fx.Ads.ShowInter(() => ran++, false);
        fx.Pump();
        Assert.Equal(1, ran);
        // The flag is static, so it must read 0 again after a failed show or it would carry over
        // into later ads.
        Assert.Equal(0, AppOpenAdManager.OpenAdsFlag);
    }

    [Fact]
    public void DontShowForTestGrantsEveryRewardAtOnceAndSkipsEveryInterstitial()
    {
        using var fx = new AdsFixture(useMax: true, dontShowForTest: true);
        int rewarded = 0, inter = 0;
        Assert.True(fx.Ads.ShowReward(() => rewarded++));
        Assert.True(fx.Ads.ShowInter(() => inter++, false));
        // Both actions have run before any Pump, so they were called directly and not through the
        // network.
        Assert.Equal((1, 1), (rewarded, inter));
        Assert.Equal(0, fx.Surface.Cards);
        Assert.DoesNotContain(AdsController.REWARDED_ELIGIBLE, fx.Analytics.Names());
        // The MAX banner is still shown by ShowBanner.
        fx.Ads.ShowBanner();
        fx.Pump();
        Assert.NotNull(fx.Surface.Banner);
    }

    [Theory]
    [InlineData(false, "admob_sdk", "admob", "rewarded-ad")]
    public void APaidRewardedAdIsReportedAsAdRevenue(bool useMax, string source, string network, string placement)
    {
        using var fx = new AdsFixture(useMax);
        fx.Ads.ShowReward(() => { });
        fx.Pump();
        // The video is still open here: revenue is reported for showing the ad, not for finishing
        // it.
        var record = Assert.Single(fx.Analytics.Revenue());
        Assert.Equal((source, network, placement, "USD"), (record.Source, record.Network, record.Placement, record.Currency));
        // The network counts in millionths of the currency, so the expected amount is divided by
        // 1e6; reward-high is the unit loaded at tier 0.
        Assert.Equal(LocalAdNetwork.RevenueMicros("reward-high", AdFormat.Rewarded) / 1e6, record.Revenue, 1e-7);
        Assert.True(record.Revenue > 0);
    }

    [Fact]
    public void TheBannerShowsAndHidesAsAskedOnBothPaths()
    {
        foreach (var useMax in new[] { false, true })
        {
            // Disposed at the end of each pass, so the second path starts with its static
            // instances reset.
            using var fx = new AdsFixture(useMax);
            fx.Ads.RequestBanner();
            fx.Pump();
            Assert.NotNull(fx.Surface.Banner);
            fx.Ads.HideBanner();
            // Hiding and showing again take effect within the call, without a Pump; only the first
            // request has to wait for the network.
            Assert.Null(fx.Surface.Banner);
            fx.Ads.ShowBanner();
            Assert.NotNull(fx.Surface.Banner);
        }
    }

    [Fact]
    public void TestAdsUseTheNetworksTestUnitsOnTheDirectPath()
    {
        AdsController.ResetInstance();
        using var fx = new AdsFixture(useMax: false);
        fx.Ads.testAds = true;
        // Start-up has loaded the normal units before testAds was set, so they are cleared and
        // both ads are requested again.
        fx.Ads.interstitial = fx.Ads.rewardedAd = null;
        fx.Ads.RequestInterstitial();
        fx.Ads.InitReward();
        fx.Pump();
        Assert.Equal((AdsController.TestInterstitialId, AdsController.TestRewardedId), (fx.Ads.interstitial, fx.Ads.rewardedAd));
    }

    [Fact]
    public void ARewardedVideoClosedEarlyOnTheMaxPathLeavesTheCooldownAsItWas()
    {
        using var fx = new AdsFixture(useMax: true, timeShowInters: 10f);
        fx.Ads.ShowReward(() => { });
        fx.Pump();
        fx.Surface.Close(false);
        fx.Pump();
        // The counter starts at 0 and must still be exactly 0; a restarted cooldown would read
        // nearly 10.
        Assert.Equal(0f, fx.Ads.timeShowInterValue);
    }

    [Fact]
    public void AskingToShowABannerThatIsUpMakesNoNewImpression()
    {
        using var fx = new AdsFixture(useMax: true);
        fx.Ads.RequestBanner();
        fx.Pump();
        // The banner is already up, so three more calls leave the count at the one impression of
        // the first request.
        for (int i = 0; i < 3; i++) fx.Ads.ShowBanner();
        fx.Pump();
        Assert.Single(fx.Analytics.Names().FindAll(n => n == "ad_impression"));
        fx.Ads.HideBanner();
        fx.Ads.ShowBanner();
        fx.Pump();
        // Showing it after a hide counts as a new impression, which makes two.
        Assert.Equal(2, fx.Analytics.Names().FindAll(n => n == "ad_impression").Count);
    }
}
