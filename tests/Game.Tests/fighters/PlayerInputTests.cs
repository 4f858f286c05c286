/*
 * Pins down how PlayerInput turns a finger on the touch field into the move vector a whole crowd
 * shares. Each test drives a TouchFixture: Press, Drag, Hold and Release feed one frame of pointer
 * position, and Members then calls UpdateInput once per crowd member, which is what advances the
 * smoothing. The order matters, because each step eases towards the finger movement of the frame
 * just fed. PlayerInput.canControl is static, so the fixture sets it when built and restores it on
 * Dispose, hence the using declarations.
 */
using System.Numerics;
using Movarin;

namespace Tallyrun.Game.Tests.fighters;

public class PlayerInputTests
{
    [Fact]
    public void PressingRunsForwardAtOnceAndReleasingStopsAtOnce()
    {
        using var t = new TouchFixture();
        t.Press();
        // The press itself sets y to 1, before any UpdateInput has run.
        Assert.Equal(1f, t.Input.y);
        t.Members(1);
        Assert.Equal(new Vector2(0, 1), t.Input.MoveInput);
        Assert.True(t.Input.HasMoveInput);

        t.Drag(40);
        t.Members(3);
        Assert.True(t.Input.x > 0.2f);
        // Releasing zeroes y at once, while x waits for the next UpdateInput. LastMoveInput still
        // holds the steering from before the release.
        t.Release();
        Assert.Equal(0f, t.Input.y);
        t.Members(1);
        Assert.Equal(0f, t.Input.x);
        Assert.Equal(Vector2.Zero, t.Input.MoveInput);
        Assert.False(t.Input.HasMoveInput);
        Assert.True(t.Input.LastMoveInput.X > 0.2f);
    }

    [Fact]
    public void AFingerHeldStillSettlesStraightAhead()
    {
        using var t = new TouchFixture();
        t.Press();
        t.Drag(-60);
        t.Members(4);
        Assert.True(t.Input.MoveInput.X < -0.2f);
        for (int frame = 0; frame < 150; frame++)
        {
            t.Hold();
            t.Members(1);
        }
        // A still finger aims at (0, 1), so x only shrinks by 12 % a step and would merely come
        // near zero. The exact 0 comes from the dead zone, which cuts a small x out of MoveInput.
        Assert.Equal(0f, t.Input.MoveInput.X);
        Assert.Equal(1f, t.Input.MoveInput.Y, 3);
    }

    // A drag of 10 pixels a frame aims at (2, 1)/√5 and closes 12 % of the gap per step; every member takes a step.
    [Theory]
    [InlineData(1, 0.10733f, 0.93367f, 0f)]
    [InlineData(2, 0.20179f, 0.87529f, 0.20179f)]
    [InlineData(6, 0.47907f, 0.70393f, 0.47907f)]
    public void EveryTickingMemberAdvancesTheSmoothingOnce(int members, float x, float y, float moveX)
    {
        using var t = new TouchFixture();
        t.Press();
        t.Drag(10);
        t.Members(members);
        // For one member x = 0.12 × 0.89443 = 0.10733 and y = 1 − 0.12 × (1 − 0.44721) = 0.93367.
        // That x is still inside the default dead zone, so moveX is 0; the second step reaches
        // 0.20179, which passes through unscaled.
        Assert.Equal(x, t.Input.x, 4);
        Assert.Equal(y, t.Input.y, 4);
        Assert.Equal(moveX, t.Input.MoveInput.X, 4);
    }

    [Fact]
    public void TheDeadZoneCutsTheMoveInputButNotTheSteeringSpeedFactor()
    {
        using var t = new TouchFixture();
        t.Input.MoveAxisDeadZone = 0.6f;
        t.Press();
        t.Drag(10);
        t.Members(6);
        // Six steps bring x to about 0.479, below the dead zone of 0.6, so MoveInput.X is 0 while
        // X is still 0.479 + 0.6 = 1.079.
        Assert.Equal(new Vector2(0f, t.Input.y), t.Input.MoveInput);
        Assert.Equal(MathF.Abs(t.Input.x) + 0.6f, t.Input.X, 5);
        Assert.True(t.Input.X > 1f);
    }

    [Theory]
    [InlineData(MoveType.StopLeft, -20f, 20f)]
    [InlineData(MoveType.StopRight, 20f, -20f)]
    public void AOneSidedStopHoldsUntilTheFirstSteerTheOtherWay(MoveType stop, float blocked, float freeing)
    {
        using var t = new TouchFixture();
        t.Input.moveType = stop;
        t.Press();
        for (int frame = 0; frame < 5; frame++)
        {
            t.Drag(blocked);
            t.Members(2);
            Assert.Equal(0f, t.Input.x);
            Assert.Equal(stop, t.Input.moveType);
        }
        // Lifting the finger neither applies nor clears a restriction.
        t.Release();
        t.Members(1);
        Assert.Equal(stop, t.Input.moveType);

        t.Press();
        t.Drag(freeing);
        t.Members(1);
        // The step that lifts the restriction also steers, so the freeing drag is not lost.
        Assert.Equal(MathF.Sign(freeing), MathF.Sign(t.Input.x));
        Assert.Equal(MoveType.None, t.Input.moveType);
    }

    [Fact]
    public void StopAllKeepsAPressFromStartingTheRunAndIsNeverClearedBySteering()
    {
        using var t = new TouchFixture();
        t.Input.moveType = MoveType.StopAll;
        t.Press();
        Assert.Equal(0f, t.Input.y);
        for (int frame = 0; frame < 5; frame++)
        {
            // Alternating sides tries both directions, either of which would lift one of the
            // one-sided stops.
            t.Drag(frame % 2 == 0 ? 30f : -30f);
            t.Members(2);
            Assert.Equal(Vector2.Zero, t.Input.MoveInput);
            Assert.Equal(0f, t.Input.x);
            Assert.Equal(0f, t.Input.y);
        }
        Assert.Equal(MoveType.StopAll, t.Input.moveType);
    }

    [Fact]
    public void WithControlTakenAwayTheInputIsZeroAndANewLevelsInputHandsItBack()
    {
        using var t = new TouchFixture();
        PlayerInput.canControl = false;
        t.Press();
        t.Drag(30);
        t.Members(3);
        Assert.Equal(Vector2.Zero, t.Input.MoveInput);
        Assert.Equal(0f, t.Input.y);

        // Adding a PlayerInput turns the static switch on again, so control taken away in one
        // level does not carry over into the next.
        t.Runtime.CreateObject("next level input").AddComponent(new PlayerInput());
        Assert.True(PlayerInput.canControl);
    }

    [Fact]
    public void AnInactiveInputNoLongerHearsTheField()
    {
        using var t = new TouchFixture();
        t.Input.Owner.SetActive(false);
        t.Press();
        Assert.Equal(0f, t.Input.y);
        t.Input.Owner.SetActive(true);
        // The finger is still down from the press the inactive input missed. The field raises
        // pointerDown only for a new press, so the finger has to lift first.
        t.Release();
        t.Press();
        Assert.Equal(1f, t.Input.y);
    }

    [Fact]
    public void TheJumpInputFollowsTheJumpButton()
    {
        using var t = new TouchFixture();
        t.Runtime.Input.SetButton("Jump", true);
        t.Runtime.Step();
        t.Members(1);
        Assert.True(t.Input.JumpInput);
        t.Runtime.Input.SetButton("Jump", false);
        t.Runtime.Step();
        t.Members(1);
        Assert.False(t.Input.JumpInput);
    }
}
