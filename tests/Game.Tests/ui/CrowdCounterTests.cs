/*
 * Checks the floating crowd counter: its number, its place, when it is visible and which way it
 * faces. The tests start a run on a UiFixture, change the crowd by adding, moving or killing
 * members, and step a frame before reading the label, since the counter catches up during a frame.
 */
using System.Numerics;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class CrowdCounterTests
{
    [Fact]
    public void DuringTheRunTheCounterShowsTheRegisteredMembersAboveTheirCentre()
    {
        var fx = new UiFixture();
        fx.Runtime.Step();
        Assert.False(fx.Counter.label.ActiveSelf);
        fx.Ui.startgame();
        var first = fx.Level.Manager.playersList[0];
        first.Transform.Position = new Vector3(0, 0, 10);
        var second = fx.Level.AddMember(new Vector3(3, 0, 10));
        fx.Level.AddMember(new Vector3(0, 0, 13));

        fx.Runtime.Step();

        Assert.Equal("3", fx.Counter.text.Value);
        Assert.True(fx.Counter.label.ActiveSelf);
        // The three members stand at (0,0,10), (3,0,10) and (0,0,13); their average is (1,0,11),
        // and the counter adds its own offset to that.
        var centre = new Vector3(1, 0, 11) + fx.Counter.offset;
        Assert.True(Vector3.Distance(centre, fx.Counter.Transform.Position) < 1e-4f, fx.Counter.Transform.Position.ToString());

        second.Death();
        fx.Runtime.Step();
        Assert.Equal("2", fx.Counter.text.Value);
    }

    [Fact]
    public void TheCounterHidesWhenTheCrowdIsGone()
    {
        var fx = new UiFixture();
        fx.Ui.startgame();
        fx.Runtime.Step();
        Assert.Equal("1", fx.Counter.text.Value);

        fx.Level.Manager.playersList[0].Death();
        fx.Runtime.Step();

        Assert.False(fx.Counter.label.ActiveSelf);
    }

    [Fact]
    public void TheLabelFacesTheWayTheCameraLooks()
    {
        var fx = new UiFixture();
        fx.Tap(UiFixture.PlayArea);
        fx.Wait(2f);

        // It turns with the pose the camera had last frame, which is as close as a late tick can see.
        var camera = fx.Runtime.MainCamera!.Transform.Rotation;
        // This is the cosine of half the angle, so the 0.9995 limit allows a difference of about
        // 3.6 degrees.
        float cos = MathF.Abs(Quaternion.Dot(camera, fx.Counter.Transform.Rotation));
        Assert.True(cos > 0.9995f, "the label is turned " + (2 * MathF.Acos(MathF.Min(1f, cos)) * 180 / MathF.PI) + " degrees from the camera");
    }
}
