using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>The Special-mode level scene: a track of random special modules that ends in the special end piece.</summary>
internal static class SceneSpecial
{
    public const string Name = "special";
    public const int BuildIndex = 3;

    public static void Build(GameRuntime runtime) => SceneLevel.Build(runtime, Mode.Special, SceneLevel.StartPosition, crowdCounter: true);
}
