/*
 * Collects parameters, states and transitions as plain drafts through chained calls, then turns
 * them into a linked, checked controller in one pass. The chained calls only append to lists or
 * edit the newest transition draft, and names stay as strings until Build resolves them, so a
 * transition may name states or parameters added later. Build works in dependency order:
 * parameters, states, transitions, then the initial state. It stops at the first mistake with an
 * InvalidOperationException that names the controller.
 */
namespace Tallyrun.Runtime;

/// <summary>
/// Writes a controller in a few lines. Condition and timing calls apply to the transition added last:
/// <code>
/// new AnimatorControllerBuilder("Fighter")
///     .Float("HorizontalSpeed").Trigger("Win")
///     .State("Idle", idle).State("Run", run).State("Win", cheer)
///     .Transition("Idle", "Run", 0.1f).Greater("HorizontalSpeed", 0.1f)
///     .Transition("Run", "Idle", 0.1f).Less("HorizontalSpeed", 0.1f)
///     .AnyState("Win", 0.2f).If("Win")
///     .Build();
/// </code>
/// The first state added is the initial one unless <see cref="Initial"/> says otherwise. Mistakes (unknown
/// names, a condition that does not suit its parameter's kind) are reported by <see cref="Build"/>.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private sealed record ParameterDraft(string Name, AnimatorParameterKind Kind, float Default);
    private sealed record StateDraft(string Name, AnimationClip? Clip, float Speed, bool Loop, string Tag);
    private sealed record ConditionDraft(string Parameter, AnimatorConditionMode Mode, float Threshold);

    /// <summary>
    /// Mutable, unlike the record drafts, because the calls that follow a transition keep filling
    /// in the same object until the next one is added.
    /// </summary>
    private sealed class TransitionDraft
    {
        /// <summary>
        /// Null marks an any-state transition; Build sends those to the controller's own list
        /// instead of a state's.
        /// </summary>
        public string? From;
        public string To = "";
        public float Duration;
        public bool HasExitTime;
        public float ExitTime;
        public bool ToSelf;
        public readonly List<ConditionDraft> Conditions = new();
    }

    private readonly string name;
    private readonly List<ParameterDraft> parameters = new();
    private readonly List<StateDraft> states = new();
    private readonly List<TransitionDraft> transitions = new();
    /// <summary>
    /// Null means that the first state added is used. The name is looked up only in Build, so it
    /// can be set before that state exists.
    /// </summary>
    private string? initial;

    public AnimatorControllerBuilder(string name) => this.name = name;

    public AnimatorControllerBuilder Float(string parameter, float defaultValue = 0f) => Parameter(parameter, AnimatorParameterKind.Float, defaultValue);
    public AnimatorControllerBuilder Int(string parameter, int defaultValue = 0) => Parameter(parameter, AnimatorParameterKind.Int, defaultValue);
    /// <summary>
    /// Defaults of every kind share one float, so true is kept as 1 and false as 0.
    /// </summary>
    public AnimatorControllerBuilder Bool(string parameter, bool defaultValue = false) => Parameter(parameter, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);
    public AnimatorControllerBuilder Trigger(string parameter) => Parameter(parameter, AnimatorParameterKind.Trigger, 0f);

    private AnimatorControllerBuilder Parameter(string parameter, AnimatorParameterKind kind, float value)
    {
        parameters.Add(new ParameterDraft(parameter, kind, value));
        return this;
    }

    /// <summary>Adds a state; <paramref name="loop"/> defaults to the clip's own loop flag.</summary>
    public AnimatorControllerBuilder State(string state, AnimationClip? clip, float speed = 1f, bool? loop = null, string tag = "")
    {
        // An explicit loop value wins, then the clip's flag, then false when there is no clip.
        // With a looping clip, passing false gives a state that plays once, and passing nothing
        // gives one that loops.
        states.Add(new StateDraft(state, clip, speed, loop ?? clip?.Loop ?? false, tag));
        return this;
    }

    public AnimatorControllerBuilder Initial(string state)
    {
        initial = state;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>, blending over <paramref name="duration"/> seconds.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration = 0.1f)
    {
        transitions.Add(new TransitionDraft { From = from, To = to, Duration = duration });
        return this;
    }

    /// <summary>A transition from whatever state is current; it never restarts its own destination unless <see cref="ToSelf"/> is called.</summary>
    public AnimatorControllerBuilder AnyState(string to, float duration = 0.1f)
    {
        transitions.Add(new TransitionDraft { From = null, To = to, Duration = duration });
        return this;
    }

    public AnimatorControllerBuilder ExitTime(float normalizedTime)
    {
        var t = Last(nameof(ExitTime));
        t.HasExitTime = true;
        t.ExitTime = normalizedTime;
        return this;
    }

    public AnimatorControllerBuilder ToSelf(bool allowed = true)
    {
        Last(nameof(ToSelf)).ToSelf = allowed;
        return this;
    }

    public AnimatorControllerBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        // Conditions add up on the same transition, and all of them must hold for it to be taken.
        Last(nameof(When)).Conditions.Add(new ConditionDraft(parameter, mode, threshold));
        return this;
    }

    public AnimatorControllerBuilder If(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorControllerBuilder IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorControllerBuilder Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorControllerBuilder Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorControllerBuilder Equal(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorControllerBuilder NotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>
    /// Throws at the call itself, not in Build, since without a transition there is no draft to
    /// write to. The caller passes its own name for the message.
    /// </summary>
    private TransitionDraft Last(string call) => transitions.Count > 0
        ? transitions[^1]
        : throw new InvalidOperationException($"Controller '{name}': {call} needs a transition before it.");

    public AnimatorController Build()
    {
        // Checked first because the default initial state below is ss[0].
        if (states.Count == 0) throw Fail("it has no states");

        var ps = new AnimatorParameter[parameters.Count];
        var seenIds = new Dictionary<int, string>();
        for (int i = 0; i < ps.Length; i++)
        {
            var d = parameters[i];
            ps[i] = new AnimatorParameter(d.Name, d.Kind, d.Default, i);
            // Equal names give equal ids, so this one check finds both a repeated name and two
            // different names whose hashes collide. The stored name tells the two cases apart for
            // the message.
            if (!seenIds.TryAdd(ps[i].Id, d.Name))
                throw Fail(seenIds[ps[i].Id] == d.Name ? $"parameter '{d.Name}' is declared twice" : $"parameters '{seenIds[ps[i].Id]}' and '{d.Name}' have the same id");
        }

        var ss = new AnimatorState[states.Count];
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var stateHashes = new HashSet<int>();
        for (int i = 0; i < ss.Length; i++)
        {
            var d = states[i];
            if (!stateIndex.TryAdd(d.Name, i)) throw Fail($"state '{d.Name}' is declared twice");
            ss[i] = new AnimatorState(d.Name, d.Clip, d.Speed, d.Loop, d.Tag, i);
            // The names already differ here, so a failed add means two names with the same hash,
            // which lookups by hash could not tell apart.
            if (!stateHashes.Add(ss[i].NameHash)) throw Fail($"state '{d.Name}' has the same id as another state");
        }

        var perState = new List<AnimatorTransition>[ss.Length];
        // Every state gets a list, so one without outgoing transitions ends up with an empty
        // array.
        for (int i = 0; i < perState.Length; i++) perState[i] = new List<AnimatorTransition>();
        var any = new List<AnimatorTransition>();
        // Drafts are visited in the order they were added and appended to their lists, which keeps
        // the order in which a state's transitions are tried.
        foreach (var d in transitions)
        {
            var from = d.From == null ? null : ss[StateIndex(stateIndex, d.From)];
            var to = ss[StateIndex(stateIndex, d.To)];
            string label = $"{d.From ?? "Any State"} -> {d.To}";
            // Either a condition or an exit time is enough. A zero duration passes the next check;
            // only negative ones are refused.
            if (d.Conditions.Count == 0 && !d.HasExitTime) throw Fail($"transition {label} has neither conditions nor an exit time, so it would fire every update");
            if (d.Duration < 0f) throw Fail($"transition {label} has a negative duration");
            var cs = new AnimatorCondition[d.Conditions.Count];
            for (int i = 0; i < cs.Length; i++)
            {
                var c = d.Conditions[i];
                int pi = Array.FindIndex(ps, p => p.Name == c.Parameter);
                if (pi < 0) throw Fail($"transition {label} tests unknown parameter '{c.Parameter}'");
                if (!Suits(ps[pi].Kind, c.Mode)) throw Fail($"transition {label} tests {ps[pi].Kind} parameter '{c.Parameter}' with {c.Mode}");
                cs[i] = new AnimatorCondition(ps[pi], c.Mode, c.Threshold);
            }
            var t = new AnimatorTransition(from, to, cs, d.HasExitTime, d.ExitTime, d.Duration, d.ToSelf);
            if (from == null) any.Add(t);
            else perState[from.Index].Add(t);
        }
        // States are created before transitions because each transition holds references to its
        // end states, so their arrays can only be filled in now.
        for (int i = 0; i < ss.Length; i++) ss[i].transitions = perState[i].ToArray();

        var first = initial == null ? ss[0] : ss[StateIndex(stateIndex, initial)];
        return new AnimatorController(name, ps, ss, first, any.ToArray());
    }

    /// <summary>
    /// The last arm takes Equals and NotEqual, which are for integers only: Equal on a Float
    /// parameter makes Build fail. A mode added to the enum would also land there until given its
    /// own arm.
    /// </summary>
    private static bool Suits(AnimatorParameterKind kind, AnimatorConditionMode mode) => mode switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
        _ => kind == AnimatorParameterKind.Int,
    };

    /// <summary>
    /// Names match by ordinal comparison, so "idle" does not find "Idle" and fails.
    /// </summary>
    private int StateIndex(Dictionary<string, int> index, string state) =>
        index.TryGetValue(state, out int i) ? i : throw Fail($"there is no state '{state}'");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside expressions.
    /// </summary>
    private InvalidOperationException Fail(string why) => new($"Controller '{name}': {why}.");
}
