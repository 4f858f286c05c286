/*
 * Feeds a pointer to the on-screen touch field frame by frame and checks what it reports: pressed
 * state, movement per frame and its down, hold and up events. The first test works through
 * TouchFixture, whose calls each step one frame. The second builds its own window so that it can
 * control which component is created first.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

public class TouchFieldTests
{
    [Fact]
    public void TheFieldReportsPressesAndTheFingersMovementPerFrameInScaledPixels()
    {
        using var t = new TouchFixture();
        var heard = new List<string>();
        t.Field.pointerDown += () => heard.Add("down");
        t.Field.pointerUp += () => heard.Add("up");
        t.Field.pointerHold += () => heard.Add("hold");

        t.Press();
        Assert.True(t.Field.IsPressed);
        Assert.Equal(Vector2.Zero, t.Field.TouchDist);
        // Movement is reported at a tenth of the pixels, with its sign: 30 becomes 3, then -10
        // becomes -1. It is the change since the last frame, not since the press.
        t.Drag(30);
        Assert.Equal(new Vector2(3, 0), t.Field.TouchDist);
        t.Drag(-10);
        Assert.Equal(new Vector2(-1, 0), t.Field.TouchDist);
        t.Hold();
        Assert.Equal(Vector2.Zero, t.Field.TouchDist);
        t.Drag(50);
        // The finger lifts without moving, so the current distance drops to zero while the last
        // one keeps the 5 from the 50-pixel drag.
        t.Release();
        Assert.False(t.Field.IsPressed);
        Assert.Equal(Vector2.Zero, t.Field.TouchDist);
        Assert.Equal(new Vector2(5, 0), t.Field.LastTouchDist);
        // Four of the six frames neither press nor release, yet five holds are expected, so a hold
        // also accompanies one of the two end frames.
        Assert.Equal(new[] { "down", "hold", "hold", "hold", "hold", "hold", "up" }, heard);
    }

    [Fact]
    public void ARunnerThatWentLiveBeforeTheFieldStillReadsThisFramesDrag()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02), Seed = 1 });
        rt.UI.SetViewport(new UiRect(0, 0, 1080, 1920));
        // The reader is created before the field on purpose. If the field measured the drag only
        // in a later turn of the same frame, the reader would see the previous frame's value.
        var runner = rt.CreateObject("runner").AddComponent(new TouchReader());
        var canvas = rt.UI.CreateCanvas("Canvas");
        var surface = rt.UI.CreateElement("TouchField", canvas.Owner);
        surface.Stretch();
        surface.Owner.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
        runner.Field = surface.Owner.AddComponent(new FixedTouchField());

        rt.Input.SetPointer(new Vector2(540, 960), true);
        rt.Step();
        rt.Input.SetPointer(new Vector2(570, 960), true);
        rt.Step();
        Assert.Equal(new Vector2(3, 0), runner.Seen);
        // The same position again must read as zero; a leftover (3, 0) would keep a runner
        // drifting.
        rt.Input.SetPointer(new Vector2(570, 960), true);
        rt.Step();
        Assert.Equal(Vector2.Zero, runner.Seen);
    }

    /// <summary>Reads the field in its tick, as every crowd member does.</summary>
    private sealed class TouchReader : Component
    {
        public FixedTouchField? Field;
        public Vector2 Seen;

        /// <summary>
        /// Until the field is assigned, the reader sees no movement.
        /// </summary>
        protected override void OnTick() => Seen = Field?.TouchDist ?? Vector2.Zero;
    }
}
