using Tallyrun.Runtime;

namespace pelmora.controller;

/// <summary>
/// On the one-shot sound template: plays one clip and goes back to the type pool after a fixed time, cutting off
/// anything longer. Every sound that starts while others still play gets a less important priority than them.
/// </summary>
public class Sound : Component
{
    /// <summary>The audio priority the next sound gets: 0 the most important, 255 the least.</summary>
    public static int priority;

    public AudioSource source = null!;

    private WaitSeconds? wait;

    // Every coin, hit and voice plays a sound: a playback that has run out is started again on the same routine
    // and sequence, so playing allocates nothing.
    private Playback? playback;
    private Sequence? sequence;

    /// <summary>Plays <paramref name="clip"/> and returns to the pool after <paramref name="time"/> seconds; the sound must be active.</summary>
    public void Play(AudioClip clip, float time, float spatialBlend)
    {
        source.Clip = clip;
        source.Play();
        source.SpatialBlend = spatialBlend;
        source.Priority = priority;
        priority = Math.Min(priority + 1, 255);
        // A playback still running (the sound played again before its time was up) keeps its routine; this one gets its own.
        if (playback == null || (sequence != null && sequence.IsRunning))
        {
            playback = new Playback(this);
            sequence = null;
        }
        playback.Begin(time);
        sequence = RestartSequence(sequence, playback);
    }

    private WaitSeconds Wait(float time)
    {
        // Kept while the time stays the same.
        if (wait == null || wait.Seconds != time) wait = new WaitSeconds(time);
        return wait;
    }

    private void Finish()
    {
        ObjectPool.Set(typeof(Sound), this);
        // Deactivation stops the source, so a clip longer than the time is cut here.
        Owner.SetActive(false);
        priority = Math.Max(priority - 1, 0);
    }

    /// <summary>Waits out the time, then parks the sound and gives its priority back.</summary>
    private sealed class Playback : IEnumerator<object?>
    {
        private readonly Sound sound;
        private float time;
        private int step;

        public Playback(Sound sound) => this.sound = sound;

        public object? Current { get; private set; }

        public void Begin(float seconds)
        {
            time = seconds;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = sound.Wait(time);
                return true;
            }
            if (step != 1) return false;
            step = 2;
            Current = null;
            sound.Finish();
            return false;
        }

        public void Reset() => step = 0;

        public void Dispose() { }
    }

    /// <summary>The counter outlives scenes and runtimes; each test starts it from 0.</summary>
    internal static void ResetPriority() => priority = 0;
}
