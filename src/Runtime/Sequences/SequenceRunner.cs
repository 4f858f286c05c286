namespace Tallyrun.Runtime;

/// <summary>
/// Runs every timed sequence. A sequence's first step runs inside <see cref="Start"/>; later steps run in the
/// sequence step after the frame's ticks, except end-of-frame waits, which resume after drawing.
/// Deactivating or destroying the owner's object stops its sequences for good.
/// </summary>
public sealed class SequenceRunner
{
    private readonly GameRuntime runtime;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> added = new();
    private bool stepping;

    internal SequenceRunner(GameRuntime runtime) => this.runtime = runtime;

    public int Count => running.Count + added.Count;

    public Sequence Start(Component owner, IEnumerator<object?> routine) => Launch(new Sequence(owner), routine);

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="finished"/> itself when it is a finished sequence of
    /// <paramref name="owner"/> that the runner has let go, else on a new one: a component that runs one short
    /// sequence again and again (an effect's lifetime) then allocates nothing.
    /// </summary>
    public Sequence Restart(Component owner, Sequence? finished, IEnumerator<object?> routine)
    {
        if (finished == null || finished.Owner != owner || finished.IsRunning || finished.listed) return Start(owner, routine);
        finished.stack.Clear();
        finished.kind = Sequence.WaitKind.NextFrame;
        finished.resumeAt = 0;
        finished.waitingOn = null;
        finished.IsRunning = true;
        return Launch(finished, routine);
    }

    private Sequence Launch(Sequence s, IEnumerator<object?> routine)
    {
        s.startedFrame = runtime.Time.FrameCount;
        if (!s.Owner.live)
        {
            // Nothing to run on: an inactive object cannot host a sequence.
            runtime.Log.Warning($"Sequence not started: '{s.Owner.Owner.Name}' is inactive.");
            s.IsRunning = false;
            return s;
        }
        s.stack.Push(routine);
        (s.Owner.sequences ??= new List<Sequence>()).Add(s);
        Advance(s);
        if (s.IsRunning)
        {
            s.listed = true;
            if (stepping) added.Add(s);
            else running.Add(s);
        }
        return s;
    }

    public void Stop(Sequence s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        s.Owner.sequences?.Remove(s);
    }

    public void StopAll(Component owner)
    {
        var list = owner.sequences;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].IsRunning = false;
        list.Clear();
    }

    internal void StopAllOn(SceneObject o)
    {
        for (int i = 0; i < o.components.Count; i++) StopAll(o.components[i]);
    }

    /// <summary>The sequence step: resumes everything waiting on a frame, on time or on a condition.</summary>
    internal void Step() => Run(endOfFrame: false);

    internal void StepEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (!s.IsRunning) continue;
                if (endOfFrame != (s.kind == Sequence.WaitKind.EndOfFrame)) continue;
                if (Ready(s)) Advance(s);
            }
        }
        finally
        {
            stepping = false;
        }
        running.AddRange(added);
        added.Clear();
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsRunning) running[kept++] = s;
            else s.listed = false;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private bool Ready(Sequence s)
    {
        var t = runtime.Time;
        switch (s.kind)
        {
            case Sequence.WaitKind.NextFrame: return t.FrameCount > (long)s.resumeAt;
            case Sequence.WaitKind.EndOfFrame: return true;
            case Sequence.WaitKind.Scaled: return t.Time >= s.resumeAt - 1e-9;
            case Sequence.WaitKind.Real: return t.UnscaledTime >= s.resumeAt - 1e-9;
            case Sequence.WaitKind.Until: return ((WaitUntil)s.waitingOn!).Condition();
            case Sequence.WaitKind.While: return !((WaitWhile)s.waitingOn!).Condition();
            case Sequence.WaitKind.Sequence: return !((Sequence)s.waitingOn!).IsRunning;
            case Sequence.WaitKind.Async: return ((IAsyncWait)s.waitingOn!).IsDone;
            default: return true;
        }
    }

    /// <summary>Moves the iterator on to its next wait; nested iterators run inline, as one sequence.</summary>
    private void Advance(Sequence s)
    {
        var t = runtime.Time;
        while (s.IsRunning)
        {
            if (s.stack.Count == 0) { Finish(s); return; }
            var top = s.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Sequence on '{s.Owner.Owner.Name}' failed: {e}");
                Finish(s);
                return;
            }
            if (!s.IsRunning) return; // the step stopped its own sequence (or deactivated its object)
            if (!more) { s.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    s.kind = Sequence.WaitKind.NextFrame; s.resumeAt = t.FrameCount; return;
                case WaitSeconds w:
                    s.kind = Sequence.WaitKind.Scaled; s.resumeAt = t.Time + w.Seconds; return;
                case WaitRealSeconds w:
                    s.kind = Sequence.WaitKind.Real; s.resumeAt = t.UnscaledTime + w.Seconds; return;
                case WaitEndOfFrame:
                    s.kind = Sequence.WaitKind.EndOfFrame; return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    s.kind = Sequence.WaitKind.Until; s.waitingOn = w; return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    s.kind = Sequence.WaitKind.While; s.waitingOn = w; return;
                case IEnumerator<object?> nested:
                    s.stack.Push(nested); continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    s.kind = Sequence.WaitKind.Sequence; s.waitingOn = other; return;
                case IAsyncWait a:
                    if (a.IsDone) continue;
                    s.kind = Sequence.WaitKind.Async; s.waitingOn = a; return;
                default:
                    s.kind = Sequence.WaitKind.NextFrame; s.resumeAt = t.FrameCount; return;
            }
        }
    }

    private void Finish(Sequence s)
    {
        s.IsRunning = false;
        s.Owner.sequences?.Remove(s);
    }
}
