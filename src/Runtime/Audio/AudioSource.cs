namespace Tallyrun.Runtime;

/// <summary>
/// Plays clips from its object's position: one clip at a time through <see cref="Play"/>, any number of one-shots
/// on top. Sound runs on unscaled time, so slow motion does not stretch it. Deactivation stops everything it plays;
/// an inactive source ignores play requests.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float spatialBlend;
    private int priority = 128;
    private float stereoPan;

    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playing starts.</summary>
    public bool Loop { get; set; }

    public bool PlayOnActivate { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>0 to 1; may change while playing.</summary>
    public float Volume
    {
        get => volume;
        set => volume = MathUtil.Clamp01(value);
    }

    /// <summary>0 is flat 2D sound, 1 is fully positional; in between mixes the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = MathUtil.Clamp01(value);
    }

    /// <summary>0 to 255, 0 the most important: when channels run out the highest numbers go unheard first.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 255);
    }

    /// <summary>Pan of the 2D part, −1 left to 1 right.</summary>
    public float StereoPan
    {
        get => stereoPan;
        set => stereoPan = Math.Clamp(value, -1f, 1f);
    }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>True while the clip or any one-shot of this source is still sounding; a loop never ends by itself.</summary>
    public bool IsPlaying => IsLive && Runtime.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from the start, cutting off its previous play (one-shots carry on).</summary>
    public void Play()
    {
        if (!IsLive || Clip == null) return;
        Runtime.Audio.StopClipVoice(this);
        Runtime.Audio.Start(this, Clip, Loop, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once on top of whatever else this source plays, at a fraction of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsLive || clip == null) return;
        Runtime.Audio.Start(this, clip, false, MathF.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (Owner != null) Runtime.Audio.StopAll(this);
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate) Play();
    }
}
