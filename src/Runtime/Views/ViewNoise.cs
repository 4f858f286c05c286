using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A handheld shake on a virtual view: smooth Perlin wobble of position and rotation in the view's own frame.
/// The profile (amplitudes and base frequency) says what the shake looks like; the gains say how much of it is on.
/// </summary>
public sealed class ViewNoise
{
    // Rows of the noise field, one per channel, off the lattice so no channel sits on a zero line.
    private const float RowPitch = 0.37f;
    private const float RowYaw = 7.61f;
    private const float RowRoll = 13.13f;
    private const float RowX = 19.89f;
    private const float RowY = 29.47f;
    private const float RowZ = 41.03f;

    private float phase;

    /// <summary>Scales every amplitude; 0 switches the shake off.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Scales how fast the shake moves.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest offset along the view's right, up and forward axes at gain 1, in world units.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0.02f);

    /// <summary>Largest pitch, yaw and roll at gain 1, in degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Noise cells crossed per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 1.5f;

    internal void Advance(float dt)
    {
        // The noise table repeats every 256 cells, so wrapping keeps float precision without a seam.
        phase = (phase + dt * Frequency * FrequencyGain) % 256f;
        if (phase < 0f) phase += 256f;
    }

    /// <summary>Applies the current shake to a pose; each offset stays within its amplitude times the gain.</summary>
    internal void Apply(ref Vector3 position, ref Quaternion rotation)
    {
        if (AmplitudeGain == 0f) return;
        var pa = PositionAmplitude * AmplitudeGain;
        var ra = RotationAmplitude * AmplitudeGain;
        var offset = new Vector3(Channel(RowX) * pa.X, Channel(RowY) * pa.Y, Channel(RowZ) * pa.Z);
        position += Vector3.Transform(offset, rotation);
        var wobble = MathUtil.Euler(Channel(RowPitch) * ra.X, Channel(RowYaw) * ra.Y, Channel(RowRoll) * ra.Z);
        rotation = Quaternion.Normalize(rotation * wobble);
    }

    private float Channel(float row) => PerlinNoise.Sample(phase, row) * 2f - 1f;
}
