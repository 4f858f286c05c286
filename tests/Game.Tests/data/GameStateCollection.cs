namespace Tallyrun.Game.Tests.data;

/// <summary>
/// The game keeps static state by design (managers' Instance, the object pools); tests that touch it run in
/// this collection, one at a time and never beside another collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Static game state";
}
