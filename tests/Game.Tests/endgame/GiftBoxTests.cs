using System.Numerics;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class GiftBoxTests
{
    private const float End = GiftBoxFixture.CountdownEnd;

    // From a choice to the box parked again: the lid opens (1 s), the gold shows (1.5 s), the lid shuts (1 s), it shrinks.
    private const float OpenToParked = GiftBoxController.OpenSeconds + GiftBoxController.PayoutSeconds + GiftBoxController.CloseSeconds +
                                       GiftBoxController.HideSeconds + 0.1f;

    /// <summary>
    /// A free box tapped at a given moment after it dropped: while it lands it cannot be tapped, during its countdown it
    /// opens, even in the last second of the countdown (it must not be put away while opening), and after the
    /// countdown it is gone. Either way it ends parked for the next platform.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(1.5f, true)]
    [InlineData(4f, true)]
    [InlineData(End - 0.5f, true)]
    [InlineData(End - 0.1f, true)]
    [InlineData(End + 0.1f, false)]
    public void AFreeBoxOpensOnlyWhenTappedDuringItsCountdown(float tapAt, bool opens)
    {
        using var fx = new GiftBoxFixture(freeReward: 0);
        var box = fx.Box;
        int crowd = fx.Crowd;
        fx.Wait(tapAt);
        fx.TapBox();
        fx.Wait(End + OpenToParked - tapAt);

        int cost = fx.Ui.Ui.Cost;
        if (opens)
        {
            Assert.InRange(fx.Gold, cost / 3, cost / 2 - 1);
            Assert.Equal(fx.Gold + "<sprite=0>", box.coinText!.Value);
        }
        else
        {
            Assert.Equal(0, fx.Gold);
        }
        Assert.Equal(opens ? crowd + GiftBoxController.Fighters : crowd, fx.Crowd);
        Assert.Equal(opens ? 1 : 0, fx.Map.GiftBoxesOpened);
        Assert.Equal(opens ? 1 : 0, fx.Runtime.Settings.GetInt(GiftBoxController.FreeRewardKey, 0));
        Assert.True(fx.Parked());
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
    }

    /// <summary>A tap whose ray meets another collider of the tap layers first does nothing to the box behind it.</summary>
    [Fact]
    public void ATapThatHitsSomethingInFrontOfTheBoxLeavesItAlone()
    {
        using var fx = new GiftBoxFixture(freeReward: 0);
        var cam = fx.Runtime.MainCamera!.Transform;
        var screen = new Plane(fx.Runtime, cam.Position + cam.Forward * 8f);
        fx.Wait(2f);
        fx.TapBox();
        fx.Wait(OpenToParked);

        Assert.Equal(0, fx.Gold);
        Assert.False(fx.Box.clicked);
        Assert.True(fx.Box.col!.Enabled);
        Assert.Equal(0, fx.Runtime.Settings.GetInt(GiftBoxController.FreeRewardKey, 0));
        GC.KeepAlive(screen);
    }

    private sealed class Plane
    {
        public Plane(GameRuntime runtime, Vector3 at)
        {
            var o = runtime.CreateObject("Pane", at);
            o.Layer = Layers.IgnoreRaycast;
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 40f, 0.2f) });
            o.Transform.Rotation = runtime.MainCamera!.Transform.Rotation;
        }
    }

    public enum Answer { Watched, Unfinished, Closed }

    /// <summary>
    /// Once two boxes were free, a tap stops the world and offers the box through the popup. Only a video watched to
    /// its end opens it, paying once the gold the popup showed; an unfinished video leaves the offer standing;
    /// closing the popup (with an interstitial from level 4) gives the box back to its countdown.
    /// </summary>
    [Theory]
    [InlineData(Answer.Watched, 1)]
    [InlineData(Answer.Unfinished, 1)]
    [InlineData(Answer.Closed, 3)]
    [InlineData(Answer.Closed, 4)]
    public void APaidBoxOpensOnlyForAWatchedVideoAndPaysWhatThePopupOffered(Answer answer, int level)
    {
        using var fx = new GiftBoxFixture(freeReward: 2, level: level);
        var box = fx.Box;
        Assert.True(box.videoAds!.ActiveSelf);
        int crowd = fx.Crowd;
        fx.Wait(2f);
        fx.TapBox();

        Assert.True(fx.Popup.Owner.ActiveSelf);
        Assert.Same(box, fx.Popup.giftBox);
        Assert.Equal(0f, fx.Runtime.Time.TimeScale);
        int offer = fx.Popup.coinRw;
        Assert.Equal("+" + offer, fx.Popup.coinText!.Value);
        fx.Wait(1f);
        switch (answer)
        {
            case Answer.Watched:
                fx.Get(watched: true);
                break;
            case Answer.Unfinished:
                fx.Get(watched: false);
                break;
            case Answer.Closed:
                fx.Popup.OnClick_Close();
                fx.Ads.Pump();
                if (level > 3)
                {
                    // The popup waits, over a stopped world, for the interstitial to go.
                    Assert.NotNull(fx.Ads.Surface.Card);
                    Assert.True(fx.Popup.Owner.ActiveSelf);
                    Assert.Equal(0f, fx.Runtime.Time.TimeScale);
                    fx.Ads.Surface.Close(true);
                    fx.Ads.Pump();
                }
                else
                {
                    Assert.Null(fx.Ads.Surface.Card);
                }
                break;
        }
        fx.Wait(OpenToParked);

        bool opened = answer == Answer.Watched;
        Assert.Equal(opened ? offer : 0, fx.Gold);
        if (opened) Assert.Equal(offer + "<sprite=0>", box.coinText!.Value);
        Assert.Equal(opened ? crowd + GiftBoxController.Fighters : crowd, fx.Crowd);
        Assert.Equal(opened ? 1 : 0, fx.Map.GiftBoxesOpened);
        Assert.Equal(opened ? 1 : 0, fx.Ads.Analytics.Events().Count(e => e.Name == "RW_GiftBox"));
        Assert.Equal(answer == Answer.Unfinished, fx.Popup.Owner.ActiveSelf);
        // Get let the world run for the video, and an unfinished one leaves it running under the offer.
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
        Assert.Equal(2, fx.Runtime.Settings.GetInt(GiftBoxController.FreeRewardKey, 0));
        Assert.Equal(opened, fx.Parked());
        // A box turned down counts down again and can be tapped again.
        if (answer == Answer.Closed) Assert.True(box.col!.Enabled && !box.clicked && GiftBoxController.canClick);
    }

    /// <summary>While the popup is up the box's countdown stands still and the popup still opens, on its own clock.</summary>
    [Fact]
    public void ThePopupStopsTheWorldButOpensOnItsOwnClock()
    {
        using var fx = new GiftBoxFixture(freeReward: 2);
        fx.Wait(3f);
        fx.TapBox();
        float fill = fx.Box.fillbar!.FillAmount;
        Assert.InRange(fill, 0.1f, 0.9f);
        fx.Wait(2f);

        Assert.Equal(0f, fx.Runtime.Time.TimeScale);
        Assert.Equal(fill, fx.Box.fillbar.FillAmount);
        Assert.Equal(0.7f, fx.Popup.popup!.LocalScale.X, 3);
        Assert.Equal(0.5f, fx.Popup.backgound!.Alpha, 3);
        Assert.False(GiftBoxController.canClick);

        fx.Popup.OnClick_Close();
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
        fx.Wait(1f);
        Assert.False(fx.Popup.Owner.ActiveSelf);
        Assert.True(fx.Box.fillbar.FillAmount < fill - 0.1f);
    }

    /// <summary>
    /// A box tapped in the last second of its countdown, whose first video did not pay, with the world running on
    /// past the countdown's end: it stays for its popup. A second video that pays opens it; closing the popup instead puts it away.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABoxTappedAsItsCountdownEndsWaitsForItsPopup(bool secondVideoPays)
    {
        using var fx = new GiftBoxFixture(freeReward: 2);
        var box = fx.Box;
        fx.Wait(End - 0.5f);
        fx.TapBox();
        int offer = fx.Popup.coinRw;
        fx.Wait(0.6f);
        fx.Popup.OnClick_Get();
        fx.Ads.Pump();
        fx.Wait(1f);
        fx.Ads.Surface.Close(false);
        fx.Ads.Pump();
        Assert.True(box.CountdownOver);
        fx.Wait(2f);
        Assert.True(box.Owner.ActiveSelf && !box.closed);

        if (secondVideoPays) fx.Get(watched: true);
        else fx.Popup.OnClick_Close();
        fx.Wait(OpenToParked);

        Assert.Equal(secondVideoPays ? offer : 0, fx.Gold);
        Assert.Equal(secondVideoPays ? 1 : 0, fx.Map.GiftBoxesOpened);
        Assert.True(fx.Parked());
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The box lands 3 to 4 units from the flag on the arc of 235° to 299°, the crowd's side of it, and never further
    /// to the side than the platform's reach (the flag stands in a corner).
    /// </summary>
    [Fact]
    public void AClearedPlatformsBoxLandsBesideItsFlagOnTheCrowdsSideAndOnThePad()
    {
        var fx = new Tallyrun.Game.Tests.ui.UiFixture();
        var platform = fx.AddBoard().platforms[0];
        var flag = platform.flag!.Transform.Position;
        float middle = platform.Transform.Position.X;
        bool pulledIn = false, free = false;
        for (int i = 0; i < 300; i++)
        {
            var at = platform.GetPos();
            var d = at - flag;
            // 3 to 4 units at 235° to 299° puts it at least 3 × sin 55° nearer the crowd than the flag.
            Assert.InRange(d.Z, -4f - 1e-4f, -3f * 0.819f + 1e-3f);
            Assert.InRange(at.X, middle - platform.giftReach - 1e-4f, middle + platform.giftReach + 1e-4f);
            Assert.Equal(1.6f, at.Y);
            float r = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (MathF.Abs(at.X - middle) >= platform.giftReach - 1e-4f) pulledIn = true;
            else
            {
                free = true;
                Assert.InRange(r, 3f - 1e-4f, 4f + 1e-4f);
            }
        }
        Assert.True(pulledIn && free);
    }

    /// <summary>
    /// The bot taps a box through the pointer; with no video to be had it presses Get, then Close, and then leaves
    /// that box alone until its countdown puts it away, instead of asking again and again over a stopped world.
    /// </summary>
    [Fact]
    public void TheBotAsksOnceForABoxAndLeavesItWhenNoVideoPays()
    {
        using var fx = new GiftBoxFixture(freeReward: 2, videos: false);
        var bot = new Tallyrun.Game.Autoplay.GiftBoxPlayer(fx.Runtime);
        int popupFrames = 0;
        for (int frame = 0; frame < (int)((End + 3f) / Tallyrun.Game.Tests.ui.UiFixture.Frame) + 400; frame++)
        {
            bot.Drive(fx.Ui.Level.Manager);
            fx.Runtime.Step();
            if (fx.Popup.Owner.ActiveSelf) popupFrames++;
        }

        Assert.Equal(1, bot.Taps);
        Assert.InRange(popupFrames, 100, 300);
        Assert.Equal(0, fx.Gold);
        Assert.True(fx.Parked());
        Assert.Equal(1f, fx.Runtime.Time.TimeScale);
    }
}
