using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The castle that ends a castle track: a front wall with a portcullis across the track, towers at its corners, a
/// courtyard behind it where the boss waits or the defenders are sent out, and a keep at the back with the king on
/// its balcony. The trigger that starts the battle lies a run of about a second before the gate, so the
/// crowd meets the gate as it finishes opening. Two looks share the layout: the boss castle in dark stone with red
/// banners, the defender castle in pale stone with blue ones; either can hold a boss or defenders.
/// </summary>
public static class CastlePieces
{
    /// <summary>Half-length a castle module needs: the approach, the courtyard and the keep.</summary>
    public const float MinHalfLength = 22f;

    /// <summary>How far before the front wall the battle starts.</summary>
    public const float TriggerAhead = 9f;

    // Low enough that the battle camera, high behind the crowd, sees over the wall into the gateway.
    private const float WallHeight = 3.2f;
    private const float WallDepth = 1.2f;
    private const float GateHalfWidth = 2.3f;
    private const float GateHeight = 3.2f;

    // The portcullis stands on a sill turned so that its z runs straight up and scaled so that the −1.5 of its
    // travel sinks the whole gate into the ground: raised, it would hang between the camera and the courtyard.
    private const float HingeScale = 3.1f;

    private readonly record struct Look(Color Stone, Color Trim, Color Banner, Color Floor);

    private static readonly Look BossLook = new(new(0.38f, 0.36f, 0.4f), new(0.25f, 0.23f, 0.27f), new(0.8f, 0.1f, 0.1f), new(0.55f, 0.5f, 0.48f));
    private static readonly Look DefenderLook = new(new(0.86f, 0.83f, 0.76f), new(0.7f, 0.66f, 0.58f), new(0.15f, 0.35f, 0.9f), new(0.78f, 0.74f, 0.66f));

    private static readonly Color Iron = new(0.2f, 0.2f, 0.22f);

