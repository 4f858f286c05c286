using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.monetization;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class RewardBoxTests
{
    [Theory]
    [InlineData(1, 50)]
    [InlineData(49, 50)]
    [InlineData(50, 100)]
    [InlineData(69, 100)]
    [InlineData(70, 150)]
    [InlineData(79, 150)]
    [InlineData(80, 200)]
    [InlineData(89, 200)]
    [InlineData(90, 250)]
    [InlineData(96, 250)]
    [InlineData(97, 400)]
    [InlineData(100, 400)]
    public void TheDrawMapsToItsGold(int r, int gold) => Assert.Equal(gold, BoxItem.GoldFor(r));

    [Theory]
    [InlineData(50, 49)]
    [InlineData(100, 20)]
    [InlineData(150, 10)]
    [InlineData(200, 10)]
    [InlineData(250, 7)]
    [InlineData(400, 4)]
    public void EachGoldHasItsShareOfTheHundredDraws(int gold, int draws)
    {
        int n = 0;
        for (int r = 1; r <= 100; r++)
            if (BoxItem.GoldFor(r) == gold) n++;
        Assert.Equal(draws, n);
    }

    /// <summary>The level has ended with this many keys and the player is on the box screen with its boxes in.</summary>
    private static UiFixture OnBoxes(int keys, int gold = 0)
    {
        var fx = new UiFixture(level: 1, gold: gold, keys: keys);
        fx.Ui.OnRewardEndgame();
        fx.Wait(0.3f + CanvasReward.Boxes * 0.15f + 0.1f);
        return fx;
    }

    private static int Opened(RewardScreen s)
    {
        int n = 0;
        foreach (var b in s.items) if (b.Opened) n++;
        return n;
    }

    private static int PaidSoFar(RewardScreen s)
    {
        int sum = 0;
        foreach (var b in s.items) sum += b.Gold;
        return sum;
    }

    [Fact]
    public void TheScreenBouncesInAndBringsItsBoxesOneByOne()
    {
        var fx = new UiFixture(level: 1, keys: 3);
        fx.Ui.OnRewardEndgame();
        var s = fx.Boxes;
        Assert.Equal(0.7f, s.popup.LocalScale.X, 3);
        fx.Wait(0.2f);
        Assert.True(s.items[0].Owner.ActiveSelf);
        Assert.False(s.items[CanvasReward.Boxes - 1].Owner.ActiveSelf);
        Assert.False(s.btns.ActiveSelf);
        Assert.False(s.nothanks.ActiveSelf);
        fx.Wait(1.1f);
        Assert.Equal(1f, s.popup.LocalScale.X, 3);
        Assert.All(s.items, b => Assert.True(b.Owner.ActiveSelf));
    }

    /// <summary>Presses on every box in turn, then on each again: one box per key, each paid once, never a key below 0.</summary>
    [Theory]
    // keys, boxes opened, keys left, way on offered
    [InlineData(3, 3, 0, true)]
    [InlineData(1, 1, 0, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(CanvasReward.Boxes + 2, CanvasReward.Boxes, 2, true)]
    public void EachKeyOpensOneBoxAndEachBoxPaysOnce(int keys, int opened, int keysLeft, bool wayOn)
    {
        var fx = OnBoxes(keys, gold: 10);
        var s = fx.Boxes;
        for (int round = 0; round < 2; round++)
            foreach (var box in s.items)
            {
                fx.Tap(box.Owner);
                // A second press while it opens.
                box.Open();
            }

        Assert.Equal(opened, Opened(s));
        Assert.Equal(keysLeft, fx.Data.userData.CurrentKeys);
        Assert.Equal(10 + PaidSoFar(s), fx.Data.userData.Gold);
        Assert.Contains("\"CurrentKeys\":" + keysLeft, DataFixture.Stored(fx.Data));
        Assert.Equal(wayOn, s.nothanks.ActiveSelf);
        // The video for keys is offered only when the keys are gone and a closed box is left.
        Assert.Equal(wayOn && keysLeft == 0, s.btns.ActiveSelf);
        foreach (var box in s.items)
        {
            Assert.Equal(box.Opened, box.reward.ActiveSelf);
            Assert.Equal(box.Opened ? UiIcon.Star : UiIcon.Gift, box.icon.Sprite.Icon);
            if (box.Opened) Assert.Equal("+" + box.Gold, box.rewardText.Value);
        }
        Assert.Equal(Math.Min(keysLeft, 3), CountLit(fx));
    }

    private static int CountLit(UiFixture fx)
    {
        int n = 0;
        foreach (var k in fx.Topbar.keys) if (k.Owner.ActiveSelf) n++;
        return n;
    }

    /// <summary>The video sets the keys to 2 (not adds); with every box open it leaves at once.</summary>
    [Theory]
    // boxes opened before the video (by 3 keys and, for all six, a first video), watched, keys after, leaves at once
    [InlineData(false, true, 2, false)]
    [InlineData(false, false, 0, false)]
    [InlineData(true, true, 2, true)]
    public void TheVideoGivesExactlyTwoKeys(bool allOpen, bool watched, int keysAfter, bool leaves)
    {
        var fx = OnBoxes(3);
        using var ads = new AdsFixture(useMax: true, timeShowInters: 0f, runtime: fx.Runtime);
        var s = fx.Boxes;
        foreach (var box in s.items) box.Open();
        if (allOpen)
        {
            // Every box opened: the last key is left over and the player may leave.
            fx.Data.userData.CurrentKeys = 5;
            foreach (var box in s.items) box.Open();
            Assert.True(s.nothanks.ActiveSelf);
        }
        fx.Data.userData.CurrentKeys = allOpen ? 0 : fx.Data.userData.CurrentKeys;

        s.OnClick_GetKeys();
        ads.Pump();
        // A second press while the video plays asks for nothing more.
        s.OnClick_GetKeys();
        ads.Surface.Close(watched);
        ads.Pump();
        fx.Runtime.Step();

        Assert.Equal(1, ads.Surface.Cards);
        Assert.Equal(keysAfter, fx.Data.userData.CurrentKeys);
        Assert.Equal(leaves ? new[] { "scene2" } : Array.Empty<string>(), fx.Level.LoadedScenes);
        if (!leaves)
        {
            Assert.Equal(!watched, s.btns.ActiveSelf);
            Assert.Equal(!watched, s.nothanks.ActiveSelf);
        }
        Assert.Contains("rw_get_key", fx.Events());
    }

    [Fact]
    public void LeavingTwiceLoadsOneLevel()
    {
        var fx = OnBoxes(0);
        fx.Boxes.OnClick_Close();
        fx.Boxes.OnClick_Close();
        fx.Runtime.Step();
        Assert.Single(fx.Level.LoadedScenes);
    }

    /// <summary>
    /// The whole way, headless, with the bot's hand on the pointer: a won level with 3 keys, Continue, the boxes
    /// opened one per key, no video ready so No thanks, and the next level.
    /// </summary>
    [Fact]
    public void FromAVictoryWithThreeKeysThroughTheBoxesToTheNextLevel()
    {
        var fx = new UiFixture(level: 1, gold: 0, keys: 3);
        var hand = new EndScreenPlayer(fx.Runtime);
        fx.Level.Manager.Endgame();
        bool sawBoxes = false;
        for (int f = 0; f < 3000 && fx.Level.LoadedScenes.Count == 0; f++)
        {
            hand.Drive();
            fx.Runtime.Step();
            sawBoxes |= fx.Shown(fx.Ui.rewardScreen);
        }

        var s = fx.Boxes;
        Assert.True(sawBoxes);
        Assert.Equal(new[] { "scene2" }, fx.Level.LoadedScenes);
        Assert.Equal(1, hand.Clicks);
        Assert.Equal(3, hand.BoxClicks);
        Assert.Equal(3, Opened(s));
        Assert.Equal(0, fx.Data.userData.CurrentKeys);
        Assert.Equal(2, fx.Data.userData.CurrentLevel);
        Assert.Equal(450 + PaidSoFar(s), fx.Data.userData.Gold);
        Assert.InRange(PaidSoFar(s), 150, 1200);
    }
}
