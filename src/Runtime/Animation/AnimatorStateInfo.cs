namespace Tallyrun.Runtime;

/// <summary>What an animator's layer 0 is playing: the state and how far into it, as a value read once per question.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>None before a controller is assigned.</summary>
    public AnimatorState? State { get; }

    /// <summary>
    /// Passes of the clip since the state was entered (seconds × speed ÷ clip length). It starts again from 0
    /// when the state is entered again and keeps growing past 1 on a looping state: 2.5 is the middle of the third pass.
    /// </summary>
    public float NormalizedTime { get; }

    public string Name => State?.Name ?? "";
    public string Tag => State?.Tag ?? "";
    public int NameHash => State?.NameHash ?? 0;
    public int TagHash => State?.TagHash ?? 0;
    public float Length => State?.Length ?? 0f;
    public float Speed => State?.Speed ?? 0f;
    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State != null && string.Equals(State.Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => State != null && string.Equals(State.Tag, tag, StringComparison.Ordinal);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
