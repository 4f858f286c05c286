using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Makes and runs every tween. Tweens advance once per frame in the tween step, after the ticks and the sequences;
/// update and completion actions run there, in the order the tweens were made. A tween made during the step (by a
/// completion, say) joins after the pass and first moves next frame; one killed during the step is not stepped
/// again. A tween made anywhere else moves in the next tween step, normally the same frame's.
/// <para>
/// Every tween may have a target, for <see cref="KillTarget"/>: the factory methods that take a transform use it.
/// A transform and its scene object name the same target; a component is a target of its own. A tween whose
/// target (transform, scene object or component) is destroyed dies quietly: nothing is written and no action runs.
/// </para>
/// </summary>
public sealed class TweenEngine
{
    private readonly GameRuntime runtime;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();
    // Above zero while a pass walks the lists (the step, or a kill that runs completions): changes wait for its end.
    private int passes;

    internal TweenEngine(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>Tweens that have not yet completed or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].IsActive) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Moves the transform's world position.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.Position, to, duration), transform);

    public Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.LocalPosition, to, duration), transform);

    /// <summary>Moves one local axis; the other two stay as the game leaves them.</summary>
    public Tween LocalMoveX(Transform transform, float to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.LocalX, new Vector3(to, 0f, 0f), duration), transform);

    public Tween LocalMoveY(Transform transform, float to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.LocalY, new Vector3(0f, to, 0f), duration), transform);

    public Tween LocalMoveZ(Transform transform, float to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.LocalZ, new Vector3(0f, 0f, to), duration), transform);

    /// <summary>
    /// Jumps to a world position: the line from start to <paramref name="to"/> follows the ease, with
    /// <paramref name="numJumps"/> evenly timed hops of height <paramref name="jumpPower"/> on top.
    /// </summary>
    public Tween Jump(Transform transform, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Add(new JumpTween(transform, to, jumpPower, numJumps, duration), transform);

    /// <summary>Local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(transform, TransformTween.Channel.Scale, to, duration), transform);

    public Tween Scale(Transform transform, float uniform, float duration) =>
        Scale(transform, new Vector3(uniform), duration);

    /// <summary>Turns the local rotation to <paramref name="eulerTo"/> (degrees).</summary>
    public Tween LocalRotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotateTween(transform, local: true, eulerTo, mode, duration), transform);

    /// <summary>Turns the world rotation to <paramref name="eulerTo"/> (degrees).</summary>
    public Tween Rotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotateTween(transform, local: false, eulerTo, mode, duration), transform);

    /// <summary>
    /// Shakes the local scale by up to <paramref name="strength"/> with <paramref name="vibrato"/> shakes per second,
    /// each turned up to <paramref name="randomness"/> degrees from the opposite of the last, and ends where it began.
    /// The offsets come from the runtime's random source, so a seeded run shakes the same way every time.
    /// </summary>
    public Tween ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeScaleTween(transform, duration, strength, vibrato, randomness, fadeOut), transform);

    /// <summary>
    /// Any number reached through a getter and a setter. Alpha, fill and the like are built on this: pass the
    /// widget as <paramref name="target"/> so it can be killed with it and dies with it.
    /// </summary>
    public Tween To(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        Add(new FloatTween(get, set, to, duration), target);

    /// <summary>A whole number; each step writes the eased value rounded half to even.</summary>
    public Tween To(Func<int> get, Action<int> set, int to, float duration, object? target = null) =>
        Add(new IntTween(get, set, to, duration), target);

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration, object? target = null) =>
        Add(new Vector2Tween(get, set, to, duration), target);

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, object? target = null) =>
        Add(new Vector3Tween(get, set, to, duration), target);

    public Tween To(Func<Color> get, Action<Color> set, Color to, float duration, object? target = null) =>
        Add(new ColorTween(get, set, to, duration), target);

    /// <summary>The jump of <see cref="Jump"/> on a 2D value such as a UI anchored position; the hops go up +y.</summary>
    public Tween Jump2D(Func<Vector2> get, Action<Vector2> set, Vector2 to, float jumpPower, int numJumps, float duration,
        object? target = null) =>
        Add(new Jump2DTween(get, set, to, jumpPower, numJumps, duration), target);

    /// <summary>
    /// Kills every tween on <paramref name="target"/> (a transform and its scene object count as one target).
    /// With <paramref name="complete"/> each first jumps to its end and runs its completion, in the order they were made.
    /// Returns how many were killed.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        object key = target is Transform t ? t.Owner : target;
        int killed = 0;
        // Completions run from here may make tweens; those wait in the added list and are not killed by this call.
        int addedCount = added.Count;
        passes++;
        try
        {
            for (int i = 0; i < running.Count; i++) killed += KillIfMatch(running[i], key, complete);
            for (int i = 0; i < addedCount; i++) killed += KillIfMatch(added[i], key, complete);
        }
        finally
        {
            passes--;
        }
        if (passes == 0) Compact();
        return killed;
    }

    /// <summary>Kills every tween; nothing completes.</summary>
    public void KillAll()
    {
        for (int i = 0; i < running.Count; i++) running[i].Drop();
        for (int i = 0; i < added.Count; i++) added[i].Drop();
        if (passes == 0) Compact();
    }

    private static int KillIfMatch(Tween tween, object key, bool complete)
    {
        if (!tween.IsActive || !ReferenceEquals(tween.KillKey, key)) return 0;
        tween.Kill(complete);
        return 1;
    }

    private Tween Add(Tween tween, object? target)
    {
        tween.Attach(this, target);
        if (passes > 0) added.Add(tween);
        else running.Add(tween);
        return tween;
    }

    /// <summary>The tween step: every running tween advances by its frame time, scaled or unscaled.</summary>
    internal void Step()
    {
        var time = runtime.Time;
        float scaled = time.FrameDelta;
        float unscaled = time.UnscaledDelta;
        passes++;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var tween = running[i];
                if (!tween.IsActive) continue;
                if (tween.TargetDestroyed) { tween.Drop(); continue; }
                try
                {
                    tween.Advance(tween.Unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    tween.Fail(e);
                }
            }
        }
        finally
        {
            passes--;
        }
        if (passes == 0) Compact();
    }

    /// <summary>Tweens whose target went with the old scene die quietly.</summary>
    internal void DropDestroyedTargets()
    {
        for (int i = 0; i < running.Count; i++) if (running[i].TargetDestroyed) running[i].Drop();
        for (int i = 0; i < added.Count; i++) if (added[i].TargetDestroyed) added[i].Drop();
        if (passes == 0) Compact();
    }

    /// <summary>Between passes: finished tweens leave, tweens made during the pass join at the end.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsActive) running[kept++] = tween;
        }
        running.RemoveRange(kept, running.Count - kept);
        for (int i = 0; i < added.Count; i++)
            if (added[i].IsActive) running.Add(added[i]);
        added.Clear();
    }
}
