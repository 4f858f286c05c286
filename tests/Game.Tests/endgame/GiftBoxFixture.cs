using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.monetization;
using Tallyrun.Game.Tests.ui;
using Tallyrun.Runtime;
using Tallyrun.Game.Monetization;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>
/// A level with the game's canvas (and so its gift popup), a local ad network, an endgame map for the fighters a
/// box lets out, one crowd member and one shipped gift box in front of the camera, just dropped.
/// </summary>
internal sealed class GiftBoxFixture : IDisposable
{
    public UiFixture Ui { get; }
    public AdsFixture Ads { get; }
    public EndgameController Map { get; }
    public GiftBoxController Box { get; private set; } = null!;

    /// <summary>Seconds from the drop to the end of the countdown.</summary>
    public const float CountdownEnd = GiftBoxController.LandSeconds + GiftBoxContent.ShowGiftTime;

    /// <param name="videos">False: the ad network has no ads to give.</param>
    public GiftBoxFixture(int freeReward, int level = 1, bool videos = true)
    {
        Ui = new UiFixture(level: level, gold: 0);
        Ads = new AdsFixture(useMax: true, settings: videos ? null : new LocalAdSettings { noFill = true }, timeShowInters: 0f, runtime: Ui.Runtime);
        Runtime.Settings.SetInt(GiftBoxController.FreeRewardKey, freeReward);
        Map = Ui.AddBoard();
        Ui.Level.AddMember(new Vector3(0, 0, 40), State.EndgameJoystick);
        Drop();
    }

    public GameRuntime Runtime => Ui.Runtime;
    public DataManager Data => Ui.Data;
    public GiftBoxPopup Popup => Ui.Ui.boxPopup!;
    public int Gold => Data.userData.Gold;
    public int Crowd => Ui.Level.Manager.playersList.Count;

    /// <summary>A box from the pool (or a new one) dropped fifteen units in front of the camera; the clock starts now.</summary>
    public GiftBoxController Drop()
    {
        var cam = Runtime.MainCamera!.Transform;
        var pooled = ObjectPool.Get<GiftBoxController>(typeof(GiftBoxController));
        if (pooled != null)
        {
            Box = pooled;
            Box.Transform.Position = cam.Position + cam.Forward * 15f;
            Box.Owner.SetActive(true);
        }
        else
        {
            Box = Runtime.Instantiate(GiftBoxContent.GiftBox(), cam.Position + cam.Forward * 15f, Quaternion.Identity).GetComponent<GiftBoxController>()!;
        }
        return Box;
    }

    /// <summary>Where the box's tap target is on the screen.</summary>
    public Vector2 OnScreen()
    {
        var p = Runtime.MainCamera!.WorldToScreenPoint(Box.col!.Transform.Position);
        Assert.True(p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < Runtime.Screen.Size.X && p.Y < Runtime.Screen.Size.Y, "the box is off the screen");
        return new Vector2(p.X, p.Y);
    }

    public void TapBox() => Ui.Tap(OnScreen());

    public void Wait(float seconds) => Ui.Wait(seconds);

    /// <summary>The box is hidden and parked for the next platform (it is left parked).</summary>
    public bool Parked()
    {
        var parked = ObjectPool.Get<GiftBoxController>(typeof(GiftBoxController));
        if (parked != null) ObjectPool.Set(typeof(GiftBoxController), parked);
        return parked == Box && !Box.Owner.ActiveSelf;
    }

    /// <summary>Get on the popup, then the video card closed, watched to its end or not.</summary>
    public void Get(bool watched)
    {
        Popup.OnClick_Get();
        Ads.Pump();
        Assert.NotNull(Ads.Surface.Card);
        Ads.Surface.Close(watched);
        Ads.Pump();
    }

    public void Dispose() => Ads.Dispose();
}
