namespace Tallyrun.Runtime;

/// <summary>A timed sequence: a C# iterator run over several frames by its owning component.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator<object?>> stack = new();
    internal WaitKind kind;
    internal double resumeAt;
    internal object? waitingOn;
    internal long startedFrame;
    // In the runner's list; a finished sequence is restarted only once the runner has dropped it.
    internal bool listed;

    internal Sequence(Component owner) => Owner = owner;

    public Component Owner { get; }

    /// <summary>False once the iterator has ended or the sequence was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind : byte { NextFrame, Scaled, Real, EndOfFrame, Until, While, Sequence, Async }
}
