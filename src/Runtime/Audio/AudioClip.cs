namespace Tallyrun.Runtime;

/// <summary>A sound as mono float samples in [-1, 1]; synthesised by <see cref="ClipSynth"/> or read by <see cref="WavLoader"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate, not {sampleRate}.");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Set by the backend once it has made its own copy of the sound.</summary>
    public object? Uploaded { get; set; }

    public override string ToString() => Name;
}
