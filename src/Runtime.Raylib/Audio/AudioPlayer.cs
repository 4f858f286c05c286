using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Carries out the audio system's commands on raylib's device: one sound per clip, uploaded once, and one alias
/// of it per voice so the same clip can sound several times at once. Without a device everything is skipped
/// after one log line; the simulation does not notice.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<int, (Sound Sound, bool Loop)> voices = new();
    private readonly List<Sound> clipSounds = new();
    private readonly List<int> finished = new();
    private readonly bool ready;

    public AudioPlayer(GameRuntime runtime)
    {
        this.runtime = runtime;
        // The device's own complaints (no card, no server) would come as several lines; ours says it once.
        RaylibLogBridge.Muted = true;
        AlsaQuiet.Apply();
        InitAudioDevice();
        RaylibLogBridge.Muted = false;
        ready = IsAudioDeviceReady();
        if (ready) runtime.Log.Info("Audio device ready.");
        else runtime.Log.Warning("No audio device found; the game runs silent.");
    }

    public bool Ready => ready;
    public int Sounding => voices.Count;

    /// <summary>After the runtime's frame: start, retune and stop voices as the audio system asked.</summary>
    public void Update()
    {
        if (!ready) return;
        var commands = runtime.Audio.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case AudioCommandKind.Play:
                    if (c.Clip == null) break;
                    Stop(c.VoiceId);
                    var alias = LoadSoundAlias(SoundFor(c.Clip));
                    SetSoundVolume(alias, c.Gain);
                    SetSoundPan(alias, ToRaylibPan(c.Pan));
                    PlaySound(alias);
                    voices[c.VoiceId] = (alias, c.Loop);
                    break;
                case AudioCommandKind.SetGainPan:
                    if (voices.TryGetValue(c.VoiceId, out var v))
                    {
                        SetSoundVolume(v.Sound, c.Gain);
                        SetSoundPan(v.Sound, ToRaylibPan(c.Pan));
                    }
                    break;
                case AudioCommandKind.Stop:
                    Stop(c.VoiceId);
                    break;
            }
        }
        // raylib sounds do not loop by themselves; a looping voice that ran out starts again.
        foreach (var (id, voice) in voices)
        {
            if (IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) PlaySound(voice.Sound);
            else finished.Add(id);
        }
        for (int i = 0; i < finished.Count; i++) Stop(finished[i]);
        finished.Clear();
    }

    /// <summary>Our pan runs from −1 (left) to 1 (right); raylib 5.5's from 1 (left) through 0.5 to 0 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (clip.Uploaded is ClipSound uploaded) return uploaded.Sound;
        var samples = clip.Samples;
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)Math.Max(1, clip.SampleRate),
            SampleSize = 32,
            Channels = 1,
            Data = MemAlloc((uint)(Math.Max(1, samples.Length) * sizeof(float))),
        };
        samples.AsSpan().CopyTo(new Span<float>(wave.Data, samples.Length));
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        clip.Uploaded = new ClipSound(sound);
        clipSounds.Add(sound);
        return sound;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var v in voices.Values)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var s in clipSounds) UnloadSound(s);
        clipSounds.Clear();
        CloseAudioDevice();
    }

    private sealed class ClipSound
    {
        public ClipSound(Sound sound) => Sound = sound;
        public Sound Sound { get; }
    }
}
