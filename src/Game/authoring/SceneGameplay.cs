using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>The Run-mode level scene, "gameplay": the manager builds the level's track and the crowd runs it.</summary>
internal static class SceneGameplay
{
    public const string Name = "gameplay";
    public const int BuildIndex = 2;

    public static void Build(GameRuntime runtime) => SceneLevel.Build(runtime, Mode.Run, SceneLevel.StartPosition, crowdCounter: true);
}
