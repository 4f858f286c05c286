namespace Tallyrun.Runtime;

/// <summary>A scene the game can open: a name, a build position and the builder that makes its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<GameRuntime> Build);
