/*
 * Drives the game's ad placements from a button press to the reward, with UiFixture for the game
 * side and AdsFixture for the ad side on one shared runtime. After a press, ads.Pump() brings the
 * request to the test surface, where a card appears. Surface.Close then says whether it was
 * watched through, and a second Pump carries that answer back to the game. Checks made before that
 * last Pump show what must not have happened yet.
 */
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.ui;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>The game's video and interstitial placements through the real ad front: a grant only once the video paid.</summary>
[Collection(GameStateCollection.Name)]
public sealed class VideoPathTests
{
    /// <summary>
    /// The ad fixture is built second because it takes the runtime of the UI fixture. The caller
    /// owns the returned ads and must dispose of them.
    /// </summary>
    private static (UiFixture ui, AdsFixture ads) Level(int level, int gold, float cooldown = 0f)
    {
        var ui = new UiFixture(level: level, gold: gold);
        var ads = new AdsFixture(useMax: true, timeShowInters: cooldown, runtime: ui.Runtime);
        return (ui, ads);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AVideoUpgradeIsAppliedOnlyWhenTheVideoWasWatchedThrough(bool watched, int levelsGained)
    {
        var (ui, ads) = Level(3, gold: 0);
        using (ads)
        {
            // The attack value is read before the press, so the test does not depend on what a new
            // record starts with.
            int before = ui.Data.userData.Attack;
            ui.Menu.OnClick_UpgradeAtk();
            ads.Pump();
            Assert.NotNull(ads.Surface.Card);
            // While the card is still up nothing may be granted, whatever the outcome will be.
            Assert.Equal(before, ui.Data.userData.Attack);
            ads.Surface.Close(watched);
            ads.Pump();
            Assert.Equal(before + levelsGained, ui.Data.userData.Attack);
            Assert.Equal(0, ui.Data.userData.Gold);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndScreensVideoPaysTheMultiplierShownAtThePressOnlyWhenItPaid(bool watched)
    {
        var (ui, ads) = Level(3, gold: 0);
        using (ads)
        {
            ui.Ui.OnEndgame(false, 50);
            ui.Wait(1f);
            ui.EndScreen.OnClick_Video();
            // Read right after the press. With a multiplier of 3, say, the text must be "+150" and
            // a watched video must bring the gold from 0 to 150.
            int shown = ui.EndScreen.xN_ads;
            Assert.Equal("+" + 50 * shown, ui.EndScreen.adRewardTxt!.Value);
            ads.Pump();
            // The wheel stands still while the video plays, so what was shown is what is paid.
            ui.Wait(0.5f);
            Assert.Equal(shown, ui.EndScreen.xN_ads);
            ads.Surface.Close(watched);
            ads.Pump();
            Assert.Equal(watched ? 50 * shown : 0, ui.Data.userData.Gold);
        }
    }

    [Theory]
    // level index, whether Continue shows an interstitial first
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ContinueShowsAnInterstitialFromTheThirdLevelAndMovesOnOnlyWhenItCloses(int level, bool interstitial)
    {
        // Index 1 is the second level: Continue pays the 50 gold at once. At index 2 a card comes
        // first and the gold stays at 0 until it closes.
        var (ui, ads) = Level(level, gold: 0);
        using (ads)
        {
            ui.Ui.OnEndgame(false, 50);
            ui.Wait(1f);
            ui.EndScreen.OnClick_Continue();
            ads.Pump();
            Assert.Equal(interstitial, ads.Surface.Card != null);
            Assert.Equal(interstitial ? 0 : 50, ui.Data.userData.Gold);
            // A second press while the card is up asks for nothing more.
            ui.EndScreen.OnClick_Continue();
            // Closed early on purpose: an interstitial owes no reward for watching, so the game
            // must move on all the same.
            if (interstitial) ads.Surface.Close(false);
            ads.Pump();
            // Exactly 50, not 100, shows that the second press did not pay again.
            Assert.Equal(50, ui.Data.userData.Gold);
            Assert.Equal(interstitial ? 1 : 0, ads.Surface.Cards);
        }
    }

    [Fact]
    public void WithoutAnAdFrontContinueStillMovesOnAndVideosGrantNothing()
    {
        var ui = new UiFixture(level: 3, gold: 0);
        // Drops the shared ad front, so both buttons run without one. No AdsFixture is made here,
        // hence no pumping.
        AdsController.ResetInstance();
        ui.Ui.OnEndgame(false, 50);
        ui.Wait(1f);
        ui.EndScreen.OnClick_Video();
        Assert.Equal(0, ui.Data.userData.Gold);
        ui.EndScreen.OnClick_Continue();
        Assert.Equal(50, ui.Data.userData.Gold);
    }

    [Fact]
    public void TheBannerHidesWhenARunStartsAndShowsWithTheEndgameButtons()
    {
        var (ui, ads) = Level(3, gold: 0);
        using (ads)
        {
            // The hub asked before the ad front of this test was there; ask as it does.
            ads.Ads.RequestBanner();
            ads.Pump();
            Assert.NotNull(ads.Surface.Banner);
            ui.Tap(UiFixture.PlayArea);
            // No Pump comes between the tap and this check, nor between ShowReadyBtn and the next,
            // so hiding and showing must not wait for one.
            Assert.Null(ads.Surface.Banner);
            ui.Ui.ShowReadyBtn(true);
            Assert.NotNull(ads.Surface.Banner);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ThePowerUpComesOnlyWithAPaidVideo(bool watched, bool buffed)
    {
        var (ui, ads) = Level(3, gold: 0);
        using (ads)
        {
            ui.Ui.OnClick_PowerUp();
            ads.Pump();
            Assert.NotNull(ads.Surface.Card);
            Assert.False(ui.Level.Manager.IsBuffDamage);
            ads.Surface.Close(watched);
            ads.Pump();
            Assert.Equal(buffed, ui.Level.Manager.IsBuffDamage);
        }
    }

    [Theory]
    // level index, whether Ready shows an interstitial before the battle formation
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ReadyShowsAnInterstitialAboveTheThirdLevelAndTheBattleWaitsForIt(int level, bool interstitial)
    {
        // Index 2 goes straight to the formation and index 3 gets a card first, one level later
        // than Continue, which has its interstitial from index 2.
        var (ui, ads) = Level(level, gold: 0);
        using (ads)
        {
            ui.AddBoard();
            ui.Ui.ShowReadyBtn(true);
            ui.Ui.OnClick_ReadyBtn();
            ads.Pump();
            Assert.Equal(interstitial, ads.Surface.Card != null);
            // The attack tutorial being shown is the sign that the battle formation has begun.
            Assert.Equal(!interstitial, ui.Shown(ui.Ui.tutAttack));
            if (!interstitial) return;
            ads.Surface.Close(false);
            ads.Pump();
            Assert.True(ui.Shown(ui.Ui.tutAttack));
        }
    }
}
