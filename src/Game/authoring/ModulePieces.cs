using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.util;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Builds the pieces that stand on a module. Pickups the crowd takes through capsule hits (coins, keys, jump pads,
/// boost strips, bombs) have solid colliders, since a capsule mover reports only solid ones; gates, hazards,
/// plates and steering zones are triggers.
/// </summary>
public static class ModulePieces
{
    public const float ObstacleWidth = 2f;
    public const float ObstacleHeight = 1.4f;
    public const float ObstacleDepth = 0.8f;
    public const float JumpWidth = 3f;
    public const float JumpDepth = 1.6f;
    public const float RowSpacing = 1.5f;
    public const float TrapWidth = 1.6f;
    public const float TrapTravel = 2.5f;
    public const float TrapPeriod = 2.4f;

    /// <summary>How far a finish line stays from the module's far edge, where the end wall stands.</summary>
    public const float FinishClearance = 1.5f;

    /// <summary>Coins float at about a fighter's waist, where a running capsule meets them.</summary>
    private const float CoinHeight = 0.9f;

    private const float GateHeight = 3f;

    /// <summary>The floor of a module: a slab on the "Ground" layer whose top is y = 0, touching its neighbours end to end.</summary>
    public static void Ground(GameRuntime r, SceneObject module, float length, Color colour)
    {
        float width = TrackLayout.HalfWidth * 2f + 1.2f;
        var ground = Node(r, "Ground", module, new Vector3(0f, -0.5f, 0f));
        ground.Layer = GameLayers.Ground;
        // The walkable slab ends at the rails' outer faces, so nothing can be placed on a strip outside them.
        ground.AddComponent(new BoxCollider { Size = new Vector3(TrackLayout.HalfWidth * 2f + 0.8f, 1f, length * 2f) });
        Shape(r, "Floor", ground, Vector3.Zero, new Vector3(width, 1f, length * 2f), colour);
        for (int side = -1; side <= 1; side += 2)
            Shape(r, side < 0 ? "Edge_L" : "Edge_R", ground, new Vector3(side * (TrackLayout.HalfWidth - 0.1f), 0.505f, 0f),
                new Vector3(0.2f, 0.01f, length * 2f), TrackPalette.GroundEdge);
    }

    /// <summary>Low rails along both edges, and inside them the zones that stop steering further out.</summary>
    public static void Walls(GameRuntime r, SceneObject module, float length)
    {
        var walls = Node(r, "Walls", module, Vector3.Zero);
        for (int side = -1; side <= 1; side += 2)
        {
            string suffix = side < 0 ? "_L" : "_R";
            var rail = Node(r, "Rail" + suffix, walls, new Vector3(side * (TrackLayout.HalfWidth + 0.2f), 0.4f, 0f));
            // The rail looks knee-high, but its collider stands well above a fighter's head: a packed crowd leaning
            // on a low wall would otherwise lift its outer members onto the top and run them along it.
            rail.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.6f, 0f), Size = new Vector3(0.4f, 4f, length * 2f) });
            Shape(r, "Body", rail, Vector3.Zero, new Vector3(0.4f, 0.8f, length * 2f), TrackPalette.Rail);
            Shape(r, "Trim", rail, new Vector3(0f, 0.42f, 0f), new Vector3(0.42f, 0.06f, length * 2f), TrackPalette.RailTrim);

            var zone = Node(r, "Zone" + suffix, walls, new Vector3(side * (TrackLayout.HalfWidth - TrackLayout.EdgeZone * 0.5f), 1.5f, 0f));
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(TrackLayout.EdgeZone, 3f, length * 2f) });
            zone.AddComponent(new ColliderArea { moveType = side < 0 ? MoveType.StopLeft : MoveType.StopRight });
        }
    }

    /// <summary>A pair of gates across the track, each closing the other when taken.</summary>
    public static void Gates(GameRuntime r, SceneObject module, float z, string left, string right)
    {
        var pair = Node(r, "Gates", module, new Vector3(0f, 0f, z));
        var a = Gate(r, pair, "Gate_L", -TrackLayout.GateOffset, left);
        var b = Gate(r, pair, "Gate_R", TrackLayout.GateOffset, right);
        a.secondGate = b.GetComponent<BoxCollider>();
        b.secondGate = a.GetComponent<BoxCollider>();
    }

    private static GateController Gate(GameRuntime r, SceneObject pair, string name, float x, string label)
    {
        if (!ModuleGateLabel.TryParse(label, out var type, out int number))
            throw new ArgumentException("\"" + label + "\" is not a gate label like \"+10\" or \"÷3\".", nameof(label));
        bool good = GateController.IsGood(type);
        var o = Node(r, name, pair, new Vector3(x, 0f, 0f));
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, GateHeight * 0.5f, 0f), Size = new Vector3(TrackLayout.GateWidth, GateHeight, 0.6f) });

        float half = TrackLayout.GateWidth * 0.5f;
        Shape(r, "Panel", o, new Vector3(0f, 1.55f, 0f), new Vector3(TrackLayout.GateWidth - 0.3f, 2.5f, 0.08f), good ? TrackPalette.GateGood : TrackPalette.GateBad);
        Shape(r, "Post_L", o, new Vector3(-half + 0.12f, 1.6f, 0f), new Vector3(0.22f, 3.2f, 0.26f), TrackPalette.GatePost);
        Shape(r, "Post_R", o, new Vector3(half - 0.12f, 1.6f, 0f), new Vector3(0.22f, 3.2f, 0.26f), TrackPalette.GatePost);
        Shape(r, "Top", o, new Vector3(0f, 3.1f, 0f), new Vector3(TrackLayout.GateWidth, 0.22f, 0.26f), TrackPalette.GatePost);

        // Canvas units are centimetres: the label is 4.4 m wide and its digits about 1.4 m tall, legible from the camera.
        var canvas = r.UI.CreateCanvas("Label", CanvasMode.WorldSpace, o);
        canvas.Transform.LocalPosition = new Vector3(0f, 1.6f, -0.12f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(440f, 220f);
        var textRect = r.UI.CreateElement("Text", canvas.Owner);
        textRect.Stretch();
        var text = textRect.Owner.AddComponent(new Text { FontSize = 150f, Alignment = TextAlignment.Center, Wrap = false, Color = TrackPalette.Label });

        var glow = Node(r, "Glow", o, new Vector3(0f, 0.05f, 0f));
        glow.Transform.LocalRotation = FacingUp;
        var emitter = glow.AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            Loop = true,
            Duration = 1f,
            RatePerSecond = 16f,
            MaxParticles = 32,
            Shape = EmitterShape.Cone,
            Radius = half - 0.2f,
            ConeAngle = 8f,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.3f,
            StartSpeedMin = 1.2f,
            StartSpeedMax = 2.2f,
            StartSizeMin = 0.12f,
            StartSizeMax = 0.24f,
            ColorOverLifeStart = Color.White,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
            SizeOverLifeEnd = 0.3f,
        });

        return o.AddComponent(new GateController { type = type, number = number, textMesh = text, particles = new[] { emitter } });
    }

    /// <summary>A dark block that knocks out any fighter running into it (a boosting crowd smashes it instead).</summary>
    public static void Obstacle(GameRuntime r, SceneObject module, float x, float z, float width, float height, float depth)
    {
        var o = Node(r, "Obstacle", module, new Vector3(x, 0f, z));
        o.Tag = "Obstacle";
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, height * 0.5f, 0f), Size = new Vector3(width, height, depth) });
        Shape(r, "Block", o, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), TrackPalette.Hazard);
        Shape(r, "Stripe", o, new Vector3(0f, height * 0.8f, -depth * 0.5f - 0.01f), new Vector3(width * 0.9f, height * 0.12f, 0.02f), TrackPalette.HazardStripe);
        Shape(r, "Cap", o, new Vector3(0f, height + 0.03f, 0f), new Vector3(width, 0.06f, depth), TrackPalette.HazardStripe);
    }

    /// <summary>A coin the crowd takes by running into it; its first child spins.</summary>
    public static void Coin(GameRuntime r, SceneObject module, float x, float y, float z)
    {
        var o = Node(r, "Coin", module, new Vector3(x, CoinHeight + y, z));
        o.Tag = "Coin";
        o.AddComponent(new SphereCollider { Radius = 0.45f });
        var root = Node(r, "Root", o, Vector3.Zero);
        Shape(r, "Disc", root, Vector3.Zero, new Vector3(0.75f, 0.05f, 0.75f), TrackPalette.Coin, MeshShape.Cylinder, FacingCamera);
        Shape(r, "Face", root, Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), TrackPalette.CoinFace, MeshShape.Cylinder, FacingCamera);
        o.AddComponent(new CoinController());
    }

    /// <summary>
    /// An idle fighter waiting on the track: a copy of the crowd fighter template left in <see cref="State.Idle"/> with its
    /// capsule switched off until the track is laid, or, when that template is not there yet, a marker in its place.
    /// </summary>
    public static void IdleFighter(GameRuntime r, SceneObject module, GameConfig config, float x, float z, bool idleDie)
    {
        var main = config.mainCharacters.Count > 0 ? config.mainCharacters[0].main : null;
        if (main == null)
        {
            Marker(r, module, "IdleFighter", x, z, ModuleMarkerKind.IdleFighter, idleDie);
            return;
        }
        var fighter = r.Instantiate(main, module);
        // No turn here: the model itself faces backwards while its fighter is idle.
        fighter.Transform.LocalPosition = new Vector3(x, 0f, z);
        var controller = fighter.GetComponent<Controller>();
        if (controller != null) controller.state = State.Idle;
        if (controller is PlayerController player) player.idleDie = idleDie;
        var mover = fighter.GetComponent<CapsuleMover>();
        if (mover != null) mover.Enabled = false;
    }

    /// <summary>
    /// A track enemy waiting in <c>Attack_1</c> for a member to claim; a marker in its place when the enemy
    /// template is not there yet. Its capsule waits for the track to be laid, like the idle fighters'.
    /// </summary>
    public static void EnemySpot(GameRuntime r, SceneObject module, GameConfig config, float x, float z)
    {
        var template = config.mainCharacters.Count > 0 ? config.mainCharacters[0].enemy : null;
        if (template == null)
        {
            Marker(r, module, "EnemySpot", x, z, ModuleMarkerKind.Enemy, false);
            return;
        }
        var enemy = r.Instantiate(template, module);
        enemy.Transform.LocalPosition = new Vector3(x, 0f, z);
        enemy.Transform.LocalRotation = FacingBack;
        var controller = enemy.GetComponent<Controller>();
        if (controller != null) controller.state = State.Attack_1;
        var mover = enemy.GetComponent<CapsuleMover>();
        if (mover != null) mover.Enabled = false;
    }

    private static void Marker(GameRuntime r, SceneObject module, string name, float x, float z, ModuleMarkerKind kind, bool idleDie)
    {
        var o = Node(r, name, module, new Vector3(x, 0f, z));
        o.Transform.LocalRotation = FacingBack;
        o.AddComponent(new ModuleMarker { kind = kind, idleDie = idleDie });
    }

    /// <summary>How far a track bomb's blast reaches: the fighters touching it, not the whole crowd running past.</summary>
    public const float BombBlastRadius = 1f;

    /// <summary>A bomb lying on the track: it blows up when a fighter runs into it.</summary>
    public static void Bomb(GameRuntime r, SceneObject module, float x, float z)
    {
        var o = Node(r, "Bomb", module, new Vector3(x, 0.55f, z));
        o.Tag = "Boom";
        o.AddComponent(new SphereCollider { Radius = 0.55f });
        o.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new CanonBoom { auto = false, shell = false, radius = BombBlastRadius });
        Shape(r, "Shell", o, Vector3.Zero, new Vector3(1.1f), TrackPalette.Bomb, MeshShape.Sphere);
        Shape(r, "Fuse", o, new Vector3(0f, 0.62f, 0f), new Vector3(0.1f, 0.2f, 0.1f), TrackPalette.Fuse, MeshShape.Cylinder);
        Shape(r, "Spark", o, new Vector3(0f, 0.78f, 0f), new Vector3(0.16f), TrackPalette.Spark, MeshShape.Sphere);
    }

    /// <summary>A pad that throws every fighter running over it into the air.</summary>
    public static void JumpPad(GameRuntime r, SceneObject module, float x, float z, float width)
    {
        var o = Node(r, "JumpPad", module, new Vector3(x, 0f, z));
        o.Tag = "Jump";
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.06f, 0f), Size = new Vector3(width, 0.12f, JumpDepth) });
        Shape(r, "Pad", o, new Vector3(0f, 0.06f, 0f), new Vector3(width, 0.12f, JumpDepth), TrackPalette.JumpPad);
        for (int i = 0; i < 2; i++)
            Shape(r, "Arrow_" + i, o, new Vector3(0f, 0.125f, -0.35f + i * 0.7f), new Vector3(width * 0.6f, 0.01f, 0.18f), TrackPalette.JumpArrow);
    }

    /// <summary>
    /// A boost strip: the crowd runs fast and smashes obstacles from "BeginBoosting" to "EndBoosting". Both ends are
    /// thin solid strips taken away when touched, so the painted lane between them is a separate object.
    /// </summary>
    public static void Boost(GameRuntime r, SceneObject module, float from, float to)
    {
        float width = TrackLayout.HalfWidth * 2f - 0.2f;
        var lane = Node(r, "BoostLane", module, new Vector3(0f, 0f, (from + to) * 0.5f));
        Shape(r, "Paint", lane, new Vector3(0f, 0.005f, 0f), new Vector3(width, 0.01f, to - from), TrackPalette.Boost);
        int arrows = Math.Max(1, (int)((to - from) / 2.5f));
        for (int i = 0; i < arrows; i++)
        {
            float az = -(to - from) * 0.5f + (i + 0.5f) * (to - from) / arrows;
            Shape(r, "Arrow_" + i, lane, new Vector3(0f, 0.012f, az), new Vector3(2.2f, 0.005f, 0.35f), TrackPalette.BoostArrow);
        }
        Strip(r, module, "BeginBoosting", from, width);
        Strip(r, module, "EndBoosting", to, width);
    }

    private static void Strip(GameRuntime r, SceneObject module, string name, float z, float width)
    {
        var o = Node(r, name, module, new Vector3(0f, 0f, z));
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.02f, 0f), Size = new Vector3(width, 0.04f, 0.6f) });
    }

    /// <summary>
    /// The finish of a plain end module: crossing the line wins the level and stops the crowd; a wall behind it
    /// keeps anyone from running off the end.
    /// </summary>
    public static void Finish(GameRuntime r, SceneObject module, float z, float length)
    {
        var o = Node(r, "Finish", module, new Vector3(0f, 0f, z));
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 1f) });
        o.AddComponent(new ColliderArea { moveType = MoveType.StopAll });
        o.AddComponent(new FinishLine());
        const int squares = 10;
        float side = TrackLayout.HalfWidth * 2f / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
                Shape(r, "Square_" + row + "_" + i, o, new Vector3(-TrackLayout.HalfWidth + (i + 0.5f) * side, 0.005f, (row - 0.5f) * side),
                    new Vector3(side, 0.01f, side), (i + row) % 2 == 0 ? TrackPalette.FinishDark : TrackPalette.FinishLight);
        for (int s = -1; s <= 1; s += 2)
            Shape(r, s < 0 ? "Pole_L" : "Pole_R", o, new Vector3(s * (TrackLayout.HalfWidth - 0.15f), 2f, 0f), new Vector3(0.2f, 4f, 0.2f), TrackPalette.FinishDark);
        Shape(r, "Banner", o, new Vector3(0f, 3.8f, 0f), new Vector3(TrackLayout.HalfWidth * 2f, 0.5f, 0.1f), TrackPalette.FinishLight);

        EndWall(r, module, length);
    }

    /// <summary>The wall across the far end of an end module, so nobody runs off the end of the track.</summary>
    public static void EndWall(GameRuntime r, SceneObject module, float length)
    {
        var wall = Node(r, "EndWall", module, new Vector3(0f, 1f, length - 0.3f));
        wall.AddComponent(new BoxCollider { Size = new Vector3(TrackLayout.HalfWidth * 2f + 0.8f, 2f, 0.6f) });
        Shape(r, "Body", wall, Vector3.Zero, new Vector3(TrackLayout.HalfWidth * 2f + 0.8f, 2f, 0.6f), TrackPalette.Rail);
    }

    /// <summary>The key on the track: taken through a capsule hit, it spins like a coin until then.</summary>
    public static Template Key() => new("Key", r =>
    {
        var o = r.CreateObject("Key");
        o.Tag = "Key";
        o.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.3f, 0.5f) });
        var root = Node(r, "Root", o, Vector3.Zero);
        Shape(r, "Bow", root, new Vector3(0f, 0.32f, 0f), new Vector3(0.55f, 0.08f, 0.55f), TrackPalette.Key, MeshShape.Cylinder, FacingCamera);
        Shape(r, "Hole", root, new Vector3(0f, 0.32f, 0f), new Vector3(0.22f, 0.1f, 0.22f), TrackPalette.KeyDark, MeshShape.Cylinder, FacingCamera);
        Shape(r, "Shaft", root, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.75f, 0.08f), TrackPalette.Key);
        Shape(r, "Tooth_0", root, new Vector3(0.12f, -0.5f, 0f), new Vector3(0.16f, 0.1f, 0.08f), TrackPalette.Key);
        Shape(r, "Tooth_1", root, new Vector3(0.1f, -0.32f, 0f), new Vector3(0.12f, 0.08f, 0.08f), TrackPalette.Key);
        o.AddComponent(new CoinController());
        return o;
    });
}
