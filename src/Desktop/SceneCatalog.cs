using Tallyrun.Desktop.Demo;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>
/// The one place that decides which scenes a run registers and which one opens first: the game's own scenes,
/// opening at the start-up scene, unless the runtime demonstration or the draw benchmark is asked for.
/// </summary>
internal static class SceneCatalog
{
    public static string Register(GameRuntime runtime, LaunchOptions options)
    {
        if (options.DrawBenchmarkFigures is int figures)
        {
            runtime.Scenes.Register(DrawBenchmarkScene.Name, 2, rt => DrawBenchmarkScene.Build(rt, figures));
            return DrawBenchmarkScene.Name;
        }
        if (options.RenderIconsFolder != null)
        {
            GameContent.Configure(runtime);
            runtime.Scenes.Register(IconStudio.SceneName, 0, IconStudio.Build);
            return IconStudio.SceneName;
        }
        if (options.Demo)
        {
            runtime.Scenes.Register(BasicDemoScene.Name, 0, BasicDemoScene.Build);
            runtime.Scenes.Register(RuntimeDemoScene.Name, 1, RuntimeDemoScene.Build);
            return RuntimeDemoScene.Name;
        }
        GameContent.Register(runtime);
        // The game moves between scenes on its own; the log says where it is (the launcher names the first).
        runtime.Scenes.Loaded += scene =>
        {
            if (scene.Name != GameContent.StartScene) runtime.Log.Info($"Scene '{scene.Name}' open.");
        };
        return GameContent.StartScene;
    }

    /// <summary>What the window draws over the scene: the demonstration's captions, or nothing over the game.</summary>
    public static void AddOverlays(WindowHost host, LaunchOptions options)
    {
        if (options.Demo || options.DrawBenchmarkFigures != null) host.Overlays.Add(new CaptionOverlay(host.Runtime));
        if (options.DrawBenchmarkFigures is int figures) DrawBenchmarkDriver.Attach(host, figures);
        if (options.RenderIconsFolder is { } folder) IconStudio.Attach(host, folder);
    }
}
