using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>Build position 1: the loading screen that opens the level scene behind its four-second bar.</summary>
internal static class SceneLoading
{
    public const string Name = "loading";
    public const int BuildIndex = 1;

    public static void Build(GameRuntime runtime)
    {
        var bar = CanvasLoading.Build(runtime, pelmora.ui.TextKeys.Loading);
        runtime.CreateObject("UILoading").AddComponent(new UILoading { imgProgressBar = bar.image });
    }
}
