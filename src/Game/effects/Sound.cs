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

    /// <summary>Plays <paramref name="clip"/> and returns to the pool after <paramref name="time"/> seconds; the sound must be active.</summary>
    public void Play(AudioClip clip, float time, float spatialBlend)
    {
        source.Clip = clip;
        source.Play();
        source.SpatialBlend = spatialBlend;
        source.Priority = priority;
        priority = Math.Min(priority + 1, 255);
        StartSequence(ReturnAfter(time));
    }

    private IEnumerator<object?> ReturnAfter(float time)
    {
        // Every hit and voice comes through here, so the wait is kept while the time stays the same.
        if (wait == null || wait.Seconds != time) wait = new WaitSeconds(time);
        yield return wait;
        ObjectPool.Set(typeof(Sound), this);
        // Deactivation stops the source, so a clip longer than the time is cut here.
        Owner.SetActive(false);
        priority = Math.Max(priority - 1, 0);
    }

    /// <summary>The counter outlives scenes and runtimes; each test starts it from 0.</summary>
    internal static void ResetPriority() => priority = 0;
}
