/*
 * Pins down the numbers of a body's motion: how input becomes a target speed, how the actual speed
 * approaches it, and how jumping, gravity and the ground set the vertical speed. Tests set an
 * input on a fighter from BodyFixture, step the runtime in 0.02 s frames and compare speeds frame
 * by frame. Standing is used where the body must already be grounded, Fighter where it starts in
 * the air.
 */
using System.Numerics;
using pelmora.managers;

namespace Tallyrun.Game.Tests.fighters;

public class CharacterMotionTests
{
    // A short input counts twice: it lowers the target speed, and the same short vector carries the body.
    [Theory]
    [InlineData(3f, 4f, 8f, 8f)]
    [InlineData(0.3f, 0.4f, 4f, 2f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void InputLongerThanOneCountsAsOneAndShorterInputGivesLessSpeed(float x, float z, float expected, float moving)
    {
        // (0.3, 0.4) has length 0.5, so the target is 8 × 0.5 = 4 and the velocity 4 × 0.5 = 2,
        // while (3, 4) is cut to length 1 and gives 8 for both. Ten steps are more than enough to
        // reach either target.
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        var start = c.Transform.Position;
        c.SetMovementInput(new Vector3(x, 0, z));
        f.Runtime.Step(10);
        Assert.Equal(expected, c._targetHorizontalSpeed, 4);
        Assert.Equal(moving, c.HorizontalVelocity.Length(), 3);
        if (expected > 0f)
        {
            // The body runs along the input, flat on the ground.
            var moved = c.Transform.Position - start;
            Assert.Equal(0.6f, moved.X / moved.Length(), 3);
            Assert.Equal(0.8f, moved.Z / moved.Length(), 3);
            Assert.Equal(0f, c.Transform.Position.Y, 2);
        }
    }

    /// <summary>
    /// 125 × 0.02 s adds 2.5 per step. A fourth full step would give 10, so the speed stops at
    /// exactly 8.
    /// </summary>
    [Fact]
    public void FromRestSpeedRisesAt125PerSecondSquaredAndSnapsOntoTheTarget()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        c.SetMovementInput(Vector3.UnitZ);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 8f, 8f }, f.Speeds(c, 5));
    }

    [Fact]
    public void ReleasedInputSlidesOnAlongTheLastDirectionUntilStoppedAndThenNoLongerTurns()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        c.SetMovementInput(new Vector3(3, 0, 4));
        f.Runtime.Step(10);
        c.SetMovementInput(Vector3.Zero);
        var before = c.Transform.Position;
        Assert.Equal(new[] { 5.5f, 3f, 0.5f, 0f }, f.Speeds(c, 4));
        var slide = c.Transform.Position - before;
        // 5.5 + 3 + 0.5 units per second, one step each, along (0.6, 0, 0.8).
        Assert.Equal(9f * BodyFixture.Step, slide.Length(), 3);
        Assert.Equal(0.6f, slide.X / slide.Length(), 3);

        // Once the body has stopped, the remembered direction must no longer turn it: a rotation
        // set by hand survives three steps, and the position holds too.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        c.Transform.Rotation = turned;
        f.Runtime.Step(3);
        Assert.True(Quaternion.Dot(turned, c.Transform.Rotation) > 0.99999f);
        Assert.Equal(0f, (c.Transform.Position - before - slide).Length(), 4);
    }

    /// <summary>
    /// The top speed here is 8. Steering at 0.9 to either side multiplies it by 1.5 to give 12, 0.3
    /// is too little to count, and a boost gives 8 × 4 = 32, not 12 × 4 = 48.
    /// </summary>
    [Theory]
    [InlineData(Mode.Canon, 0f, false, 8f)]
    [InlineData(Mode.Canon, 0.9f, false, 12f)]
    [InlineData(Mode.Canon, -0.9f, false, 12f)]
    [InlineData(Mode.Canon, 0.3f, false, 8f)]
    [InlineData(Mode.Canon, 0.9f, true, 32f)]
    public void SteeringHardSpeedsEveryFighterUpAndABoostReplacesIt(Mode mode, float steering, bool boost, float expected)
    {
        var f = new BodyFixture(mode, withInput: true);
        var c = f.Standing(Vector3.Zero);
        f.Input!.x = steering;
        f.Level!.Manager.isBoosting = boost;
        c.SetMovementInput(Vector3.UnitZ);
        f.Runtime.Step(2);
        Assert.Equal(expected, c._targetHorizontalSpeed, 4);
    }

    [Fact]
    public void AnAttackRunDoublesTheTargetOnlyWhereTheLevelHasAnInput()
    {
        var with = new BodyFixture(Mode.Canon, withInput: true);
        var a = with.Standing(Vector3.Zero, t => t.state = Movarin.State.Attack_1);
        a.SetMovementInput(Vector3.UnitZ);
        with.Runtime.Step(2);
        Assert.Equal(2f, a.adjustedSpeed);
        Assert.Equal(16f, a._targetHorizontalSpeed, 4);

        // With neither a level nor an input the multiplier is still worked out as 2 but not
        // applied, so the target stays at 8 instead of 16.
        var without = new BodyFixture();
        var b = without.Standing(Vector3.Zero, t => t.state = Movarin.State.Attack_1);
        b.SetMovementInput(Vector3.UnitZ);
        without.Runtime.Step(2);
        Assert.Equal(2f, b.adjustedSpeed);
        Assert.Equal(8f, b._targetHorizontalSpeed, 4);
    }

    [Fact]
    public void AJumpIsGivenOnceAndLettingGoWhileRisingAddsTheAbortSpeedToGravity()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        // A standing body keeps a downward speed of 5 instead of 0. The jump replaces that with 10
        // outright, so the two are not added up.
        Assert.Equal(-5f, c._verticalSpeed);

        c._jumpInput = true;
        f.Runtime.Step();
        Assert.Equal(10f, c._verticalSpeed);
        Assert.False(c.IsGrounded);
        Assert.Equal(10f, c.VerticalVelocity.Y, 3);

        // Held in the air: gravity alone, 20 per second squared, and no second jump.
        f.Runtime.Step();
        Assert.Equal(9.6f, c._verticalSpeed, 4);

        // Let go while rising: 20 + 10 per second squared.
        c._jumpInput = false;
        f.Runtime.Step();
        Assert.Equal(9.0f, c._verticalSpeed, 4);
        f.Runtime.Step();
        Assert.Equal(8.4f, c._verticalSpeed, 4);
    }

    [Fact]
    public void AFallingBodyAcceleratesAtGravityUpToTheTerminalSpeedAndLandsBackOnTheGround()
    {
        var f = new BodyFixture();
        var c = f.Fighter(new Vector3(0, 50, 0));
        float[] expected = { -0.4f, -0.8f, -1.2f };
        for (int i = 0; i < expected.Length; i++)
        {
            f.Runtime.Step();
            Assert.Equal(expected[i], c._verticalSpeed, 4);
        }
        float lowest = 0f;
        // At 20 per second squared the limit of 40 is reached after 2 s and about 40 units of
        // fall, so a start at 50 leaves room to hit it before the ground. 200 frames are 4 s,
        // longer than the drop takes.
        for (int i = 0; i < 200 && !c.IsGrounded; i++)
        {
            f.Runtime.Step();
            lowest = MathF.Min(lowest, c._verticalSpeed);
        }
        Assert.Equal(-40f, lowest);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 2);
    }

    [Fact]
    public void WithTheColliderOffTheSpeedFollowsTheInputButTheBodyNeitherMovesFallsNorTurns()
    {
        var f = new BodyFixture();
        var c = f.Fighter(new Vector3(0, 3, 0));
        // Movement, gravity and turning depend on the enabled collider, while the speed
        // calculation does not. The turning tests rely on this to hold a body still in the air.
        c.CharacterController.Enabled = false;
        var rotation = c.Transform.Rotation;
        c.SetMovementInput(Vector3.UnitX);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 8f }, f.Speeds(c, 4));
        Assert.Equal(new Vector3(0, 3, 0), c.Transform.Position);
        Assert.Equal(rotation, c.Transform.Rotation);
    }
}
