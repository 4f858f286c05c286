namespace Tallyrun.Runtime;

/// <summary>
/// A state machine definition: parameters, the states of layer 0, the initial state, and the transitions.
/// Immutable once built (see <see cref="AnimatorControllerBuilder"/>), so one controller serves every animator
/// that uses it.
/// </summary>
public sealed class AnimatorController
{
    // Up to this many parameters an id is found by walking the ids; past it, by the dictionary.
    private const int ScanLimit = 24;

    private readonly AnimatorParameter[] parameters;
    private readonly AnimatorState[] states;
    private readonly Dictionary<int, int> parameterById;
    private readonly int[] parameterIds;
    private readonly Dictionary<int, int> stateByHash;
    internal readonly AnimatorTransition[] anyState;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states,
        AnimatorState initial, AnimatorTransition[] anyState)
    {
        Name = name;
        this.parameters = parameters;
        this.states = states;
        this.anyState = anyState;
        InitialState = initial;
        parameterById = new Dictionary<int, int>(parameters.Length);
        parameterIds = new int[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            parameterById.Add(parameters[i].Id, i);
            parameterIds[i] = parameters[i].Id;
        }
        stateByHash = new Dictionary<int, int>(states.Length);
        for (int i = 0; i < states.Length; i++) stateByHash.Add(states[i].NameHash, i);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState InitialState { get; }

    /// <summary>Tried before the current state's own transitions, every update.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Index into <see cref="Parameters"/> of the parameter with this id, or -1.</summary>
    public int ParameterIndex(int id)
    {
        // Every fighter sets its movement parameters on every physics tick; a state machine has a dozen or so, and
        // walking their ids beats hashing.
        var ids = parameterIds;
        if (ids.Length <= ScanLimit)
        {
            for (int i = 0; i < ids.Length; i++)
                if (ids[i] == id) return i;
            return -1;
        }
        return parameterById.TryGetValue(id, out int found) ? found : -1;
    }

    internal AnimatorParameterKind KindAt(int index) => parameters[index].Kind;

    public AnimatorParameter? FindParameter(string name)
    {
        int i = ParameterIndex(Animator.StringToHash(name));
        return i >= 0 ? parameters[i] : null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => stateByHash.TryGetValue(nameHash, out int i) ? states[i] : null;

    public override string ToString() => Name;
}
