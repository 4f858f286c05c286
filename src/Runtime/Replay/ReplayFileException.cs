namespace Tallyrun.Runtime;

/// <summary>A replay file that cannot be played: damaged, cut short, of another layout or another game version.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
