namespace Tallyrun.Runtime;

/// <summary>A named input of a state machine, with the value an animator starts with and returns to on rebind.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue, int index)
    {
        Name = name;
        Id = Animator.StringToHash(name);
        Kind = kind;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name: the fast way to set it every frame.</summary>
    public int Id { get; }

    public AnimatorParameterKind Kind { get; }

    /// <summary>Floats as is; integers truncated; booleans and triggers set when not zero.</summary>
    public float DefaultValue { get; }

    /// <summary>Position in <see cref="AnimatorController.Parameters"/>.</summary>
    public int Index { get; }

    public override string ToString() => $"{Name} ({Kind})";
}
