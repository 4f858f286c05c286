/*
 * Checks the shake that a VirtualView's noise adds to its pose. Each test sets the amplitude and
 * frequency gains, steps the runtime and compares the view's pose with its unshaken position (1,
 * 2, 3) and identity rotation. The view's own pose is read, not the camera's.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Views;

public class ViewNoiseTests
{
    private static (GameRuntime rt, VirtualView view) Make()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        rt.CreateObject("cam").AddComponent<Camera>();
        var view = rt.CreateObject("shaky", new Vector3(1, 2, 3)).AddComponent<VirtualView>();
        return (rt, view);
    }

    [Fact]
    public void ZeroAmplitudeGainLeavesThePoseUntouched()
    {
        var (rt, view) = Make();
        // Amplitude gain stays at its default, so a running frequency alone must not move the
        // view.
        view.Noise.FrequencyGain = 3f;
        for (int i = 0; i < 200; i++)
        {
            rt.Step();
            Assert.Equal(new Vector3(1, 2, 3), view.Pose.Position);
            Assert.Equal(Quaternion.Identity, view.Pose.Rotation);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 4f)]
    public void ShakeStaysWithinItsAmplitudeAndMoves(float amplitudeGain, float frequencyGain)
    {
        var (rt, view) = Make();
        view.Noise.AmplitudeGain = amplitudeGain;
        view.Noise.FrequencyGain = frequencyGain;
        var pa = view.Noise.PositionAmplitude * amplitudeGain;
        var ra = view.Noise.RotationAmplitude * amplitudeGain;
        // Turns about three axes combine to an angle no larger than their sum, which bounds the
        // total rotation.
        float maxAngle = ra.X + ra.Y + ra.Z;
        float largest = 0f;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            rt.Step();
            var offset = view.Pose.Position - new Vector3(1, 2, 3);
            Assert.True(MathF.Abs(offset.X) <= pa.X + 1e-5f && MathF.Abs(offset.Y) <= pa.Y + 1e-5f && MathF.Abs(offset.Z) <= pa.Z + 1e-5f, $"offset {offset}");
            float angle = MathUtil.Angle(Quaternion.Identity, view.Pose.Rotation);
            Assert.True(angle <= maxAngle + 1e-3f, $"angle {angle}");
            largest = MathF.Max(largest, offset.Length());
            seen.Add(offset);
        }
        Assert.True(largest > pa.Length() * 0.2f, "the shake barely moved");
        // Distinct offsets in over 250 of 300 steps rule out a shake that sticks or repeats a
        // short cycle.
        Assert.True(seen.Count > 250);
    }

    [Fact]
    public void ZeroFrequencyGainHoldsTheShakeStill()
    {
        var (rt, view) = Make();
        view.Noise.AmplitudeGain = 1f;
        rt.Step(7);
        view.Noise.FrequencyGain = 0f;
        // The pose is recorded after one step with the gain at zero, so the comparison covers
        // frozen steps alone.
        rt.Step();
        var held = view.Pose;
        rt.Step(20);
        Assert.Equal(held, view.Pose);
    }
}
