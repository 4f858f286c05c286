using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The Canon-mode level scene: no track and no crowd. Waves march down a wide field (towards +z) at a cannon on a
/// low wall at the far end; the camera stands behind the cannon looking back over the field. Three wave anchors at
/// the near end each hold three lanes 3.5 m apart; a marcher that reaches the wall dies there.
/// </summary>
internal static class SceneCanon
{
    public const string Name = "canon";
    public const int BuildIndex = 4;

    /// <summary>Registered by name only: the loader asks for it when a bonus level is pending.</summary>
    public const string BonusName = "gameplay_canon";
    public const int BonusBuildIndex = 5;

    public static readonly Vector3 CannonPosition = new(0f, 0.6f, 26f);

    /// <summary>Where marchers die: the foot of the cannon's wall.</summary>
    public const float EndLineZ = 22f;

    /// <summary>Turn of the cannon's carriage: with the barrel's own base turn the middle of the aiming sector looks back down the field.</summary>
    private const float CarriageYaw = 210f;

    /// <summary>The barrel's base turn: pitched so that its local z turn reads as a heading, in the middle of its sector.</summary>
    public static readonly Vector3 BarrelBase = new(270f, 150f, 0f);

    /// <summary>How far above the barrel the shot leaves, in degrees: the bomb's arc lands it 15 to 20 m out.</summary>
    private const float LaunchPitch = 35f;

    private static readonly Color Grass = new(0.55f, 0.75f, 0.4f);
    private static readonly Color Path = new(0.78f, 0.68f, 0.5f);
    private static readonly Color Stone = new(0.62f, 0.6f, 0.58f);
    private static readonly Color Iron = new(0.22f, 0.23f, 0.27f);
    private static readonly Color Wood = new(0.5f, 0.33f, 0.18f);

