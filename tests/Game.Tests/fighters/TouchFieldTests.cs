/*
 * Checks the events and the per-frame movement that FixedTouchField reports while TouchFixture
 * feeds it one pointer sample a frame.
 */
using System.Numerics;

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
        t.Drag(30);
        // Ten screen pixels count as one unit.
        Assert.Equal(new Vector2(3, 0), t.Field.TouchDist);
        t.Drag(-10);
        Assert.Equal(new Vector2(-1, 0), t.Field.TouchDist);
        t.Hold();
        Assert.Equal(Vector2.Zero, t.Field.TouchDist);
        t.Drag(50);
        t.Release();
        Assert.False(t.Field.IsPressed);
        Assert.Equal(Vector2.Zero, t.Field.TouchDist);
        Assert.Equal(new Vector2(5, 0), t.Field.LastTouchDist);
        // The press frame raises both down and hold, so five frames with the finger down give five
        // holds.
        Assert.Equal(new[] { "down", "hold", "hold", "hold", "hold", "hold", "up" }, heard);
    }
}
