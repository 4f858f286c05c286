using pelmora.managers;
using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Build position 0, where the application opens: the first copies of the long-lived managers (the player
/// record and tables with the game's configuration, the effects and sounds), the resolution settings, and a
/// short loader that moves on to the loading scene.
/// </summary>
internal static class SceneStartup
{
    public const string Name = "startup";
    public const int BuildIndex = 0;

    public static void Build(GameRuntime runtime, GameConfig config)
    {
        runtime.CreateObject("DataManager").AddComponent(new DataManager { gameConfig = config });
        EffectTemplates.Build(runtime);
        runtime.CreateObject("AvoidMobileNativeResolution").AddComponent(new AvoidMobileNativeResolution());
        var bar = CanvasLoading.Build(runtime, "Starting…");
        runtime.CreateObject("LoadingManager").AddComponent(new LoadingManager
        {
            // A brief creep of the bar rather than a whole second: the real wait is the loading scene's.
            loadFrom = 0.7f,
            loadTo = 0.3f,
            sceneLoad = SceneLoading.Name,
            progressBar = bar,
        });
    }
}
