namespace Tallyrun.Runtime;

/// <summary>
/// A plain clip player for models that need no state machine (a cannon's recoil): it holds named clips, each
/// with its own speed, and plays one at a time on the object's <see cref="Skeleton"/>. A looping clip plays
/// until stopped or replaced; another stops on its last pose. Events fire as on an <see cref="Animator"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private sealed class Entry
    {
        public Entry(string name, AnimationClip clip)
        {
            Name = name;
            Clip = clip;
        }

        public readonly string Name;
        public readonly AnimationClip Clip;
        public float Speed = 1f;
    }

    private readonly List<Entry> entries = new();
    private Entry? playing;
    private double time;
    private int epoch;
    private Skeleton? skeleton;
    private bool skeletonAssigned;

    /// <summary>Starts the first clip by itself when the object is shown.</summary>
    public bool PlayAutomatically { get; set; }

    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            skeletonAssigned = value != null;
        }
    }

    public bool IsPlaying => playing != null;

    /// <summary>The playing clip's name, or null.</summary>
    public string? Current => playing?.Name;

    /// <summary>Passes of the playing clip so far (it keeps growing while a looping clip repeats).</summary>
    public float NormalizedTime => (float)time;

    public int ClipCount => entries.Count;

    /// <summary>Adds a clip under <paramref name="name"/> (its own name by default); a clip of the same name is replaced.</summary>
    public ClipPlayer AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        int at = IndexOf(name);
        var entry = new Entry(name, clip);
        if (at >= 0)
        {
            entry.Speed = entries[at].Speed;
            if (playing == entries[at]) playing = entry;
            entries[at] = entry;
        }
        else entries.Add(entry);
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        int at = IndexOf(name);
        return at >= 0 ? entries[at].Clip : null;
    }

    public bool SetSpeed(string name, float speed)
    {
        int at = IndexOf(name);
        if (at < 0) return false;
        entries[at].Speed = speed;
        return true;
    }

    public float GetSpeed(string name)
    {
        int at = IndexOf(name);
        return at >= 0 ? entries[at].Speed : 0f;
    }

    /// <summary>Plays the first clip from its start.</summary>
    public bool Play() => entries.Count > 0 && Start(entries[0]);

    /// <summary>Plays the named clip from its start, replacing whatever was playing. False if there is no such clip.</summary>
    public bool Play(string name)
    {
        int at = IndexOf(name);
        return at >= 0 && Start(entries[at]);
    }

    public bool IsPlayingClip(string name) => playing != null && playing.Name == name;

    /// <summary>Stops where it is; the pose stays as last shown.</summary>
    public void Stop()
    {
        playing = null;
        epoch++;
    }

    internal void Adopt(Skeleton found)
    {
        if (!skeletonAssigned && skeleton == null) skeleton = found;
    }

    protected internal override void OnCreate()
    {
        if (!skeletonAssigned) skeleton = Owner.GetComponentInChildren<Skeleton>(includeInactive: true);
    }

    protected internal override void OnActivate()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnTick() => Advance(Runtime.Time.Delta);

    /// <summary>One update by <paramref name="seconds"/>: time, events, pose; a clip that plays through stops at its end.</summary>
    public void Advance(float seconds)
    {
        var entry = playing;
        if (entry == null) return;
        var clip = entry.Clip;
        double before = time;
        time += seconds * entry.Speed / clip.Length;
        if (clip.EventArray.Length > 0)
        {
            int at = epoch;
            var cursor = new EventCursor(clip.EventArray, before, time, clip.Loop);
            while (cursor.Next(out var e))
            {
                Owner.SendMessage(e.Operation, e.Argument);
                if (!Owner.ActiveInHierarchy || !Enabled || epoch != at) return;
            }
        }
        ApplyPose(clip);
        if (!clip.Loop && time >= 1.0 - Animator.TimeSlack) playing = null;
    }

    private bool Start(Entry entry)
    {
        playing = entry;
        time = 0.0;
        epoch++;
        ApplyPose(entry.Clip);
        return true;
    }

    private void ApplyPose(AnimationClip clip)
    {
        if (skeleton == null || skeleton.BoneCount == 0) return;
        skeleton.Apply(clip, AnimationClip.Phase(time, clip.Loop), Owner?.Runtime.Poses);
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Name == name) return i;
        return -1;
    }
}
