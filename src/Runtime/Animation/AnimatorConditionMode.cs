namespace Tallyrun.Runtime;

/// <summary>
/// How a transition condition tests its parameter: <see cref="If"/> / <see cref="IfNot"/> for booleans and
/// triggers, <see cref="Greater"/> / <see cref="Less"/> for floats and integers, <see cref="Equals"/> /
/// <see cref="NotEqual"/> for integers.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
