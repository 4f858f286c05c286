namespace Tallyrun.Runtime;

/// <summary>
/// A state machine definition: parameters, the states of layer 0, the initial state, and the transitions.
/// Immutable once built (see <see cref="AnimatorControllerBuilder"/>), so one controller serves every animator
/// that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorParameter[] parameters;
    private readonly AnimatorState[] states;
    private readonly Dictionary<int, int> parameterById;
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
        for (int i = 0; i < parameters.Length; i++) parameterById.Add(parameters[i].Id, i);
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
    public int ParameterIndex(int id) => parameterById.TryGetValue(id, out int i) ? i : -1;

    public AnimatorParameter? FindParameter(string name)
    {
        int i = ParameterIndex(Animator.StringToHash(name));
        return i >= 0 ? parameters[i] : null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameHash) => stateByHash.TryGetValue(nameHash, out int i) ? states[i] : null;

    public override string ToString() => Name;
}
