namespace Tallyrun.Runtime;

/// <summary>
/// A scratch track the effect recipes draw into: swept tones and filtered noise, each with a quick attack and an
/// exponential decay, mixed by adding. Noise comes from its own seeded generator, so a recipe always sounds the same.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 22050;

    private readonly float[] samples;
    private readonly RandomSource random;

    public SynthBuffer(float seconds, int seed)
    {
        samples = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new RandomSource(seed);
    }

    public float Seconds => (float)samples.Length / Rate;

    public float Random(float min, float max) => random.Range(min, max);

    /// <summary>A tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="decay"/> is per second.</summary>
    public void Tone(float start, float length, float fromHz, float toHz, Waveform wave, float amplitude,
        float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * Rate);
        int n = Math.Min((int)(length * Rate), samples.Length - first);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float hz = fromHz * MathF.Pow(ratio, t / length);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            samples[first + i] += Oscillator(wave, (float)phase) * amplitude * Envelope(t, length, attack, decay);
        }
    }

    /// <summary>White noise through a low-pass whose corner glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void Noise(float start, float length, float fromHz, float toHz, float amplitude, float attack = 0.002f, float decay = 0f, bool swell = false)
    {
        int first = (int)(start * Rate);
        int n = Math.Min((int)(length * Rate), samples.Length - first);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float corner = fromHz + (toHz - fromHz) * (t / length);
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Rate);
            low += k * (random.Range(-1f, 1f) - low);
            float env = swell ? MathF.Sin(MathF.PI * t / length) : Envelope(t, length, attack, decay);
            samples[first + i] += low * amplitude * env;
        }
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> and wraps the samples in a clip.</summary>
    public AudioClip Finish(string name, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(name, Rate, samples);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        // A few milliseconds of fade at the tail keep a cut-off tone from clicking.
        float tail = MathF.Min(1f, (length - t) / 0.004f);
        return rise * MathF.Exp(-decay * t) * MathF.Max(0f, tail);
    }

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 0.6f : -0.6f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => (2f * phase - 1f) * 0.7f,
        _ => MathF.Sin(MathF.Tau * phase),
    };
}
