/*
 * Follows the app-open ad through its life: loading by tiers, expiry, showing, replacement after
 * closing, and its appearance on return to the game or during start-up. Most tests begin with
 * Loaded, which returns a fixture and the singleton manager with a fresh ad, then drive the
 * manager or the runtime and look at the card on the fake surface. The manager's state is reached
 * through AppOpenAdManager.Instance, so the class belongs to the game-state collection, whose
 * tests do not run in parallel. Pump has to follow a load or a close before its outcome is read.
 */
using pelmora.managers;
using Tallyrun.Game.Platform;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.monetization;

[Collection(GameStateCollection.Name)]
public sealed class AppOpenAdTests
{
    /// <summary>
    /// Gives the manager a clock fixed at the given time and an ad loaded by that clock. The caller
    /// owns the fixture and must dispose it.
    /// </summary>
    private static (AdsFixture fx, AppOpenAdManager open) Loaded(DateTime now)
    {
        var fx = new AdsFixture(useMax: true);
        var open = AppOpenAdManager.Instance;
        // Must be set before LoadAd, because the load time is taken from this clock and the expiry
        // is measured against it.
        open.utcNow = () => now;
        // Start-up loaded one already; load again on the test's clock.
        open.ad = null;
        open.LoadAd();
        fx.Pump();
        return (fx, open);
    }

    /// <summary>
    /// The limit is exclusive: 239 minutes after loading the ad is still offered, at exactly 240 it
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(60, true)]
    [InlineData(239, true)]
    [InlineData(240, false)]
    [InlineData(600, false)]
    public void AnAppOpenAdLoadedFourHoursAgoIsNotShown(int minutesLater, bool shown)
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var (fx, open) = Loaded(start);
        using (fx)
        {
            Assert.Equal(start, open.loadTime);
            // Moves only the manager's clock, so four hours pass without waiting.
            open.utcNow = () => start.AddMinutes(minutesLater);
            Assert.Equal(shown, open.IsAdAvailable);
            open.ShowAdIfAvailable();
            // With no card up the left side is null, which compares as false and so fits the
            // expired rows.
            Assert.Equal(shown, fx.Surface.Card?.Format == AdFormat.AppOpen);
        }
    }

    [Fact]
    public void AShownAppOpenAdIsDroppedAndAnotherLoadedWhenClosed()
    {
        var (fx, open) = Loaded(DateTime.UtcNow);
        using (fx)
        {
            open.ShowAdIfAvailable();
            fx.Pump();
            Assert.True(open.isShowingAd);
            // Counted just before closing, so the requests made at start-up and in Loaded do not
            // matter; the close must add exactly one.
            int loads = fx.Lines("Start request Open App Ads Tier 1");
            fx.Surface.Close(true);
            fx.Pump();
            Assert.False(open.isShowingAd);
            Assert.True(open.IsAdAvailable);
            Assert.Equal(loads + 1, fx.Lines("Start request Open App Ads Tier 1"));
        }
    }

    /// <summary>
    /// With noFill every load fails, and the start-up load alone runs through the tiers. One line
    /// for each tier shows that the third failure does not start the round again.
    /// </summary>
    [Fact]
    public void FailedAppOpenLoadsTryTheThreeTiersThenStop()
    {
        var settings = new Monetization.LocalAdSettings { noFill = true };
        using var fx = new AdsFixture(useMax: true, settings);
        Assert.Equal(1, fx.Lines("Start request Open App Ads Tier 1"));
        Assert.Equal(1, fx.Lines("Start request Open App Ads Tier 2"));
        Assert.Equal(1, fx.Lines("Start request Open App Ads Tier 3"));
        Assert.Equal(1, AppOpenAdManager.Instance.tierIndex);
    }

    [Theory]
    // remote show_open_ads, ad removed → whether an app-open ad is loaded
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void AppOpenAdsLoadOnlyWhenTheRemoteValueAllowsAndAdsAreNotRemoved(bool showOpenAds, bool adRemoved, bool loads)
    {
        using var fx = new AdsFixture(useMax: true);
        fx.Firebase.showOpenAds = showOpenAds;
        var data = DataFixture.Create(fx.Runtime);
        data.userData.AdRemoved = adRemoved;
        // Drops the ad loaded at start-up, before the flags were set. Left in place, it would make
        // the ad available in the rows that expect none.
        AppOpenAdManager.Instance.ad = null;
        AppOpenAdManager.Instance.LoadAd();
        fx.Pump();
        Assert.Equal(loads, AppOpenAdManager.Instance.IsAdAvailable);
    }

    [Theory]
    // a game ad on screen when the player leaves → screen_Lost sent, app-open card on return
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LeavingTheGameShowsAnAppOpenAdOnReturnUnlessAGameAdCausedIt(bool gameAdUp, bool appOpenShown)
    {
        var (fx, _) = Loaded(DateTime.UtcNow);
        using (fx)
        {
            // Leaves only what the pause below sends.
            fx.Analytics.Clear();
            if (gameAdUp)
            {
                fx.Ads.ShowInter(() => { }, false);
                // The flag marks that a game ad is up, so the coming pause is not taken for the
                // player leaving. It must be back at 0 after the return, or the next real
                // departure would be missed as well.
                Assert.Equal(1, AppOpenAdManager.OpenAdsFlag);
            }
            fx.Runtime.SetPaused(true);
            fx.Runtime.SetPaused(false);
            Assert.Equal(0, AppOpenAdManager.OpenAdsFlag);
            Assert.Equal(appOpenShown, fx.Analytics.Names().Contains("screen_Lost"));
            // In the second row the interstitial is still the card on screen: returning has not
            // put an app-open ad over it.
            Assert.Equal(appOpenShown ? AdFormat.AppOpen : AdFormat.Interstitial, fx.Surface.Card!.Format);
        }
    }

    [Fact]
    public void TheFirstOpenAdIsTriedOncePerRun()
    {
        var (fx, open) = Loaded(DateTime.UtcNow);
        using (fx)
        {
            open.ShowFirst();
            fx.Pump();
            fx.Surface.Close(true);
            fx.Pump();
            // Closing the first ad has loaded another, so an ad is at hand here; the card count
            // stays at 1 because the first try is already used up.
            open.ShowFirst();
            Assert.Equal(1, fx.Surface.Cards);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheStartUpLoaderShowsTheFirstAppOpenAdOnTheWayWhenAskedAndSwitchesWithoutWaiting(bool showOpenAds, int cards)
    {
        var (fx, open) = Loaded(DateTime.UtcNow);
        using (fx)
        {
            bool opened = false;
            // Registered before the loader exists, so the scene it switches to can be found; the
            // callback records that it was opened.
            fx.Runtime.Scenes.Register("after-loader", 9, _ => opened = true);
            fx.Runtime.CreateObject("loader").AddComponent(new LoadingManager { loadFrom = 1f, sceneLoad = "after-loader", showOpenAds = showOpenAds });
            fx.Wait(0.2f);
            // Holds in both rows. In the first the ad has not been closed, which shows that the
            // scene change does not wait for it.
            Assert.True(opened);
            Assert.Equal(cards, fx.Surface.Cards);
            if (cards > 0) Assert.Equal(AdFormat.AppOpen, fx.Surface.Card?.Format);
        }
    }
}
