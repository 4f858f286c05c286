using System.Numerics;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// A crowd of the game's own fighter models, every kind in turn, filling the view, for timing the draw path.
/// Each figure is posed mid-stride and then held still, so the two ways of drawing see the same scene and the
/// frame time is drawing rather than animation.
/// </summary>
internal static class DrawBenchmarkScene
{
    public const string Name = "DrawBenchmark";

    public static void Build(GameRuntime rt, int figures)
    {
        rt.Environment.FogEnabled = true;
        rt.Environment.FogDensity = 0.01f;
        var cam = DemoBuild.MainCamera(rt, new Vector3(0, 22f, -16f), new Vector3(0, 0, 14f));
        cam.Background = rt.Environment.FogColor;
        DemoBuild.Shape(rt, "Ground", MeshShape.Plane, new Vector3(0, 0, 20), new Vector3(120, 1, 120), new Color(0.4f, 0.55f, 0.4f));

        int side = (int)MathF.Ceiling(MathF.Sqrt(figures));
        float spacing = 0.9f;
        for (int i = 0; i < figures; i++)
        {
            var model = ModelBuilder.Build(rt, i % ModelCatalogue.Count);
            model.Transform.Position = new Vector3((i % side - side / 2f) * spacing, 0f, (i / side) * spacing);
            model.AddComponent(new HoldPose { StartAt = (i * 7 % 23) / 23f });
        }
        DemoBuild.Caption(rt, $"{figures} figures", 0.05f, 0.035f, 0.03f, Color.White);
    }
}
