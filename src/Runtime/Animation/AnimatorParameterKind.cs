namespace Tallyrun.Runtime;

/// <summary>What a state machine parameter holds. A trigger is a flag that the transition using it clears.</summary>
public enum AnimatorParameterKind { Float, Int, Bool, Trigger }
