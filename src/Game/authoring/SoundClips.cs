using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The game's sound clips, made from the runtime's synthesised effects: variants are the same recipe a little
/// higher or lower, and a few sounds are two recipes laid over each other. Everything is made once, at start-up.
/// </summary>
public static class SoundClips
{
    /// <summary>A semitone as a frequency ratio.</summary>
    private const float Semitone = 1.0594631f;

    /// <summary>
    /// <paramref name="clip"/> played <paramref name="ratio"/> times as fast, so as much higher, at the same sample
    /// rate (linear interpolation between the source samples).
    /// </summary>
    public static AudioClip Pitched(AudioClip clip, float ratio, string name)
    {
        var from = clip.Samples;
        int n = Math.Max(1, (int)(from.Length / ratio));
        var to = new float[n];
        for (int i = 0; i < n; i++)
        {
            float at = i * ratio;
            int a = (int)at;
            if (a >= from.Length - 1)
            {
                to[i] = from[^1];
                continue;
            }
            float t = at - a;
            to[i] = from[a] + (from[a + 1] - from[a]) * t;
        }
        return new AudioClip(name, clip.SampleRate, to);
    }

    /// <summary>A clip shifted by a number of semitones (negative is lower).</summary>
    public static AudioClip Semitones(AudioClip clip, float semitones, string name) =>
        Pitched(clip, MathF.Pow(Semitone, semitones), name);

    /// <summary><paramref name="over"/> laid on <paramref name="under"/> from <paramref name="offset"/> seconds, then brought back into [-1, 1].</summary>
    public static AudioClip Layered(AudioClip under, AudioClip over, float offset, float overGain, string name)
    {
        if (over.SampleRate != under.SampleRate) over = Pitched(over, (float)over.SampleRate / under.SampleRate, over.Name);
        int start = Math.Max(0, (int)(offset * under.SampleRate));
        int n = Math.Max(under.SampleCount, start + over.SampleCount);
        var mix = new float[n];
        Array.Copy(under.Samples, mix, under.SampleCount);
        for (int i = 0; i < over.SampleCount; i++) mix[start + i] += over.Samples[i] * overGain;
        float peak = 0f;
        for (int i = 0; i < n; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        // Two loud recipes add up past full scale; the mix is brought back to the louder one's level instead of clipping.
        float target = MathF.Max(Peak(under), Peak(over) * overGain);
        if (peak > target)
        {
            float k = target / peak;
            for (int i = 0; i < n; i++) mix[i] *= k;
        }
        return new AudioClip(name, under.SampleRate, mix);
    }

    /// <summary>The first <paramref name="seconds"/> of a clip, faded out over its last 30 ms so it ends without a click.</summary>
    public static AudioClip Cut(AudioClip clip, float seconds, string name)
    {
        int n = Math.Clamp((int)(seconds * clip.SampleRate), 1, clip.SampleCount);
        var cut = new float[n];
        Array.Copy(clip.Samples, cut, n);
        int fade = Math.Min(n, (int)(0.03f * clip.SampleRate));
        for (int i = 0; i < fade; i++) cut[n - 1 - i] *= (float)i / fade;
        return new AudioClip(name, clip.SampleRate, cut);
    }

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        var s = clip.Samples;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    /// <summary>A named clip of the runtime's set; the names used here are all in it.</summary>
    public static AudioClip Synth(string name) =>
        ClipSynth.Make(name) ?? throw new InvalidOperationException($"The synthesiser has no clip named '{name}'.");

    public static AudioClip Death() => ClipSynth.Death(0);

    public static AudioClip Upgrade() => Synth("levelup");

    /// <summary>A crowd member running into a wall or a saw: a dull thud under a short crunch.</summary>
    public static AudioClip Obstacle() =>
        Layered(Semitones(ClipSynth.Hit(3), -7f, "thud"), Cut(Semitones(Synth("explosion"), 12f, "crunch"), 0.3f, "crunch"), 0f, 0.6f, "obstacle");

    public static AudioClip OpenBox() => Synth("openbox");

    public static AudioClip KeyCollected() => Synth("key");

    public static AudioClip Merge() => Synth("merge");

    public static AudioClip Coin() => Synth("coin");

    public static AudioClip[] Explosions()
    {
        var boom = Synth("explosion");
        return new[] { boom, Semitones(boom, -2f, "explosion_low"), Semitones(boom, 2f, "explosion_high") };
    }

    /// <summary>A cannon shot: a short bright boom and the shell's whoosh leaving the barrel.</summary>
    public static AudioClip[] Fires()
    {
        var bang = Cut(Semitones(Synth("explosion"), 7f, "bang"), 0.35f, "bang");
        var whoosh = Synth("whoosh");
        var shot = Layered(bang, whoosh, 0.02f, 0.6f, "fire");
        return new[] { shot, Semitones(shot, -2f, "fire_low") };
    }

    public static AudioClip[] Hits() => new[] { ClipSynth.Hit(0), ClipSynth.Hit(1), ClipSynth.Hit(2) };

    /// <summary>A quick rising pop for gates, pickups and drops.</summary>
    public static AudioClip[] Collecteds()
    {
        var blip = Synth("jump");
        return new[] { Semitones(blip, 7f, "collected"), Semitones(blip, 9f, "collected_high") };
    }

    public static AudioClip[] Completeds()
    {
        var fanfare = Synth("levelup");
        return new[] { Layered(fanfare, Synth("coin"), 0.3f, 0.5f, "completed"), Semitones(fanfare, 2f, "completed_high") };
    }

    public static AudioClip[] CompletedVoices()
    {
        var cheer = Synth("cheer");
        return new[] { cheer, Semitones(cheer, 1.5f, "cheer_high") };
    }

    public static AudioClip[] CharacterVoices() => new[] { ClipSynth.Voice(0), ClipSynth.Voice(2), ClipSynth.Voice(5) };

    public static AudioClip[] CoinCollectSounds()
    {
        var coin = Synth("coin");
        return new[] { coin, Semitones(coin, 1f, "coin_up"), Semitones(coin, -1f, "coin_down") };
    }

    /// <summary>The crowd's feet, made to loop.</summary>
    public static AudioClip Running() => Synth("footsteps");

    public static AudioClip Jump() => Synth("jump");
}
