namespace Tallyrun.Runtime;

/// <summary>
/// A handle on one running tween, made by the factory methods of <see cref="TweenEngine"/>. Settings chain:
/// <c>Tweens.Scale(t, 1f, 0.3f).SetEase(Ease.OutBounce).OnComplete(Show)</c>. A tween waits out its delay, then
/// reads its start value and plays; it is stepped once per frame in the tween step, after the ticks, and its
/// update and completion actions run there. A handle stays valid after the tween ends: it only reports that.
/// </summary>
public abstract class Tween
{
    // A duration built from frame steps (0.1 + 0.1 + 0.1) ends on the frame it should despite float rounding.
    private const double TimeTolerance = 1e-5;

    private TweenEngine? engine;
    private SceneObject? watchedObject;
    private Component? watchedComponent;
    private Action? onComplete;
    private Action? onUpdate;
    private double elapsed;
    private double delayElapsed;
    private float delay;
    private int loops = 1;
    private int loopsDone;
    private LoopType loopType;
    private bool started;
    private State state;

    // Only the runtime's own kinds exist; new kinds are built on the TweenEngine.To overloads.
    private protected Tween(float duration) => Duration = duration < 0f ? 0f : duration;

    private enum State : byte { Running, Complete, Killed }

    /// <summary>What the tween animates, for <see cref="TweenEngine.KillTarget"/>; null for a free-standing tween.</summary>
    public object? Target { get; private set; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Easing.Default;

    public bool Unscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => state == State.Running;

    /// <summary>True once the tween reached its end (naturally or through <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete => state == State.Complete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (−1 for ever) joined as <paramref name="type"/> says.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Waits this long, in the tween's own time, before reading its start value.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Unscaled tweens run on real frame time, so they keep moving while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Runs once, after the tween has written its end value.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Runs after every step that wrote a value, the last one included.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to where it would end
    /// (the end of the current pass for endless loops) and runs its completion.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Running) return;
        if (!complete || TargetDestroyed)
        {
            state = State.Killed;
            return;
        }
        try
        {
            if (!started) Begin();
            started = true;
            if (loopType == LoopType.Incremental && loops > 0)
                for (int i = loopsDone + 1; i < loops; i++) Increment();
            Finish(loops > 0 ? loops - 1 : loopsDone);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    internal void Attach(TweenEngine owner, object? target)
    {
        engine = owner;
        Target = target;
        switch (target)
        {
            case Transform t: watchedObject = t.Owner; break;
            case SceneObject o: watchedObject = o; break;
            case Component c: watchedComponent = c; break;
        }
    }

    /// <summary>The object <see cref="TweenEngine.KillTarget"/> compares with: a Transform stands for its scene object.</summary>
    internal object? KillKey => Target is Transform t ? t.Owner : Target;

    internal bool TargetDestroyed =>
        (watchedObject != null && watchedObject.IsDestroyed) || (watchedComponent != null && watchedComponent.IsDestroyed);

    /// <summary>Drops the tween without touching its target or running anything.</summary>
    internal void Drop() => state = State.Killed;

    /// <summary>One step of <paramref name="dt"/> seconds of the tween's own time.</summary>
    internal void Advance(float dt)
    {
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeTolerance) return;
            started = true;
            Begin();
            // Time left over from the delay is not lost.
            elapsed = Math.Max(0.0, delayElapsed - delay);
        }
        else
        {
            elapsed += dt;
        }

        if (Duration <= 0f)
        {
            // Nothing to play through: an endless zero-length tween just holds its end, a finite one ends now.
            if (loops < 0) { Apply(1f, 1f); onUpdate?.Invoke(); return; }
            if (loopType == LoopType.Incremental)
                for (int i = 1; i < loops; i++) Increment();
            Finish(loops - 1);
            return;
        }

        while (elapsed >= Duration - TimeTolerance)
        {
            if (loops > 0 && loopsDone + 1 >= loops)
            {
                Finish(loopsDone);
                return;
            }
            loopsDone++;
            elapsed -= Duration;
            if (loopType == LoopType.Incremental) Increment();
        }
        ApplyAt((float)(elapsed / Duration), loopsDone);
        onUpdate?.Invoke();
    }

    private void Finish(int lastPass)
    {
        loopsDone = lastPass;
        ApplyAt(1f, lastPass);
        state = State.Complete;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    private void ApplyAt(float progress, int pass)
    {
        if (progress < 0f) progress = 0f;
        else if (progress > 1f) progress = 1f;
        // A yoyo's odd passes play the same path backwards in time, so they retrace it exactly.
        if (loopType == LoopType.Yoyo && (pass & 1) == 1) progress = 1f - progress;
        Apply(Easing.Evaluate(Ease, progress), progress);
    }

    /// <summary>The tween starts: read the start value from the target.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at <paramref name="eased"/> (the eased progress) or <paramref name="linear"/> (the plain one).</summary>
    private protected abstract void Apply(float eased, float linear);

    /// <summary>An incremental pass has ended: the next one starts at the end and moves on by the same change.</summary>
    private protected abstract void Increment();

    /// <summary>The runtime the tween belongs to.</summary>
    private protected GameRuntime Runtime => engine!.Runtime;

    /// <summary>Something the tween ran threw: it is logged and the tween dropped, so the others carry on.</summary>
    internal void Fail(Exception e)
    {
        state = State.Killed;
        engine?.Runtime.Log.Error($"Tween on {Describe(Target)} failed and was dropped: {e}");
    }

    private static string Describe(object? target) => target switch
    {
        null => "nothing",
        Transform t => $"'{t.Owner.Name}'",
        SceneObject o => $"'{o.Name}'",
        Component c => c.Owner == null ? c.GetType().Name : $"{c.GetType().Name} of '{c.Owner.Name}'",
        _ => target.ToString() ?? target.GetType().Name,
    };
}
