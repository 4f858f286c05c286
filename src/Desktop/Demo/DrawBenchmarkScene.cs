using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>A crowd of simple figures (a capsule body and a sphere head each) filling the view, for timing the draw path.</summary>
internal static class DrawBenchmarkScene
{
    public const string Name = "DrawBenchmark";

    public static void Build(GameRuntime rt, int figures)
    {
        rt.Environment.FogEnabled = true;
        rt.Environment.FogDensity = 0.01f;
        var cam = DemoBuild.MainCamera(rt, new Vector3(0, 30f, -22f), new Vector3(0, 0, 18f));
        cam.Background = rt.Environment.FogColor;
        DemoBuild.Shape(rt, "Ground", MeshShape.Plane, new Vector3(0, 0, 20), new Vector3(120, 1, 120), new Color(0.4f, 0.55f, 0.4f));

        var teams = new[] { new Color(0.9f, 0.25f, 0.2f), new Color(0.2f, 0.45f, 0.95f), new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.8f, 0.4f) };
        var skin = new Color(0.98f, 0.82f, 0.68f);
        int side = (int)MathF.Ceiling(MathF.Sqrt(figures));
        float spacing = 1.3f;
        for (int i = 0; i < figures; i++)
        {
            float x = (i % side - side / 2f) * spacing;
            float z = (i / side) * spacing;
            var body = DemoBuild.Shape(rt, "Figure", MeshShape.Capsule, new Vector3(x, 0.8f, z), new Vector3(0.6f, 0.8f, 0.6f), teams[i % teams.Length]);
            DemoBuild.Shape(rt, "Head", MeshShape.Sphere, new Vector3(0, 1.45f, 0), new Vector3(0.8f, 0.6f, 0.8f), skin, body);
        }
        DemoBuild.Caption(rt, $"{figures} figures", 0.05f, 0.035f, 0.03f, Color.White);
    }
}
