/*
 * Checks which way a body faces and how fast it gets there. OrientToTargetRotation either turns it
 * towards its movement at a limited speed or, with control rotation on, sets it to the yaw stored
 * by SetControlRotation. Several tests call it directly on a body whose collider is off, so that
 * stepping the runtime adds no turn of its own.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

public class CharacterTurningTests
{
    /// <summary>
    /// Whole turns are dropped first and the pitch is then held between −45 and 75: 400 becomes 40,
    /// −370 becomes −10, and −100 ends at −45. A yaw of 359 stays 359 and does not become −1.
    /// </summary>
    [Theory]
    [InlineData(400f, -370f, 40f, -10f)]
    [InlineData(-100f, 725f, -45f, 5f)]
    [InlineData(80f, 359f, 75f, 359f)]
    [InlineData(-720.5f, 0f, -0.5f, 0f)]
    public void ControlPitchAndYawWrapKeepingTheirSignAndThePitchIsClamped(float pitch, float yaw, float expectedPitch, float expectedYaw)
    {
        var f = new BodyFixture();
        var c = f.Fighter(Vector3.Zero);
        c.SetControlRotation(new Vector2(pitch, yaw));
        Assert.Equal(expectedPitch, c.GetControlRotation().X, 3);
        Assert.Equal(expectedYaw, c.GetControlRotation().Y, 3);
    }

    // rotation speed = 1200 + (600 - 1200) * clamp(10 dt), so a turn of 90 degrees is cut to that speed times dt.
    [Theory]
    [InlineData(0.02, 21.6f)]
    [InlineData(1.0 / 60.0, 18.333f)]
    [InlineData(0.2, 90f)]
    public void TurningTowardsMovementIsBoundedByTheSpeedOfTheCallingTick(double frame, float expectedDegrees)
    {
        // At 0.02 s the speed is 1200 − 600 × 0.2 = 1080, giving 21.6 degrees. At 0.2 s the clamp
        // reaches 1 and 600 × 0.2 = 120 would overshoot, so the turn ends at 90.
        var f = new BodyFixture(frame: frame);
        var c = f.Fighter(new Vector3(0, 5, 0));
        c.CharacterController.Enabled = false;
        f.Runtime.Step();
        c.OrientToTargetRotation(new Vector3(3, 0, 0));
        Assert.Equal(expectedDegrees, MathUtil.Angle(Quaternion.Identity, c.Transform.Rotation), 2);
        // It turned the short way, towards +x.
        Assert.True(c.Transform.Forward.X > 0f);
    }

    [Fact]
    public void RunningTurnsTheBodyToFaceItsTravel()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        c.SetMovementInput(new Vector3(-1, 0, 0));
        f.Runtime.Step();
        Assert.Equal(21.6f, MathUtil.Angle(Quaternion.Identity, c.Transform.Rotation), 2);
        // Six steps allow 6 × 21.6 = 129.6 degrees, more than the 90 needed.
        f.Runtime.Step(5);
        Assert.Equal(-1f, c.Transform.Forward.X, 4);
    }

    [Fact]
    public void ABodyFacingItsRunTurnsAfreshForEachNewDirection()
    {
        // A fifth of a second a call turns up to 120 degrees, so two calls finish any turn.
        var f = new BodyFixture(frame: 0.2);
        var c = f.Fighter(new Vector3(0, 5, 0));
        c.CharacterController.Enabled = false;
        f.Runtime.Step();
        var directions = new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX * 3f, new Vector3(-1, 0, 1), Vector3.UnitX, -Vector3.UnitZ };
        foreach (var d in directions)
        {
            for (int i = 0; i < 3; i++) c.OrientToTargetRotation(d);
            Assert.True(Vector3.Dot(c.Transform.Forward, Vector3.Normalize(d)) > 0.9999f, $"not facing {d}");
        }

        // Turned by hand while facing its run, it turns back.
        c.Transform.Rotation = Quaternion.Identity;
        // This repeats the last direction of the list on purpose: skipping the turn because the
        // direction had not changed would leave the body facing the wrong way.
        for (int i = 0; i < 3; i++) c.OrientToTargetRotation(-Vector3.UnitZ);
        Assert.True(Vector3.Dot(c.Transform.Forward, -Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void WithControlRotationTheBodyFacesTheControlYawWhateverTheMovement()
    {
        var f = new BodyFixture();
        var c = f.Fighter(Vector3.Zero);
        c.RotationSettings.UseControlRotation = true;
        Assert.False(c.RotationSettings.OrientRotationToMovement);
        c.SetControlRotation(new Vector2(30f, 90f));
        // The movement points along −z, so facing +x can only come from the yaw of 90. One call
        // covers the whole turn, without the speed limit, and the pitch of 30 does not tilt the
        // body.
        c.OrientToTargetRotation(new Vector3(0, 0, -1));
        Assert.Equal(1f, c.Transform.Forward.X, 4);
        Assert.Equal(0f, c.Transform.Forward.Y, 4);

        c.RotationSettings.OrientRotationToMovement = true;
        Assert.False(c.RotationSettings.UseControlRotation);
    }
}
