namespace Tallyrun.Runtime;

/// <summary>What an input field accepts as it is typed into.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Decimal digits, with an optional minus sign at the start.</summary>
    IntegerNumber,
}
