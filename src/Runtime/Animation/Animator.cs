namespace Tallyrun.Runtime;

/// <summary>
/// Runs a state machine (<see cref="Controller"/>) on a model: parameters set by game code pick the transitions,
/// the current state's clip poses the model's <see cref="Skeleton"/>, and its events call named operations on the
/// components of this object. Each tick it advances by the frame time, fires the events it passed, takes at most
/// one transition (any-state transitions first), then poses the bones.
/// <para>
/// A transition makes its destination the current state at once (tags and normalised time read the new state
/// while the pose is still blending), and only the current state fires events. Disabling the component freezes
/// it where it is; deactivating its object sends it back to the initial state and parameter defaults on the
/// next activation, as a pooled model expects, unless <see cref="KeepStateOnDeactivate"/> is set.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private const int FloatBit = 1 << (int)AnimatorParameterKind.Float;
    private const int IntBit = 1 << (int)AnimatorParameterKind.Int;
    private const int BoolBit = 1 << (int)AnimatorParameterKind.Bool;
    private const int TriggerBit = 1 << (int)AnimatorParameterKind.Trigger;

    // Times add up from float frame steps; without some slack, an exit time or blend authored as a whole number
    // of frames would land one frame late about half the time.
    internal const double TimeSlack = 1e-5;

    private AnimatorController? controller;
    // A parameter's value as a float and as an integer (flags and triggers are 0 or 1), side by side: a transition's
    // test reads both, and one array is one less place in memory to fetch per model per frame.
    private struct ParameterValue
    {
        public float Float;
        public int Int;
    }

    private ParameterValue[] values = Array.Empty<ParameterValue>();
    private AnimatorState? current;
    private double time;
    private int epoch;

    private bool blending;
    private float blendElapsed;
    private float blendDuration;
    // The state being blended away from; null when an interrupted blend is fading out of a frozen snapshot.
    private AnimatorState? source;
    private double sourceTime;

    private Skeleton? skeleton;
    private PoseCache? poses;
    private bool skeletonAssigned;
    private Pose? pose;
    private Pose? sourcePose;
    private Pose? snapshot;

    // Held from creation so a tick reads the frame time without going through the object.
    private FrameTime? clock;

    private bool resetOnActivate;
    private HashSet<int>? reported;

    /// <summary>A pure, stable hash of a name (FNV-1a over its UTF-16 units): compute a parameter's id once and set it by id every frame.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            if (name != null)
                for (int i = 0; i < name.Length; i++)
                {
                    h ^= name[i];
                    h *= 16777619;
                }
            return (int)h;
        }
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            int n = value?.Parameters.Count ?? 0;
            values = new ParameterValue[n];
            current = null;
            if (value != null) Rebind();
        }
    }

    /// <summary>The bones this animator poses; found on this object or below at creation unless set.</summary>
    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            skeletonAssigned = value != null;
            PreparePoses();
        }
    }

    /// <summary>Multiplies every state's speed, the blend clocks and the events alike.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on unscaled time, for screens that animate while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool KeepStateOnDeactivate { get; set; }

    public AnimatorStateInfo CurrentState => new(current, (float)time);

    public bool IsInTransition => blending;

    /// <summary>How far the pose has blended into the current state: 0 just after a transition, 1 once it is done.</summary>
    public float TransitionWeight => blending ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    internal void Adopt(Skeleton found)
    {
        if (skeletonAssigned || skeleton != null) return;
        skeleton = found;
        PreparePoses();
        ApplyPose();
    }

    protected internal override void OnCreate()
    {
        clock = Runtime.Time;
        if (!skeletonAssigned) skeleton = Owner.GetComponentInChildren<Skeleton>(includeInactive: true);
        PreparePoses();
        ApplyPose();
    }

    protected internal override void OnActivate()
    {
        if (!resetOnActivate) return;
        resetOnActivate = false;
        Rebind();
    }

    protected internal override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy && !KeepStateOnDeactivate) resetOnActivate = true;
    }

    protected internal override void OnTick()
    {
        var t = clock ??= Runtime.Time;
        Advance(UseUnscaledTime ? t.UnscaledDelta : t.Delta);
    }

    /// <summary>Back to the initial state at time 0 with every parameter at its default, posed at once.</summary>
    public void Rebind()
    {
        if (controller == null) return;
        var ps = controller.Parameters;
        for (int i = 0; i < ps.Count; i++)
        {
            values[i].Float = ps[i].Kind == AnimatorParameterKind.Float ? ps[i].DefaultValue : 0f;
            values[i].Int = ps[i].Kind switch
            {
                AnimatorParameterKind.Int => (int)ps[i].DefaultValue,
                AnimatorParameterKind.Float => 0,
                _ => ps[i].DefaultValue != 0f ? 1 : 0,
            };
        }
        if (!skeletonAssigned && Owner != null && created) skeleton = Owner.GetComponentInChildren<Skeleton>(includeInactive: true);
        PreparePoses();
        blending = false;
        source = null;
        Enter(controller.InitialState, 0.0);
        ApplyPose();
    }

    /// <summary>Jumps straight to a state, with no blend. False (and a warning) if there is no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindStateOrReport(stateName);
        if (state == null) return false;
        blending = false;
        source = null;
        Enter(state, normalizedTime);
        ApplyPose();
        return true;
    }

    /// <summary>Moves to a state blending over <paramref name="duration"/> seconds, as a transition would.</summary>
    public bool CrossFade(string stateName, float duration)
    {
        var state = FindStateOrReport(stateName);
        if (state == null) return false;
        BeginBlend(duration);
        Enter(state, 0.0);
        ApplyPose();
        return true;
    }

    /// <summary>One update by <paramref name="seconds"/>: time, events, at most one transition, pose.</summary>
    public void Advance(float seconds)
    {
        if (controller == null || current == null) return;
        float step = seconds * Speed;
        double before = time;
        time += step * current.Speed / current.Length;
        if (blending)
        {
            blendElapsed += step;
            if (source != null) sourceTime += step * source.Speed / source.Length;
            if (blendElapsed >= blendDuration - TimeSlack)
            {
                blending = false;
                source = null;
            }
        }

        var clip = current.Clip;
        if (clip != null && clip.EventArray.Length > 0)
        {
            int at = epoch;
            var cursor = new EventCursor(clip.EventArray, before, time, current.Loop);
            while (cursor.Next(out var e))
            {
                Owner.SendMessage(e.Operation, e.Argument);
                // The handler may have hidden the model (the fighter died), disabled us or changed state itself.
                if (!Owner.ActiveInHierarchy || !Enabled || epoch != at) return;
            }
        }

        TakeTransition(before);
        ApplyPose();
    }

    private void TakeTransition(double before)
    {
        var any = controller!.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, before))
            {
                Take(t);
                return;
            }
        }
        var own = current!.transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(own[i], before))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t, double before)
    {
        if (t.HasExitTime)
        {
            double exit = t.ExitTime;
            if (current!.Loop && exit < 1.0)
            {
                // Reached once per pass: only if this update crossed pass + exit for some pass.
                if (Math.Floor(time - exit + TimeSlack) <= Math.Floor(before - exit + TimeSlack)) return false;
            }
            else if (time < exit - TimeSlack) return false;
        }
        var cs = t.conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            int p = cs[i].Parameter.Index;
            if (!cs[i].Holds(values[p].Float, values[p].Int)) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Length; i++)
            if (cs[i].Mode == AnimatorConditionMode.If && cs[i].Parameter.Kind == AnimatorParameterKind.Trigger)
                values[cs[i].Parameter.Index].Int = 0;
        BeginBlend(t.Duration);
        Enter(t.To, 0.0);
    }

    private void BeginBlend(float duration)
    {
        if (!(duration > 0f) || current == null)
        {
            blending = false;
            source = null;
            return;
        }
        if (blending)
        {
            // Interrupted mid-blend: fade out of exactly what is on screen now.
            if (pose != null && snapshot != null) snapshot.CopyFrom(pose);
            source = null;
        }
        else
        {
            source = current;
            sourceTime = time;
        }
        blending = true;
        blendElapsed = 0f;
        blendDuration = duration;
    }

    private void Enter(AnimatorState state, double normalizedTime)
    {
        current = state;
        time = normalizedTime;
        epoch++;
    }

    private void PreparePoses()
    {
        int n = skeleton?.BoneCount ?? 0;
        if (n == 0)
        {
            pose = sourcePose = snapshot = null;
            return;
        }
        if (pose != null && pose.Count == n) return;
        pose = new Pose(n);
        sourcePose = new Pose(n);
        snapshot = new Pose(n);
    }

    private void ApplyPose()
    {
        if (skeleton == null || current == null) return;
        if (!blending)
        {
            // Most models are not blending most of the time: the clip goes straight to the bones, with no buffer in between.
            skeleton.Apply(current.Clip, AnimationClip.Phase(time, current.Loop), poses ??= Owner?.Runtime.Poses);
            return;
        }
        // A blend in progress always poses through the buffers, so an interruption can copy what is on screen.
        if (pose == null || pose.Count != skeleton.BoneCount) PreparePoses();
        if (pose == null) return;
        pose.Sample(current.Clip, time, current.Loop);
        Pose from;
        if (source != null)
        {
            sourcePose!.Sample(source.Clip, sourceTime, source.Loop);
            from = sourcePose;
        }
        else from = snapshot!;
        pose.BlendFrom(from, TransitionWeight);
        skeleton.Apply(pose.Rotations, pose.Offsets);
    }

    // Parameters. A name or id the controller does not have (or of the wrong kind) is ignored, with one warning per id.

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int id) => controller != null && controller.ParameterIndex(id) >= 0;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    private void SetFloat(int id, float value, string? name)
    {
        int i = Find(id, FloatBit, name);
        if (i >= 0) values[i].Float = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    private float GetFloat(int id, string? name)
    {
        int i = Find(id, FloatBit, name);
        return i >= 0 ? values[i].Float : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    private void SetInteger(int id, int value, string? name)
    {
        int i = Find(id, IntBit, name);
        if (i >= 0) values[i].Int = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    private int GetInteger(int id, string? name)
    {
        int i = Find(id, IntBit, name);
        return i >= 0 ? values[i].Int : 0;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    private void SetBool(int id, bool value, string? name)
    {
        int i = Find(id, BoolBit | TriggerBit, name);
        if (i >= 0) values[i].Int = value ? 1 : 0;
    }

    /// <summary>A boolean's value, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    private bool GetBool(int id, string? name)
    {
        int i = Find(id, BoolBit | TriggerBit, name);
        return i >= 0 && values[i].Int != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetBool(id, true, null);

    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetBool(id, false, null);

    private int Find(int id, int kinds, string? name)
    {
        if (controller == null) return -1;
        int i = controller.ParameterIndex(id);
        if (i >= 0 && (kinds & (1 << (int)controller.KindAt(i))) != 0) return i;
        if (FirstReport(id)) Warn(name, id, i >= 0 ? $"is a {controller.Parameters[i].Kind}, not a {KindsText(kinds)}" : "does not exist");
        return -1;
    }

    private static string KindsText(int kinds) => kinds switch
    {
        FloatBit => "Float",
        IntBit => "Int",
        _ => "Bool or Trigger",
    };

    private AnimatorState? FindStateOrReport(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state == null && FirstReport(StringToHash(stateName))) Warn(stateName, 0, "is not a state");
        return state;
    }

    // Misses are reported once per id: a wrong name set every frame must not flood the log or allocate each time.
    private bool FirstReport(int id)
    {
        reported ??= new HashSet<int>();
        return reported.Add(id) && Owner != null;
    }

    private void Warn(string? name, int id, string problem)
    {
        string what = name != null ? $"'{name}'" : $"id {id}";
        Runtime.Log.Warning($"Animator on '{Owner.Name}' (controller '{controller?.Name ?? "none"}'): {what} {problem}; ignored.");
    }
}
