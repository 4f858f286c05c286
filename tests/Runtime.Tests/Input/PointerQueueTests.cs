using System.Numerics;
using Tallyrun.Runtime.Tests.UI;

namespace Tallyrun.Runtime.Tests.Input;

/// <summary>
/// The pointer as a window delivers it: any number of presses, releases and moves between two frames, fed in the
/// order they happened by a fake event source, then one frame.
/// </summary>
public class PointerQueueTests
{
    /// <summary>Feeds a script like "p100,100 r100,100 m900,900" (press, release, move at window pixels) before the next frame.</summary>
    private static void Between(InputState input, string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = step[1..].Split(',');
            var at = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
            switch (step[0])
            {
                case 'p': input.SetPointer(at, true); break;
                case 'r': input.SetPointer(at, false); break;
                default: input.MovePointer(at); break;
            }
        }
    }

    /// <summary>What the frame saw: P pressed, R released, H held, '.' up.</summary>
    private static char Seen(InputState input) =>
        input.PointerPressed ? 'P' : input.PointerReleased ? 'R' : input.PointerHeld ? 'H' : '.';

    [Theory]
    [InlineData("p10,10 r10,10", "PR..")]
    [InlineData("p10,10 r10,10 p20,20 r20,20", "PRPR..")]
    [InlineData("p10,10 m40,40", "PHHH")]
    [InlineData("r10,10", "....")]
    [InlineData("p10,10 p11,11 r12,12", "PR..")]
    public void EveryPressAndReleaseBetweenTwoFramesGetsAFrameOfItsOwnInOrder(string script, string frames)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        Between(rt.Input, script);
        var seen = "";
        for (int i = 0; i < frames.Length; i++)
        {
            rt.Step();
            seen += Seen(rt.Input);
        }
        Assert.Equal(frames, seen);
    }

    [Fact]
    public void AQuickTapClicksTheElementWhereItHappenedEvenIfThePointerHasMovedOn()
    {
        var s = new UiScene();
        var button = s.Logged("button", 100, 100, 200, 200);
        s.Logged("elsewhere", 700, 700, 300, 300);

        Between(s.Runtime.Input, "m150,150 p150,150 r152,151 m800,800");
        s.Runtime.Step(3);

        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click", "button:exit", "elsewhere:enter" }, s.Journal);
        Assert.Equal(new Vector2(800, 800), s.Runtime.Input.PointerPosition);
        Assert.False(s.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void AStalledGameDropsWholeTapsFromALongBacklogAndLeavesTheButtonAsItEnded()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        for (int i = 0; i < 500; i++) Between(rt.Input, "p5,5 r5,5");
        Between(rt.Input, "p7,7");
        Assert.True(rt.Input.QueuedPointerChanges <= 64);

        int queued = rt.Input.QueuedPointerChanges;
        bool held = false;
        for (int i = 0; i < queued; i++)
        {
            rt.Step();
            // Presses and releases still alternate, one a frame.
            Assert.True(held ? rt.Input.PointerReleased : rt.Input.PointerPressed);
            held = !held;
        }
        Assert.True(held);
        rt.Step();
        Assert.Equal('H', Seen(rt.Input));
        Assert.Equal(new Vector2(7, 7), rt.Input.PointerPosition);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesReadsAsDownForOneFrame()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        rt.Input.PressKey(Key.Escape);
        rt.Step();
        Assert.True(rt.Input.GetKeyDown(Key.Escape));
        Assert.False(rt.Input.GetKey(Key.Escape));
        rt.Step();
        Assert.False(rt.Input.GetKeyDown(Key.Escape));
    }
}
