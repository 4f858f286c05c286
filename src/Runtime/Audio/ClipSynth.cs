namespace Tallyrun.Runtime;

/// <summary>
/// Short sound effects made from code, so the game has a full set of sounds with no audio files. Every recipe
/// uses its own fixed seed: the same call always gives the same samples. Each call makes a new clip; keep it.
/// </summary>
public static class ClipSynth
{
    /// <summary>The names <see cref="Make"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(new[]
    {
        "hit", "coin", "whoosh", "jump", "explosion", "death", "levelup", "merge", "openbox", "key", "click", "cheer",
        "voice", "footsteps",
    });

    /// <summary>The effect of that name (case-insensitive), or null for a name not in <see cref="Names"/>.</summary>
    public static AudioClip? Make(string name) => name.ToLowerInvariant() switch
    {
        "hit" => Hit(),
        "coin" => Coin(),
        "whoosh" => Whoosh(),
        "jump" => Jump(),
        "explosion" => Explosion(),
        "death" => Death(),
        "levelup" => LevelUp(),
        "merge" => Merge(),
        "openbox" => OpenBox(),
        "key" => Key(),
        "click" => Click(),
        "cheer" => Cheer(),
        "voice" => Voice(0),
        "footsteps" => Footsteps(),
        _ => null,
    };

    /// <summary>A punch landing: a thump under a burst of dull noise.</summary>
    public static AudioClip Hit(int variant = 0)
    {
        var b = new SynthBuffer(0.16f, 101 + variant);
        float pitch = b.Random(0.85f, 1.15f);
        b.Tone(0f, 0.12f, 190f * pitch, 55f * pitch, Waveform.Sine, 1f, 0.002f, 25f);
        b.Noise(0f, 0.1f, 3200f, 700f, 0.8f, 0.001f, 35f);
        return b.Finish("hit");
    }

    /// <summary>The two-note pickup chime.</summary>
    public static AudioClip Coin()
    {
        var b = new SynthBuffer(0.34f, 102);
        b.Tone(0f, 0.07f, 988f, 988f, Waveform.Square, 0.6f, 0.002f, 4f);
        b.Tone(0.07f, 0.27f, 1319f, 1319f, Waveform.Square, 0.6f, 0.002f, 9f);
        return b.Finish("coin", 0.6f);
    }

    /// <summary>Air rushing past: noise that swells and brightens, then falls away.</summary>
    public static AudioClip Whoosh()
    {
        var b = new SynthBuffer(0.45f, 103);
        b.Noise(0f, 0.45f, 300f, 2600f, 1f, swell: true);
        return b.Finish("whoosh", 0.7f);
    }

    public static AudioClip Jump()
    {
        var b = new SynthBuffer(0.2f, 104);
        b.Tone(0f, 0.2f, 260f, 640f, Waveform.Square, 0.7f, 0.003f, 7f);
        return b.Finish("jump", 0.6f);
    }

    /// <summary>A low boom with a long darkening rumble.</summary>
    public static AudioClip Explosion()
    {
        var b = new SynthBuffer(1.1f, 105);
        b.Noise(0f, 1.1f, 2200f, 150f, 1f, 0.002f, 3.5f);
        b.Tone(0f, 0.6f, 70f, 28f, Waveform.Sine, 0.9f, 0.003f, 5f);
        return b.Finish("explosion", 0.9f);
    }

    /// <summary>A falling groan for a fighter going down.</summary>
    public static AudioClip Death(int variant = 0)
    {
        var b = new SynthBuffer(0.45f, 106 + variant);
        float pitch = b.Random(0.9f, 1.1f);
        b.Tone(0f, 0.45f, 420f * pitch, 110f * pitch, Waveform.Saw, 0.8f, 0.01f, 4f, 9f, 0.03f);
        b.Noise(0f, 0.08f, 2500f, 800f, 0.4f, 0.001f, 30f);
        return b.Finish("death", 0.7f);
    }

    /// <summary>A rising major arpeggio for upgrades and level-ups.</summary>
    public static AudioClip LevelUp()
    {
        var b = new SynthBuffer(0.75f, 107);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float length = last ? 0.4f : 0.11f;
            b.Tone(i * 0.09f, length, notes[i], notes[i], Waveform.Triangle, 0.8f, 0.004f, last ? 4f : 10f);
            b.Tone(i * 0.09f, length, notes[i] * 2f, notes[i] * 2f, Waveform.Sine, 0.2f, 0.004f, last ? 6f : 14f);
        }
        return b.Finish("levelup", 0.7f);
    }

    /// <summary>Two tones sliding together, then a sparkle.</summary>
    public static AudioClip Merge()
    {
        var b = new SynthBuffer(0.5f, 108);
        b.Tone(0f, 0.3f, 300f, 600f, Waveform.Sine, 0.7f, 0.01f, 3f);
        b.Tone(0f, 0.3f, 900f, 600f, Waveform.Sine, 0.5f, 0.01f, 3f);
        b.Tone(0.28f, 0.22f, 1800f, 2400f, Waveform.Triangle, 0.5f, 0.002f, 14f);
        return b.Finish("merge", 0.7f);
    }

    /// <summary>A latch click and a bright chord as a box opens.</summary>
    public static AudioClip OpenBox()
    {
        var b = new SynthBuffer(0.6f, 109);
        b.Noise(0f, 0.04f, 5000f, 2000f, 0.8f, 0.0005f, 60f);
        b.Tone(0.05f, 0.55f, 523.25f, 523.25f, Waveform.Triangle, 0.5f, 0.01f, 3.5f);
        b.Tone(0.08f, 0.52f, 659.25f, 659.25f, Waveform.Triangle, 0.45f, 0.01f, 3.5f);
        b.Tone(0.11f, 0.49f, 783.99f, 783.99f, Waveform.Triangle, 0.4f, 0.01f, 3.5f);
        return b.Finish("openbox", 0.7f);
    }

    /// <summary>Two metallic jingles, as of keys collected.</summary>
    public static AudioClip Key()
    {
        var b = new SynthBuffer(0.35f, 110);
        for (int strike = 0; strike < 2; strike++)
        {
            float at = strike * 0.09f;
            b.Tone(at, 0.25f, 2093f, 2093f, Waveform.Sine, 0.5f, 0.001f, 16f);
            b.Tone(at, 0.25f, 3136f, 3136f, Waveform.Sine, 0.35f, 0.001f, 20f);
            b.Tone(at, 0.2f, 4699f, 4699f, Waveform.Sine, 0.2f, 0.001f, 28f);
        }
        return b.Finish("key", 0.6f);
    }

    /// <summary>A short UI tick.</summary>
    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.04f, 111);
        b.Tone(0f, 0.035f, 1500f, 1100f, Waveform.Sine, 0.8f, 0.0005f, 90f);
        b.Noise(0f, 0.01f, 6000f, 3000f, 0.3f, 0.0002f, 200f);
        return b.Finish("click", 0.5f);
    }

    /// <summary>A voice-like blip: a buzzy tone whose pitch rises and falls like a syllable. Variants differ in pitch.</summary>
    public static AudioClip Voice(int variant)
    {
        var b = new SynthBuffer(0.22f, 112 + variant);
        float pitch = 170f * MathF.Pow(1.12f, variant % 8) * b.Random(0.95f, 1.05f);
        b.Tone(0f, 0.11f, pitch, pitch * 1.35f, Waveform.Saw, 0.7f, 0.015f, 2f, 6f, 0.02f);
        b.Tone(0.11f, 0.11f, pitch * 1.35f, pitch * 0.9f, Waveform.Saw, 0.7f, 0.002f, 8f, 6f, 0.02f);
        b.Tone(0f, 0.22f, pitch * 3f, pitch * 3.2f, Waveform.Sine, 0.15f, 0.015f, 6f);
        return b.Finish("voice", 0.6f);
    }

    /// <summary>A crowd cheering: many rising voices over a bed of breathy noise.</summary>
    public static AudioClip Cheer()
    {
        var b = new SynthBuffer(1.3f, 113);
        b.Noise(0f, 1.3f, 900f, 1500f, 0.5f, swell: true);
        for (int i = 0; i < 14; i++)
        {
            float at = b.Random(0f, 0.55f);
            float pitch = b.Random(180f, 420f);
            float length = b.Random(0.45f, 0.7f);
            b.Tone(at, length, pitch, pitch * b.Random(1.2f, 1.5f), Waveform.Saw, 0.25f, 0.05f, 2.5f, b.Random(5f, 7f), 0.03f);
        }
        return b.Finish("cheer", 0.7f);
    }

    /// <summary>Half a second of running feet (two steps) that loops without a seam.</summary>
    public static AudioClip Footsteps()
    {
        var b = new SynthBuffer(0.5f, 114);
        for (int step = 0; step < 2; step++)
        {
            float at = 0.02f + step * 0.25f;
            b.Noise(at, 0.09f, 1400f, 300f, 0.9f, 0.002f, 40f);
            b.Tone(at, 0.07f, 120f, 70f, Waveform.Sine, 0.6f, 0.002f, 45f);
        }
        return b.Finish("footsteps", 0.5f);
    }
}
