namespace Tallyrun.Runtime;

/// <summary>One test a transition needs to pass: a parameter, a mode and, for comparisons, a threshold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>Whether the condition holds for the parameter's current value (a float, or an integer / flag held in <paramref name="intValue"/>).</summary>
    internal bool Holds(float floatValue, int intValue)
    {
        switch (Mode)
        {
            case AnimatorConditionMode.If: return intValue != 0;
            case AnimatorConditionMode.IfNot: return intValue == 0;
            case AnimatorConditionMode.Greater:
                return Parameter.Kind == AnimatorParameterKind.Float ? floatValue > Threshold : intValue > Threshold;
            case AnimatorConditionMode.Less:
                return Parameter.Kind == AnimatorParameterKind.Float ? floatValue < Threshold : intValue < Threshold;
            case AnimatorConditionMode.Equals: return intValue == (int)Threshold;
            case AnimatorConditionMode.NotEqual: return intValue != (int)Threshold;
            default: return false;
        }
    }

    public override string ToString() => Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot
        ? $"{Mode} {Parameter.Name}"
        : $"{Parameter.Name} {Mode} {Threshold}";
}
