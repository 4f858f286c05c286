namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>Tests that swap the process console for their own writers run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
