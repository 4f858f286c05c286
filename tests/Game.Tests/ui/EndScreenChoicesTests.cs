using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.monetization;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class EndScreenChoicesTests
{
    /// <summary>Every frame of two sweeps, the multiplier the Video button offers is the one of the segment under the pointer.</summary>
    [Fact]
    public void TheMultiplierIsAlwaysTheSegmentUnderThePointer()
    {
        var fx = new UiFixture(level: 1);
        fx.Ui.OnEndgame(true, 450);
        fx.Wait(2.05f);
        var pointer = fx.EndScreen.rewardPopup.FindChild("Multiplier")!.FindChild("Pointer")!;
        float w = CanvasEndGame.BarWidth / CanvasEndGame.Multipliers.Length;
        var seen = new HashSet<int>();
        int checkedFrames = 0;
        for (int frame = 0; frame < (int)(2 * CanvasEndGame.SweepSeconds / UiFixture.Frame); frame++)
        {
            fx.Runtime.Step();
            float x = pointer.Transform.LocalPosition.X;
            // On a boundary either neighbour is fair.
            float fromEdge = MathF.Abs((x + CanvasEndGame.BarWidth / 2f) % w);
            if (fromEdge < 2f || fromEdge > w - 2f) continue;
            int expected = CanvasEndGame.Multipliers[CanvasEndGame.SegmentAt(x)];
            Assert.Equal(expected, fx.EndScreen.xN_ads);
            Assert.Equal("+" + 450 * expected, fx.EndScreen.adRewardTxt!.Value);
            seen.Add(expected);
            checkedFrames++;
        }
        Assert.True(checkedFrames > 100);
        Assert.Equal(new HashSet<int> { 2, 3, 5 }, seen);
    }

    [Fact]
    public void TheWheelStartsAgainFromItsFirstSegmentEachTimeThePanelShows()
    {
        var fx = new UiFixture(level: 1);
        fx.Ui.OnEndgame(false, 50);
        fx.Wait(1.7f);
        fx.Ui.OnEndgame(false, 50);
        // A tenth of a second after the panel: the pointer is back in the first segment.
        fx.Wait(0.6f);
        Assert.Equal(CanvasEndGame.Multipliers[0], fx.EndScreen.xN_ads);
        Assert.True(fx.EndScreen.rewardPopup.FindChild("Multiplier")!.FindChild("Pointer")!.Transform.LocalPosition.X < -CanvasEndGame.BarWidth / 2f + 100f);
    }

    public enum Press { Continue, Video }

    /// <summary>
    /// Two presses, the video (when one is asked for) watched through at the end, then the paid path called once
    /// more as a reward queued late would: whatever pays first is the only payment, and the level goes up once.
    /// </summary>
    [Theory]
    [InlineData(Press.Continue, Press.Continue, false)]
    [InlineData(Press.Continue, Press.Video, false)]
    [InlineData(Press.Video, Press.Video, true)]
    // Continue under the video's card pays at once; the video's reward then finds the screen left.
    [InlineData(Press.Video, Press.Continue, false)]
    public void TheFirstPressWinsAndPaysOnce(Press first, Press second, bool paysByVideo)
    {
        var ui = new UiFixture(level: 1, gold: 0);
        using var ads = new AdsFixture(useMax: true, timeShowInters: 0f, runtime: ui.Runtime);
        ui.Ui.OnEndgame(true, 450);
        ui.Wait(2.1f);

        Do(ui, first);
        int multiplier = ui.EndScreen.xN_ads;
        ads.Pump();
        Do(ui, second);
        ads.Pump();
        if (ads.Surface.Card != null) ads.Surface.Close(true);
        ads.Pump();
        ui.EndScreen.showContinueScene();
        ui.Runtime.Step();

        Assert.Equal(paysByVideo ? 450 * multiplier : 450, ui.Data.userData.Gold);
        Assert.Equal(2, ui.Data.userData.CurrentLevel);
        Assert.Equal(first == Press.Video ? 1 : 0, ads.Surface.Cards);
        Assert.Single(ui.Level.LoadedScenes);
    }

    [Fact]
    public void AfterAVideoThatDidNotPayContinueStillPaysTheReward()
    {
        var ui = new UiFixture(level: 1, gold: 0);
        using var ads = new AdsFixture(useMax: true, timeShowInters: 0f, runtime: ui.Runtime);
        ui.Ui.OnEndgame(false, 50);
        ui.Wait(1f);
        ui.EndScreen.OnClick_Video();
        ads.Pump();
        ads.Surface.Close(false);
        ads.Pump();
        ui.Runtime.Step();

        ui.EndScreen.OnClick_Continue();
        ui.Runtime.Step();

        Assert.Equal(50, ui.Data.userData.Gold);
        Assert.Equal(1, ui.Data.userData.CurrentLevel);
        Assert.Single(ui.Level.LoadedScenes);
    }

    private static void Do(UiFixture ui, Press press)
    {
        if (press == Press.Continue) ui.EndScreen.OnClick_Continue();
        else ui.EndScreen.OnClick_Video();
    }

    /// <summary>An endgame map at a given point; set after its creation, which reads the record.</summary>
    private static void Map(UiFixture fx, int currentId, int from, int to, int max)
    {
        var map = fx.Runtime.CreateObject("Endgame").AddComponent<EndgameController>();
        (map.currentId, map.fromIndex, map.toIndex, map.maxIndex) = (currentId, from, to, max);
        fx.Level.Manager.endgame = map;
    }

    /// <summary>The widget shows in Run-mode levels with an endgame map while there is a next kind (12 at most).</summary>
    [Theory]
    [InlineData(Mode.Run, true, 5, true)]
    [InlineData(Mode.Run, true, 12, true)]
    [InlineData(Mode.Run, true, 13, false)]
    [InlineData(Mode.Run, false, 5, false)]
    [InlineData(Mode.Special, true, 5, false)]
    [InlineData(Mode.Canon, true, 5, false)]
    public void TheSkinProgressShowsOnlyWhereThereIsANextKindToReach(Mode mode, bool endgame, int currentId, bool shown)
    {
        var fx = new UiFixture(mode: mode, level: 1);
        if (endgame) Map(fx, currentId, from: 1, to: 3, max: 8);
        fx.Ui.OnEndgame(true, 450);
        Assert.Equal(shown, fx.EndScreen.skinReward!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheSkinProgressFillsFromWhereTheLevelStartedToWhereItEnded()
    {
        var fx = new UiFixture(mode: Mode.Run, level: 1);
        Map(fx, currentId: 2, from: -1, to: 3, max: 8);
        fx.Ui.OnEndgame(true, 450);
        var widget = fx.EndScreen.skinReward!;
        fx.Runtime.Step();
        Assert.Equal(0, widget.from);
        Assert.Equal("0%", widget.processText.Value);
        // The widget starts with the panel, two seconds after a win.
        fx.Wait(2f + 1.5f + 1.6f);
        Assert.Equal(3f / 8f, widget.process.FillAmount, 3);
        Assert.Equal("38%", widget.processText.Value);
    }

    [Fact]
    public void AMapWithoutPlatformsShowsNoProgressRatherThanNotANumber()
    {
        var fx = new UiFixture(mode: Mode.Run, level: 1);
        Map(fx, currentId: 2, from: 0, to: 0, max: 0);
        fx.Ui.OnEndgame(true, 450);
        var widget = fx.EndScreen.skinReward!;
        fx.Wait(2f + 1.5f + 1.6f);
        Assert.Equal("0%", widget.processText.Value);
        Assert.Equal(0f, widget.process.FillAmount);
    }

    [Theory]
    [InlineData(1f / 8f, "12%")]
    [InlineData(3f / 8f, "38%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void TheShareIsWrittenAsAWholePercentHalvesToEven(float p, string text) =>
        Assert.Equal(text, SkinRewardScreen.Percent(p));
}
