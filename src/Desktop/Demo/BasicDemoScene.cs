/*
 * Builds a static scene for checking by eye that the renderer gets handedness, shapes, fog and
 * text right. Build sets the environment first, because the camera's background is taken from the
 * fog colour, and then places everything through the DemoBuild helpers. Once built, the scene has
 * no logic of its own beyond the spinners on the boxes.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// The first thing the window shows: a track running away from the camera into fog, lined with the built-in
/// shapes. The red pillar stands at +x and must appear on the right; the blue one at −x on the left.
/// </summary>
internal static class BasicDemoScene
{
    public const string Name = "BasicDemo";

    public static void Build(GameRuntime rt)
    {
        var env = rt.Environment;
        env.FogEnabled = true;
        env.FogColor = new Color(0.62f, 0.78f, 0.92f);
        env.FogDensity = 0.018f;
        env.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        env.LightColor = new Color(0.7f, 0.68f, 0.62f);

        var cam = DemoBuild.MainCamera(rt, new Vector3(0, 6.5f, -9f), new Vector3(0, 0, 12f));
        // Matching the fog lets distant shapes fade into the background instead of standing out as
        // silhouettes.
        cam.Background = env.FogColor;

        DemoBuild.Shape(rt, "Ground", MeshShape.Plane, new Vector3(0, 0, 60), new Vector3(60, 1, 200), new Color(0.36f, 0.62f, 0.33f));
        DemoBuild.Shape(rt, "Track", MeshShape.Box, new Vector3(0, 0.05f, 60), new Vector3(6, 0.1f, 200), new Color(0.93f, 0.86f, 0.72f));
        // Kerbs sit 5 apart and are 2.5 long, so gaps equal blocks. At x ±3.2 and 0.4 wide, their
        // inner faces touch the track's edges at ±3.
        for (int i = 0; i < 40; i++)
        {
            float z = i * 5f;
            DemoBuild.Shape(rt, "Kerb", MeshShape.Box, new Vector3(-3.2f, 0.15f, z), new Vector3(0.4f, 0.3f, 2.5f), i % 2 == 0 ? Color.White : new Color(0.85f, 0.2f, 0.2f));
            DemoBuild.Shape(rt, "Kerb", MeshShape.Box, new Vector3(3.2f, 0.15f, z), new Vector3(0.4f, 0.3f, 2.5f), i % 2 == 0 ? Color.White : new Color(0.85f, 0.2f, 0.2f));
        }

        DemoBuild.Shape(rt, "Right marker", MeshShape.Cylinder, new Vector3(4.5f, 1f, 4f), new Vector3(0.8f, 1f, 0.8f), new Color(0.9f, 0.15f, 0.12f));
        DemoBuild.Shape(rt, "Left marker", MeshShape.Cylinder, new Vector3(-4.5f, 1f, 4f), new Vector3(0.8f, 1f, 0.8f), new Color(0.15f, 0.35f, 0.95f));

        var palette = new[]
        {
            new Color(0.98f, 0.74f, 0.18f), new Color(0.3f, 0.75f, 0.95f), new Color(0.95f, 0.45f, 0.6f),
            new Color(0.55f, 0.85f, 0.35f), new Color(0.7f, 0.5f, 0.95f),
        };
        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder };
        for (int i = 0; i < 12; i++)
        {
            var shape = shapes[i % shapes.Length];
            float x = (i % 3 - 1) * 1.8f;
            float z = 6f + i * 3.5f;
            // Half the shape's height at unit scale: capsules and cylinders are 2 high, boxes and
            // spheres 1. Added to the track's top at 0.1, it makes each shape rest on the track.
            float lift = shape is MeshShape.Capsule or MeshShape.Cylinder ? 1f : 0.5f;
            var o = DemoBuild.Shape(rt, shape.ToString(), shape, new Vector3(x, 0.1f + lift, z), Vector3.One, palette[i % palette.Length]);
            // Boxes come up at i = 0, 4 and 8, turning at 60, 100 and 140 degrees a second.
            if (shape == MeshShape.Box) o.AddComponent(new Spinner { DegreesPerSecond = 60f + i * 10f });
        }

        // A gate over the track, far enough away to sink into the fog.
        DemoBuild.Shape(rt, "Gate post", MeshShape.Box, new Vector3(-2.8f, 2f, 40f), new Vector3(0.5f, 4f, 0.5f), new Color(0.25f, 0.25f, 0.3f));
        DemoBuild.Shape(rt, "Gate post", MeshShape.Box, new Vector3(2.8f, 2f, 40f), new Vector3(0.5f, 4f, 0.5f), new Color(0.25f, 0.25f, 0.3f));
        // The width of 6.1 reaches the posts' outer faces at ±3.05, and the underside at 3.95
        // overlaps their tops at 4, leaving no gap.
        DemoBuild.Shape(rt, "Gate bar", MeshShape.Box, new Vector3(0, 4.2f, 40f), new Vector3(6.1f, 0.5f, 0.5f), new Color(0.2f, 0.6f, 0.95f));

        DemoBuild.Caption(rt, "Tallyrun — runtime demo", 0.05f, 0.035f, 0.035f, Color.White);
        DemoBuild.Caption(rt, "Sức mạnh ÷ Сила", 0.05f, 0.085f, 0.028f, new Color(1f, 0.9f, 0.4f));
    }
}
