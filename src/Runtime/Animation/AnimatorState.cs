namespace Tallyrun.Runtime;

/// <summary>A state of a state machine: the clip it plays, at what speed, whether it loops, and a tag game code can test.</summary>
public sealed class AnimatorState
{
    internal AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop, string tag, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Tag = tag;
        TagHash = Animator.StringToHash(tag);
        Index = index;
    }

    public string Name { get; }
    public int NameHash { get; }

    /// <summary>None is allowed: such a state holds the rest pose and counts time as if its clip were one second long.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
    public bool Loop { get; }
    public string Tag { get; }
    public int TagHash { get; }

    /// <summary>Position in <see cref="AnimatorController.States"/>.</summary>
    public int Index { get; }

    /// <summary>Seconds one pass of the clip lasts at speed 1.</summary>
    public float Length => Clip != null ? Clip.Length : 1f;

    /// <summary>The transitions out of this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => Name;
}
