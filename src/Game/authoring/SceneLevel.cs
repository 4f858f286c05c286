using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// What every level scene holds, whatever its mode: light, ambient and fog, the water under the track, the
/// camera rig, the canvas with its hub, the shared input, the pause overlay, the character spawner and the gameplay
/// manager.
/// </summary>
internal static class SceneLevel
{
    /// <summary>Where the crowd's first fighter stands: a few metres into the first module, whose near edge is at z −41.75.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, -38f);

    public static readonly Color DefaultFog = new(0.55f, 0.78f, 0.95f);

    public static GameplayManager Build(GameRuntime runtime, Mode mode, Vector3 start, bool crowdCounter)
    {
        var env = runtime.Environment;
        env.FogEnabled = true;
        env.FogColor = DefaultFog;
        env.FogDensity = 0.012f;
        env.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        env.LightColor = new Color(1f, 0.96f, 0.88f);
        env.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

        var rig = CameraRig.Build(runtime, start, out var mainCamera);
        rig.Camera.Background = DefaultFog;
        var water = runtime.CreateObject("Water", new Vector3(0f, -2f, start.Z));
        water.Transform.LocalScale = new Vector3(300f, 1f, 500f);
        water.AddComponent(new MeshRenderer { Shape = MeshShape.Plane, Color = new Color(0.2f, 0.5f, 0.85f) });
        rig.water = water;

        var ui = CanvasLevel.Build(runtime, mainCamera);
        runtime.CreateObject("PlayerInput").AddComponent(new PlayerInput
        {
            fixedTouchField = ui.fixedTouchField,
            floatingJoystick = ui.floatingJoystick,
        });

        if (crowdCounter) CanvasCrowdCounter.Build(runtime);
        CanvasPause.Build(runtime);

        var level = runtime.CreateObject("GameplayManager");
        var spawner = level.AddComponent(new CharacterSpawner
        {
            mainSpawn = runtime.CreateObject("MainSpawn", start, level),
            skinPosition = CanvasSkins.PreviewAt,
            skinRotation = CanvasSkins.PreviewFacing,
        });
        return level.AddComponent(new GameplayManager { mode = mode, characterSpawner = spawner });
    }
}
