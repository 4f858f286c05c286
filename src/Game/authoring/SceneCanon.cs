using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The Canon-mode level scene: no track and no crowd, a cannon at the near end of a wide field, and three wave
/// anchors at the far end, each with three lanes 3.5 m apart.
/// </summary>
internal static class SceneCanon
{
    public const string Name = "canon";
    public const int BuildIndex = 4;

    /// <summary>Registered by name only: the loader asks for it when a bonus level is pending.</summary>
    public const string BonusName = "gameplay_canon";
    public const int BonusBuildIndex = 5;

    private static readonly Vector3 CannonPosition = new(0f, 0f, -12f);

    public static void Build(GameRuntime runtime)
    {
        var field = runtime.CreateObject("Field", new Vector3(0f, -0.5f, 10f));
        field.Transform.LocalScale = new Vector3(16f, 1f, 60f);
        field.AddComponent(new BoxCollider { Size = Vector3.One });
        field.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = new Color(0.55f, 0.75f, 0.4f) });

        var level = SceneLevel.Build(runtime, Mode.Canon, CannonPosition, crowdCounter: false);

        var cannon = runtime.CreateObject("Canon", CannonPosition, level.Owner);
        cannon.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = new Color(0.25f, 0.25f, 0.3f) });
        level.canonController = cannon.AddComponent<CanonController>();

        for (int a = 0; a < 3; a++)
        {
            var anchor = runtime.CreateObject("EnemiesPos" + a, new Vector3(0f, 0f, 30f + a * 4f), level.Owner);
            for (int lane = 0; lane < 3; lane++)
                runtime.CreateObject("Lane" + lane, new Vector3((lane - 1) * 3.5f, 0f, 30f + a * 4f), anchor);
            level.enemiesPos.Add(anchor);
        }
    }
}
