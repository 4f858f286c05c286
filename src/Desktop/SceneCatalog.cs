using Tallyrun.Desktop.Demo;
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>
/// The one place that decides which scenes a run registers and which one opens first. The game's own scenes
/// are registered here; until they exist the basic demonstration opens.
/// </summary>
internal static class SceneCatalog
{
    public static string Register(GameRuntime runtime, LaunchOptions options)
    {
        runtime.Scenes.Register(BasicDemoScene.Name, 0, BasicDemoScene.Build);
        runtime.Scenes.Register(RuntimeDemoScene.Name, 1, RuntimeDemoScene.Build);
        if (options.DrawBenchmarkFigures is int figures)
        {
            runtime.Scenes.Register(DrawBenchmarkScene.Name, 2, rt => DrawBenchmarkScene.Build(rt, figures));
            return DrawBenchmarkScene.Name;
        }
        return options.Demo ? RuntimeDemoScene.Name : BasicDemoScene.Name;
    }

    /// <summary>What the window draws over the scene for a given start scene.</summary>
    public static void AddOverlays(WindowHost host, LaunchOptions options)
    {
        host.Overlays.Add(new CaptionOverlay(host.Runtime));
        if (options.DrawBenchmarkFigures is int figures) DrawBenchmarkDriver.Attach(host, figures);
    }
}