    public static void Build(GameRuntime runtime)
    {
        var field = runtime.CreateObject("Field", new Vector3(0f, -0.5f, 8f));
        field.Transform.LocalScale = new Vector3(18f, 1f, 44f);
        // Shells go off where they land.
        field.Tag = "Boomber";
        field.AddComponent(new BoxCollider { Size = Vector3.One });
        field.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Grass });
        for (int lane = 0; lane < 3; lane++)
        {
            var path = runtime.CreateObject("Path" + lane, new Vector3((lane - 1) * 3.5f, 0.01f, 8f));
            path.Transform.LocalScale = new Vector3(1.6f, 0.02f, 44f);
            path.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Path });
        }

        var level = SceneLevel.Build(runtime, Mode.Canon, CannonPosition, crowdCounter: false);
        LookBackOverTheField(level);

        var wall = runtime.CreateObject("Wall", new Vector3(0f, 0.3f, EndLineZ + 1.2f), level.Owner);
        wall.Transform.LocalScale = new Vector3(18f, 0.6f, 1.4f);
        wall.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Stone });

        var cannon = BuildCannon(runtime, level.Owner);
        var end = runtime.CreateObject("EndPoint", new Vector3(0f, 0f, EndLineZ), level.Owner);
        cannon._endPoint = end.Transform;
        level.canonController = cannon;

        for (int a = 0; a < 3; a++)
        {
            var at = new Vector3(0f, 0f, -10f + a * 2f);
            var anchor = runtime.CreateObject("EnemiesPos" + a, at, level.Owner);
            for (int lane = 0; lane < 3; lane++)
                runtime.CreateObject("Lane" + lane, at + new Vector3((lane - 1) * 3.5f, 0f, 0f), anchor);
            level.enemiesPos.Add(anchor);
        }
    }

    /// <summary>The cannon: a wooden carriage on wheels, an iron barrel that recoils, the fire point at its mouth.</summary>
    public static CanonController BuildCannon(GameRuntime runtime, SceneObject? parent)
    {
        var carriage = runtime.CreateObject("CanonBase", CannonPosition, parent);
        carriage.Transform.LocalRotation = MathUtil.Euler(0f, CarriageYaw, 0f);
        Part(runtime, carriage, "Carriage", new Vector3(0f, 0.25f, 0f), new Vector3(1.4f, 0.5f, 1.6f), Wood, MeshShape.Box);
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = Part(runtime, carriage, "Wheel", new Vector3(side * 0.8f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 1.2f), Wood, MeshShape.Cylinder);
            wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }

        var turning = runtime.CreateObject("Canon", CannonPosition + new Vector3(0f, 0.8f, 0f), carriage);
        turning.Transform.LocalRotation = MathUtil.Euler(BarrelBase);
        var barrel = runtime.CreateObject("Barrel", Vector3.Zero, turning);
        barrel.Transform.LocalPosition = Vector3.Zero;
        Part(runtime, barrel, "Tube", new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), Iron, MeshShape.Cylinder);
        Part(runtime, barrel, "Breech", Vector3.Zero, new Vector3(0.8f), Iron, MeshShape.Sphere);
        Part(runtime, barrel, "Muzzle", new Vector3(0f, 1.8f, 0f), new Vector3(0.75f, 0.2f, 0.75f), Iron, MeshShape.Cylinder);

        var fire = runtime.CreateObject("FirePoint", Vector3.Zero, turning);
        fire.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        // Its forward is the barrel (local y) raised towards the sky (local z, with the barrel's pitch).
        fire.Transform.LocalRotation = MathUtil.Euler(-(90f - LaunchPitch), 0f, 0f);

        var skeleton = turning.AddComponent<Skeleton>();
        skeleton.Bind(new[] { barrel });
        var recoil = turning.AddComponent(new ClipPlayer { Skeleton = skeleton });
        recoil.AddClip(new ClipBuilder(CanonController.RecoilClip, 0.6f, loop: false)
            .Offset(0, 0f, Vector3.Zero)
            .Offset(0, 0.15f, new Vector3(0f, -0.45f, 0f))
            .Offset(0, 1f, Vector3.Zero)
            .Build());

        return turning.AddComponent(new CanonController
        {
            speed = 80f,
            _animation = recoil,
            _boomPrefab = BombTemplate,
            _blownPrefab = BlownTemplate,
            _firePoint = fire.Transform,
            _timeFire = 1f,
        });
    }

    /// <summary>The cannon's shell: an iron ball with a lit fuse, going off on landing or after three seconds.</summary>
    public static readonly Template<CanonBoom> BombTemplate = new("CanonBoom", rt =>
    {
        var o = rt.CreateObject("CanonBoom");
        o.Tag = "Boom";
        o.AddComponent(new SphereCollider { Radius = 0.35f });
        o.AddComponent(new PhysicsBody { IsKinematic = true });
        o.AddComponent(new CanonBoom { auto = true, timeBoom = 3f, force = 15f, radius = 4.5f });
        Part(rt, o, "Shell", Vector3.Zero, new Vector3(0.7f), Iron, MeshShape.Sphere);
        Part(rt, o, "Fuse", new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.16f, 0.08f), TrackPalette.Fuse, MeshShape.Cylinder);
        Part(rt, o, "Spark", new Vector3(0f, 0.52f, 0f), new Vector3(0.14f), TrackPalette.Spark, MeshShape.Sphere);
        return o;
    });

    /// <summary>A marcher thrown by a blast: a small body, head and limbs in one piece, tumbling as it flies.</summary>
    public static readonly Template<BlownBody> BlownTemplate = new("BlownBody", rt =>
    {
        var o = rt.CreateObject("BlownBody");
        o.AddComponent(new PhysicsBody { IsKinematic = true });
        var body = o.AddComponent(new BlownBody());
        body.parts = new[]
        {
            Part(rt, o, "Body", Vector3.Zero, new Vector3(0.45f, 0.6f, 0.3f), Color.White, MeshShape.Box).GetComponent<MeshRenderer>()!,
            Part(rt, o, "Head", new Vector3(0f, 0.5f, 0f), new Vector3(0.32f), Color.White, MeshShape.Sphere).GetComponent<MeshRenderer>()!,
            Part(rt, o, "ArmL", new Vector3(-0.32f, 0.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Color.White, MeshShape.Box).GetComponent<MeshRenderer>()!,
            Part(rt, o, "ArmR", new Vector3(0.32f, 0.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Color.White, MeshShape.Box).GetComponent<MeshRenderer>()!,
        };
        return o;
    });

    private static SceneObject Part(GameRuntime runtime, SceneObject parent, string name, Vector3 at, Vector3 size, Color colour, MeshShape shape)
    {
        var o = runtime.CreateObject(name, Vector3.Zero, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Shape = shape, Color = colour });
        return o;
    }

    // The rig's views look down +z from behind their target; here they stand behind the cannon and look back.
    private static void LookBackOverTheField(GameplayManager level)
    {
        var rig = level.Runtime.World.FindComponent<PlayerCamera>(includeInactive: true);
        if (rig == null) return;
        if (rig.beginCamera != null)
        {
            rig.beginCamera.Transform.Position = CannonPosition + new Vector3(0f, 9f, 9f);
            rig.beginCamera.LookAtOffset = new Vector3(0f, 0f, -10f);
        }
        if (rig.followCamera != null)
        {
            rig.followCamera.FollowOffset = new Vector3(0f, 8f, 7f);
            rig.followCamera.LookAtOffset = new Vector3(0f, 0f, -12f);
        }
        if (rig.winloseCamera != null)
        {
            rig.winloseCamera.FollowOffset = new Vector3(0f, 7f, 9f);
            rig.winloseCamera.LookAtOffset = new Vector3(0f, 0f, -6f);
        }
    }
}
