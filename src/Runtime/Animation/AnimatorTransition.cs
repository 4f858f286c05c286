namespace Tallyrun.Runtime;

/// <summary>
/// A way from one state (or from any state) to another: taken on the first update where every condition holds
/// and, when it has one, the exit time has been reached. The pose then blends over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly AnimatorCondition[] conditions;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions,
        bool hasExitTime, float exitTime, float duration, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        this.conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public bool IsAnyState => From == null;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; }

    /// <summary>
    /// Normalised time of the source state. Below 1 on a looping state it is reached once per loop, so a
    /// transition whose conditions fail at that moment waits for the next loop; otherwise it holds from then on.
    /// </summary>
    public float ExitTime { get; }

    /// <summary>Blend time in seconds.</summary>
    public float Duration { get; }

    /// <summary>For any-state transitions: whether it may fire while its destination is already the current state (restarting it).</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
