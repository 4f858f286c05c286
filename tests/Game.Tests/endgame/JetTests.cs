/*
 * Covers the support jet that waits beside the merge board: when it is offered, how a tap calls
 * it, and when it fires. Each test brings a crowd to the board with EndgameFixture.ToBoard, and
 * most then tap the jet through the real pointer input. The first call is free and later ones go
 * through the support popup and a video, for which AdsFixture stands in on the same runtime. A
 * called jet first turns, then becomes active, and shoots once a battle lets it.
 */
using System.Numerics;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.monetization;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class JetTests
{
    private static JetController Jet(EndgameFixture fx) => fx.Board.jetController!;

    /// <summary>Presses and lets go on the jet where the camera shows it, as a finger would.</summary>
    private static void Tap(EndgameFixture fx, JetController jet)
    {
        var cam = fx.Runtime.MainCamera!;
        var view = fx.Runtime.UI.Viewport;
        // With a viewport set, the point is computed for the size of that view and then moved by
        // its corner: a jet at (50, 20) in a view starting at (100, 0) is tapped at (150, 20).
        // Without one, the whole screen is used.
        var p = view.Width > 0f ? cam.WorldToScreenPoint(jet.Transform.Position, view.Size) : cam.WorldToScreenPoint(jet.Transform.Position);
        var at = new Vector2(p.X, p.Y) + (view.Width > 0f ? view.Min : Vector2.Zero);
        var input = fx.Runtime.Input;
        // The pointer is first placed without a press, then pressed, then released, with a step
        // after each, so that the game sees every change in a frame of its own.
        input.SetPointer(at, false);
        fx.Runtime.Step();
        input.SetPointer(at, true);
        fx.Runtime.Step();
        input.SetPointer(at, false);
        fx.Runtime.Step();
    }

    /// <summary>
    /// CurrentLevel counts from zero, so 3 is the fourth level.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void TheJetWaitsOnTheBoardFromTheFourthLevelOn(int level, bool shown)
    {
        var fx = new EndgameFixture(level);
        fx.ToBoard(3);
        var jet = Jet(fx);
        Assert.Equal(shown, jet.Owner.ActiveInHierarchy);
        if (!shown) return;
        Assert.True(jet.Offered);
        Assert.True(jet.canvas!.ActiveSelf);
        Assert.True(jet.idleFx!.Owner.ActiveSelf);
        Assert.False(jet.adsIcon!.ActiveSelf);
        // The model has grown to its full size.
        Assert.Equal(0.65f, jet.jetAnimator!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheFirstTapCallsTheJetFreeAndItFliesOnlyOnceItHasTurned()
    {
        var fx = new EndgameFixture(3);
        fx.ToBoard(3);
        var jet = Jet(fx);

        Tap(fx, jet);

        // The fallback is 1, so reading 0 proves that the call wrote the key and did not just
        // leave it missing.
        Assert.Equal(0, fx.Store.GetInt(JetController.FirstFreeKey, 1));
        Assert.Equal("free", jet.CalledBy);
        Assert.False(jet.col!.Enabled);
        Assert.False(jet.canvas!.ActiveSelf);
        Assert.False(jet.idleFx!.Owner.ActiveSelf);
        Assert.False(UIManager.Instance.supportPopup!.Owner.ActiveSelf);
        // Arriving: the model turns for a second and a half before the jet follows the crowd.
        fx.Scene.Wait(1.2f);
        // The waits lie on both sides of the 1.5 second turn: at 1.2 seconds the jet is still
        // turning, at 1.7 it has finished.
        Assert.False(jet.actived);
        fx.Scene.Wait(0.5f);
        Assert.True(jet.actived);
        Assert.Equal(Quaternion.Identity, jet.jetAnimator!.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnceTheFreeCallIsSpentATapOffersAVideoAndOnlyAPaidOneCallsTheJet(bool watched, bool called)
    {
        // Marks the free call as spent before the gameplay scene opens, so the jet already shows
        // its video icon on the board.
        var fx = new EndgameFixture(3, before: s => s.SetInt(JetController.FirstFreeKey, 0));
        using var ads = new AdsFixture(useMax: true, timeShowInters: 0f, runtime: fx.Runtime);
        fx.ToBoard(3);
        var jet = Jet(fx);
        Assert.True(jet.adsIcon!.ActiveSelf);

        Tap(fx, jet);
        var popup = UIManager.Instance.supportPopup!;
        Assert.True(popup.IsOpen);
        Assert.Same(jet, popup.jetController);
        // The offer alone calls nothing: the jet can still be tapped, whereas a free call switches
        // its collider off at once.
        Assert.True(jet.col!.Enabled);

        popup.OnClick_Get();
        ads.Pump();
        ads.Surface.Close(watched);
        ads.Pump();
        // Longer than the turn of 1.5 seconds, so a jet that was called is active by now and one
        // that is still inactive was not called.
        fx.Scene.Wait(2f);

        Assert.Equal(1, ads.Surface.Cards);
        Assert.Equal(called, jet.actived);
        Assert.Equal(called ? "video" : null, jet.CalledBy);
        Assert.Equal(!called, popup.IsOpen);
        // The reward event is logged once for a video watched to its end and not at all for one
        // closed early.
        Assert.Equal(called ? 1 : 0, ads.Analytics.Names().FindAll(n => n == "RW_Tank").Count);
    }

    /// <summary>
    /// The jet called in on the board; then Ready, and the first platform's battle when <paramref name="battle"/>.
    /// With <paramref name="stranded"/> the jet is put far off and cannot fly, so it never comes over the crowd.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void TheJetFiresOnlyInABattleAndOverTheCrowd(bool battle, bool stranded, bool fires)
    {
        var fx = new EndgameFixture(3);
        fx.ToBoard(6);
        var jet = Jet(fx);
        Tap(fx, jet);
        fx.Scene.Wait(1.6f);
        if (stranded)
        {
            // Without speed the jet cannot make up the 40 units, so it stays away from the crowd
            // for the rest of the test.
            jet.moveSpeed = 0f;
            jet.Transform.Position += new Vector3(40f, 0f, 0f);
        }
        fx.Map.SetFormation();
        fx.Scene.Wait(1f);
        if (battle) fx.Platform(0).BeginBattle();
        // The stranded jet may attack too. Its distance is then what keeps it from firing, not a
        // missing permission.
        Assert.Equal(battle, jet.canAttack);

        // Long enough for the jet to fire its first pair, yet short enough that a second pair
        // would show up as a count above two.
        fx.Scene.Wait(3f);

        Assert.Equal(fires, jet.RocketsFired > 0);
        // A volley is a pair, one from each wing, and another waits for the fire rate.
        if (fires) Assert.Equal(2, jet.RocketsFired);
    }

    [Fact]
    public void AVolleyWhoseEnemiesAllDiedLaunchesNothing()
    {
        var fx = new EndgameFixture(3);
        fx.ToBoard(3);
        var jet = Jet(fx);
        Tap(fx, jet);
        fx.Scene.Wait(1.6f);
        // The loop ends because each Death takes the enemy out of this list, so the first entry is
        // a new one each time.
        var enemies = fx.Level.enemiesList;
        while (enemies.Count > 0) enemies[0].Death();

        // Calls the two firing events directly, as if the enemies had died after the volley began
        // but before its rockets left the wings.
        jet.jetAnimator!.Event_FireRight();
        jet.jetAnimator.Event_FireLeft();

        Assert.Equal(0, jet.RocketsFired);
        // Looks for a rocket in the world as well, so the result does not rest on the jet's own
        // counter.
        Assert.Null(fx.Runtime.World.FindComponent<JetRocketController>());
    }
}
