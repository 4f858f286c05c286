namespace Tallyrun.Runtime;

/// <summary>A value of the settings store as the run first read it; <see cref="Kind"/> None means the key was not there.</summary>
public readonly record struct StartValue(string Key, StartValueKind Kind, int Int = 0, float Float = 0f, string? Text = null);
