/*
 * Checks the camera rig against a small crowd: where its follow point goes, which views it shows,
 * and how it shakes. Tests take a level and rig from CameraRigFixture, step once so the rig has
 * started, then call its camera methods and read the views. View changes are visible straight
 * after the call, whereas the follow point, fog, water and the fading of a shake advance with the
 * frames.
 */
using System.Numerics;
using pelmora.managers;

namespace Tallyrun.Game.Tests.fighters;

public class PlayerCameraTests
{
    [Fact]
    public void TheFollowPointTrailsTheMiddleOfTheCrowdsWidthAtItsRearAtTheRigsHeight()
    {
        var f = new CameraRigFixture(Mode.Run);
        f.Runtime.Step(3);
        // Nobody to follow: the point stays.
        Assert.Equal(Vector3.Zero, f.Target.Transform.Position);

        // The width runs from −3 to 5, so its middle is (−3 + 5) / 2 = 1, and the rear is the
        // smaller z, 4. The idle member lies inside that width and ahead of the rear, so it would
        // shift neither number.
        f.Level.AddMember(new Vector3(-3, 0, 10));
        f.Level.AddMember(new Vector3(5, 0, 4));
        f.Level.AddMember(new Vector3(0, 0, 30), Movarin.State.Idle);
        f.Runtime.Step();
        // One frame closes 0.02 × 5 of the gap to (1, 7, 4).
        var p = f.Target.Transform.Position;
        Assert.Equal(0.1f, p.X, 4);
        Assert.Equal(0.7f, p.Y, 4);
        Assert.Equal(0.4f, p.Z, 4);

        f.Runtime.Step(200);
        Assert.Equal(0f, Vector3.Distance(new Vector3(1, 7, 4), f.Target.Transform.Position), 3);
    }

    [Theory]
    [InlineData(Mode.Run, true)]
    [InlineData(Mode.Special, true)]
    [InlineData(Mode.Canon, false)]
    public void OnlyRunAndSpecialLevelsThickenTheFogFollowTheCrowdAndCarryTheWater(Mode mode, bool follows)
    {
        var f = new CameraRigFixture(mode);
        float fog = f.Runtime.Environment.FogDensity;
        f.Level.AddMember(new Vector3(2, 0, 8));
        // Read before the step, because the water is expected to take over this z while keeping
        // its own x of 3 and y of −1.
        var cameraZ = f.Rig.Camera.Transform.Position.Z;
        f.Runtime.Step();
        Assert.Equal(follows ? 0.015f : fog, f.Runtime.Environment.FogDensity);
        Assert.Equal(follows, f.Target.Transform.Position != Vector3.Zero);
        Assert.Equal(new Vector3(3, -1, follows ? cameraZ : 0f), f.Water.Transform.Position);
    }

    [Fact]
    public void SetCameraShowsExactlyTheFlaggedViewsStartingWithTheBeginView()
    {
        var f = new CameraRigFixture(Mode.Run);
        f.Runtime.Step();
        Assert.Equal(new[] { true, false, false, false, false }, f.Shown());
        Assert.Same(f.Views[0], f.Runtime.Views.ActiveView);

        f.Rig.CameraOnFollow();
        f.Runtime.Step();
        Assert.Equal(new[] { false, true, false, false, false }, f.Shown());
        Assert.Same(f.Views[1], f.Runtime.Views.ActiveView);

        f.Rig.CameraOnAttack();
        Assert.Equal(new[] { false, false, true, false, false }, f.Shown());

        // The flags follow the order of Views, and several views may be on together.
        f.Rig.SetCamera(true, false, true, false, true);
        Assert.Equal(new[] { true, false, true, false, true }, f.Shown());
    }

    [Fact]
    public void AMissingViewIsSkipped()
    {
        var f = new CameraRigFixture(Mode.Run, withMergeView: false);
        f.Runtime.Step();
        // The other views are still switched off, so with the merge view missing none is left on.
        // The shake and the later switch to the follow view must also get through without it.
        f.Rig.CameraMerge();
        Assert.Equal(new[] { false, false, false, false, false }, f.Shown());
        f.Rig.Shake(1.5f);
        f.Rig.CameraOnFollow();
        Assert.Equal(new[] { false, true, false, false, false }, f.Shown());
    }

    [Fact]
    public void TheWinAndMergeViewsFollowAndWatchTheEndgameFromItsPosition()
    {
        var f = new CameraRigFixture(Mode.Run);
        f.Runtime.Step();
        var endgame = f.Runtime.CreateObject("Endgame", new Vector3(0, 0, 120)).AddComponent(new EndgameController());
        // The win and merge calls take their subject from the manager, so the endgame has to be
        // set before them.
        f.Level.Manager.endgame = endgame;

        f.Rig.CameraOnWin();
        var win = f.Views[3];
        Assert.Same(endgame.Transform, win.Follow);
        Assert.Same(endgame.Transform, win.LookAt);
        Assert.Equal(endgame.Transform.Position, win.Transform.Position);
        Assert.Equal(new[] { false, false, false, true, false }, f.Shown());

        f.Rig.CameraMerge();
        Assert.Same(endgame.Transform, f.Views[4].Follow);
        Assert.Equal(new[] { false, false, false, false, true }, f.Shown());
    }

    [Fact]
    public void AShakeStartsAtItsStrengthAndDiesOutOverThreeTenthsOfASecond()
    {
        var f = new CameraRigFixture(Mode.Special);
        f.Runtime.Step();
        var noise = f.Views[4].Noise;
        f.Rig.Shake(1.5f);
        Assert.Equal(1.5f, noise.FrequencyGain);
        Assert.Equal(1.5f, noise.AmplitudeGain);
        // Seven frames are 0.14 s, when the shake must be weaker but not gone. Nine more make 0.32
        // s, just past its end, where the amplitude has to be exactly 0.
        f.Runtime.Step(7);
        Assert.InRange(noise.AmplitudeGain, 0.01f, 1.49f);
        f.Runtime.Step(9);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void ACanonLevelHasNoShake()
    {
        var f = new CameraRigFixture(Mode.Canon);
        f.Runtime.Step();
        // The merge view exists here, so it is the mode that keeps the call from having an effect.
        f.Rig.Shake(1.5f);
        Assert.Equal(0f, f.Views[4].Noise.AmplitudeGain);
        Assert.Null(f.Rig.shake);
    }
}