    /// <summary>Builds the castle with its front wall at <paramref name="z"/>; <paramref name="style"/> is "boss" or "defenders".</summary>
    public static CastleArea Castle(GameRuntime r, SceneObject module, float z, string style)
    {
        var look = style == "boss" ? BossLook : DefenderLook;
        var root = Node(r, "Castle_" + style, module, new Vector3(0f, 0f, z));

        var area = Node(r, "CastleArea", root, new Vector3(0f, 0f, -TriggerAhead));
        area.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 2f) });
        var castle = area.AddComponent(new CastleArea());

        FrontWall(r, root, look);
        castle.castleGate = Gate(r, root);
        Courtyard(r, root, look);
        Keep(r, root, look);
        castle.characterParent = Node(r, "Characters", root, Vector3.Zero);
        castle.winPoint = Node(r, "WinPoint", root, new Vector3(0f, 0f, 18f));

        // Five rows of four across the courtyard; a bigger troop stands on them again at random.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 4; col++)
                castle.spawnPositions.Add(Node(r, "Spawn_" + (row * 4 + col), root, new Vector3(-2.7f + col * 1.8f, 0f, 5f + row * 1.9f)));
        castle.bossPositions.Add(Node(r, "Boss_0", root, new Vector3(0f, 0f, 10f)));
        castle.bossPositions.Add(Node(r, "Boss_1", root, new Vector3(-1.8f, 0f, 11f)));
        castle.bossPositions.Add(Node(r, "Boss_2", root, new Vector3(1.8f, 0f, 11f)));

        WinEffects(r, root, castle);
        WinSounds(r, root, castle);
        return castle;
    }

    private static void FrontWall(GameRuntime r, SceneObject root, Look look)
    {
        float outer = TrackLayout.HalfWidth + 0.6f;
        float width = outer - GateHalfWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = Node(r, side < 0 ? "Wall_L" : "Wall_R", root, new Vector3(side * (GateHalfWidth + width * 0.5f), 0f, 0f));
            wall.AddComponent(new BoxCollider { Center = new Vector3(0f, WallHeight * 0.5f, 0f), Size = new Vector3(width, WallHeight, WallDepth) });
            Shape(r, "Body", wall, new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(width, WallHeight, WallDepth), look.Stone);
            for (int k = 0; k < 3; k++)
                Shape(r, "Merlon_" + k, wall, new Vector3(-width * 0.5f + 0.4f + k * (width - 0.8f) / 2f, WallHeight + 0.35f, 0f), new Vector3(0.6f, 0.7f, WallDepth), look.Trim);

            var tower = Node(r, side < 0 ? "Tower_L" : "Tower_R", root, new Vector3(side * (outer + 0.6f), 0f, 0f));
            Shape(r, "Body", tower, new Vector3(0f, 4f, 0f), new Vector3(2.6f, 8f, 2.6f), look.Stone, MeshShape.Cylinder);
            Shape(r, "Top", tower, new Vector3(0f, 8.2f, 0f), new Vector3(3f, 0.4f, 3f), look.Trim, MeshShape.Cylinder);
            Shape(r, "Pole", tower, new Vector3(0f, 9.4f, 0f), new Vector3(0.08f, 2f, 0.08f), Iron, MeshShape.Cylinder);
            Shape(r, "Banner", tower, new Vector3(side * -0.45f, 9.9f, 0f), new Vector3(0.9f, 0.6f, 0.04f), look.Banner);
            Shape(r, "Hang", wall, new Vector3(0f, WallHeight * 0.55f, -WallDepth * 0.5f - 0.02f), new Vector3(0.9f, 2f, 0.03f), look.Banner);
        }
        // No arch: a boss stands taller than the wall and walks out through the open gateway.
    }

    /// <summary>The portcullis: iron bars in a frame, drawn only (the crowd is held by the battle, not by the gate); it opens into the ground.</summary>
    private static SceneObject Gate(GameRuntime r, SceneObject root)
    {
        var hinge = Node(r, "GateSill", root, new Vector3(0f, 0f, -WallDepth * 0.5f - 0.1f));
        hinge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        hinge.Transform.LocalScale = new Vector3(HingeScale);
        var gate = Node(r, "Gate", hinge, Vector3.Zero);
        gate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        float s = 1f / HingeScale;
        const int bars = 7;
        for (int i = 0; i < bars; i++)
        {
            float x = -GateHalfWidth + 0.2f + i * (GateHalfWidth * 2f - 0.4f) / (bars - 1);
            Shape(r, "Bar_" + i, gate, new Vector3(x * s, GateHeight * 0.5f * s, 0f), new Vector3(0.14f * s, GateHeight * s, 0.14f * s), Iron);
        }
        for (int k = 0; k < 3; k++)
            Shape(r, "Cross_" + k, gate, new Vector3(0f, (0.6f + k * 1.6f) * s, 0f), new Vector3(GateHalfWidth * 2f * s, 0.14f * s, 0.16f * s), Iron);
        return gate;
    }

    private static void Courtyard(GameRuntime r, SceneObject root, Look look)
    {
        Shape(r, "Yard", root, new Vector3(0f, 0.005f, 10f), new Vector3(TrackLayout.HalfWidth * 2f, 0.01f, 18f), look.Floor);
        for (int side = -1; side <= 1; side += 2)
            Shape(r, side < 0 ? "YardWall_L" : "YardWall_R", root, new Vector3(side * (TrackLayout.HalfWidth + 0.9f), 2f, 10f), new Vector3(0.8f, 4f, 19f), look.Stone);
    }

    /// <summary>The keep at the back with the king on its balcony.</summary>
    private static void Keep(GameRuntime r, SceneObject root, Look look)
    {
        var keep = Node(r, "Keep", root, new Vector3(0f, 0f, 23.5f));
        keep.AddComponent(new BoxCollider { Center = new Vector3(0f, 3.5f, 0f), Size = new Vector3(TrackLayout.HalfWidth * 2f + 1.2f, 7f, 4f) });
        Shape(r, "Body", keep, new Vector3(0f, 3.5f, 0f), new Vector3(TrackLayout.HalfWidth * 2f + 1.2f, 7f, 4f), look.Stone);
        Shape(r, "Roof", keep, new Vector3(0f, 7.6f, 0f), new Vector3(TrackLayout.HalfWidth * 2f + 1.6f, 1.2f, 4.4f), look.Trim);
        Shape(r, "Door", keep, new Vector3(0f, 1.2f, -2.02f), new Vector3(1.6f, 2.4f, 0.05f), Iron);
        Shape(r, "Banner", keep, new Vector3(-3f, 4.5f, -2.03f), new Vector3(1.2f, 2.6f, 0.03f), look.Banner);
        Shape(r, "Banner_2", keep, new Vector3(3f, 4.5f, -2.03f), new Vector3(1.2f, 2.6f, 0.03f), look.Banner);

        var balcony = Node(r, "Balcony", root, new Vector3(0f, 3.2f, 20.4f));
        balcony.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.3f, 2.2f) });
        Shape(r, "Floor", balcony, Vector3.Zero, new Vector3(4f, 0.3f, 2.2f), look.Trim);
        // The king's drift along −z runs at the speed the steering gives every fighter, enough to carry him across the
        // courtyard in one jump: the parapet, low to the eye but tall to the touch, keeps him on his balcony.
        var parapet = Node(r, "Parapet", balcony, new Vector3(0f, 0.15f, -1.0f));
        parapet.AddComponent(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(4f, 4f, 0.2f) });
        Shape(r, "Rail", parapet, new Vector3(0f, 0.35f, 0f), new Vector3(4f, 0.7f, 0.2f), look.Stone);

        var king = r.Instantiate(BossTemplates.King(), root);
        king.Transform.LocalPosition = new Vector3(0f, 3.36f, 20.9f);
        king.Transform.LocalRotation = FacingBack;
        // Like the track's fighters, the king's capsule waits for the track to be laid.
        var mover = king.GetComponent<CapsuleMover>();
        if (mover != null) mover.Enabled = false;
    }

    private static void WinEffects(GameRuntime r, SceneObject root, CastleArea castle)
    {
        var colours = new[] { new Color(1f, 0.85f, 0.2f), new Color(1f, 0.3f, 0.35f), new Color(0.3f, 0.8f, 1f), new Color(0.5f, 1f, 0.4f), new Color(1f, 0.5f, 1f), new Color(1f, 1f, 1f) };
        var spots = new[] { new Vector3(-6.2f, 9f, 0f), new Vector3(6.2f, 9f, 0f), new Vector3(-3f, 8.5f, 23f), new Vector3(3f, 8.5f, 23f), new Vector3(0f, 10f, 12f), new Vector3(0f, 6f, 0f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var o = Node(r, "WinFx_" + i, root, spots[i]);
            o.Transform.LocalRotation = FacingUp;
            var emitter = o.AddComponent(new ParticleEmitter
            {
                PlayOnActivate = true,
                MaxParticles = 70,
                BurstCount = 70,
                Shape = EmitterShape.Sphere,
                Radius = 0.4f,
                StartSpeedMin = 5f, StartSpeedMax = 9f,
                LifetimeMin = 0.9f, LifetimeMax = 1.6f,
                StartSizeMin = 0.25f, StartSizeMax = 0.45f,
                SizeOverLifeEnd = 0.3f,
                GravityModifier = 0.5f,
                StartColor = colours[i],
                ColorOverLifeEnd = new Color(colours[i].R, colours[i].G, colours[i].B, 0f),
            });
            o.SetActive(false);
            castle.winEffects.Add(emitter);
        }
    }

    private static void WinSounds(GameRuntime r, SceneObject root, CastleArea castle)
    {
        var completed = SoundClips.Completeds();
        var fanfare = Node(r, "WinSound_Fanfare", root, Vector3.Zero).AddComponent(new AudioSource { Clip = completed[0], SpatialBlend = 0f });
        var cheer = Node(r, "WinSound_Cheer", root, Vector3.Zero).AddComponent(new AudioSource { Clip = SoundClips.CompletedVoices()[0], SpatialBlend = 0f });
        castle.winSounds.Add(fanfare);
        castle.winSounds.Add(cheer);
    }
}
