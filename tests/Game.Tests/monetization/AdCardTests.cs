/*
 * Runs the real ad card on top of a UI level and checks when it can be closed and what closing it
 * gives the player. Level joins a UiFixture and an AdsFixture on one runtime and makes the card
 * the network's surface. Tests then open an ad through the menu or end screen, pump the network's
 * reports to the game thread, let game time pass, and tap a button or let AdCardPlayer do it.
 */
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Monetization;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.ui;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>The ad card as a player meets it: drawn over the level, pressed through the same pointer as the game.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdCardTests
{
    /// <summary>
    /// Gold starts at 0 and the interstitial cooldown is 0, so gold read later comes from the test
    /// and no ad is held back by time.
    /// </summary>
    private static (UiFixture ui, AdsFixture ads, AdCardView card) Level(float cardSeconds = 1f)
    {
        var ui = new UiFixture(level: 3, gold: 0);
        var ads = new AdsFixture(useMax: true, new LocalAdSettings { cardSeconds = cardSeconds }, timeShowInters: 0f, runtime: ui.Runtime);
        var card = CanvasAds.Build(ui.Runtime);
        // Replaces the hand-closed surface that AdsFixture installed; from here ads appear on the
        // card and only its buttons close them.
        ads.Network.Surface = card;
        return (ui, ads, card);
    }

    /// <summary>
    /// The card lasts 1 second, so 0.2 falls inside the countdown and 1.2 after it.
    /// </summary>
    [Theory]
    // wait before the press, the button pressed → whether the upgrade was granted
    [InlineData(0.2f, AdCardView.SkipName, false)]
    [InlineData(1.2f, AdCardView.CloseName, true)]
    public void ARewardedCardPaysOnlyWhenWatchedToItsEnd(float wait, string button, bool granted)
    {
        var (ui, ads, card) = Level();
        using (ads)
        {
            int before = ui.Data.userData.Attack;
            ui.Menu.OnClick_UpgradeAtk();
            ads.Pump();
            Assert.NotNull(card.Showing);
            Assert.True(card.skip!.Owner.ActiveSelf);
            Assert.False(card.close.Owner.ActiveSelf);
            ui.Wait(wait);
            ui.Tap((button == AdCardView.SkipName ? card.skip : card.close).Owner);
            // The tap only closes the card; the upgrade follows once the network's report is
            // handled on the game thread.
            ads.Pump();
            Assert.Null(card.Showing);
            Assert.Equal(granted ? before + 1 : before, ui.Data.userData.Attack);
        }
    }

    [Fact]
    public void AnInterstitialCardOffersItsCloseButtonOnlyAfterTheCountdownAndHoldsBackThePointer()
    {
        var (ui, ads, card) = Level(cardSeconds: 2f);
        using (ads)
        {
            ui.Ui.OnEndgame(false, 50);
            ui.Wait(1f);
            ui.EndScreen.OnClick_Continue();
            ads.Pump();
            Assert.NotNull(card.Showing);
            Assert.False(card.close.Owner.ActiveSelf);
            Assert.False(card.skip!.Owner.ActiveSelf);
            // Continue sits under the card: a press there reaches the card, not the screen.
            ui.Tap(ui.EndScreen.rewardPopup.FindChild("Continue")!);
            // The end screen's 50 gold is still unpaid, which shows that the tap did not reach
            // Continue.
            Assert.Equal(0, ui.Data.userData.Gold);
            // Just over the card's 2 seconds, so the countdown has surely run out.
            ui.Wait(2.1f);
            Assert.True(card.CanClose);
            ui.Tap(card.close.Owner);
            ads.Pump();
            Assert.Equal(50, ui.Data.userData.Gold);
        }
    }

    [Fact]
    public void TheBotWaitsForTheCloseButtonAndClicksIt()
    {
        var (ui, ads, card) = Level(cardSeconds: 1f);
        using (ads)
        {
            ui.Ui.OnEndgame(false, 50);
            ui.Wait(1f);
            ui.EndScreen.OnClick_Continue();
            ads.Pump();
            var hand = new AdCardPlayer(ui.Runtime);
            int frames = 0;
            // The limit keeps a card that never closes from hanging the test: running out leaves
            // frames at 601, outside the range checked below.
            while (card.Showing != null && frames++ < 600)
            {
                Assert.True(hand.Drive());
                ui.Runtime.Step();
            }
            ads.Pump();
            Assert.Equal(1, hand.Closed);
            // The lower bound is the number of frames in the card's 1 second, so a bot that closes
            // the card early fails.
            Assert.InRange(frames, (int)(1f / UiFixture.Frame), 600);
            Assert.Equal(50, ui.Data.userData.Gold);
            // With no card up, Drive reports that it had nothing to handle.
            Assert.False(hand.Drive());
        }
    }
}
