using System.Numerics;
using Movarin;
using pelmora.util;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Builds an endgame map inside an end module. Along the track: the trigger that ends the run, the 5 × 5 merge
/// board with the support jet beside it, the battle formation's spot with the "stop" wall behind it, then the
/// platforms, each a coloured pad with its fighters' formation, counter, flags and (but for the last) a door.
/// </summary>
public static class EndgameMapBuilder
{
    public const int BoardSide = 5;

    // Distances along the module from its near edge.
    private const float TriggerAt = 3f;
    private const float BoardAt = 10f;
    private const float FormationAt = 21f;
    private const float StopAt = 16.5f;
    private const float FirstPlatformAt = 34f;
    private const float PlatformStep = 17f;
    private const float PlatformHalf = 4.5f;
    private const float AfterLast = 10f;

    // How wide a formation may stand: inside the rails with room for a fighter's width.
    private const float StandWidth = TrackLayout.HalfWidth * 2f - 1.6f;

    private static readonly Color BoardColour = new(0.35f, 0.42f, 0.55f);
    private static readonly Color CellColour = new(0.55f, 0.63f, 0.78f);
    private static readonly Color CellHighlight = new(1f, 0.9f, 0.3f);
    private static readonly Color DoorColour = new(0.55f, 0.35f, 0.2f);
    private static readonly Color EnemyFlagColour = new(0.9f, 0.15f, 0.15f);
    private static readonly Color PlayerFlagColour = new(0.15f, 0.45f, 1f);
    private static readonly Color PoleColour = new(0.9f, 0.9f, 0.92f);

    /// <summary>Half the length an end module needs for a map of <paramref name="platforms"/> platforms.</summary>
    public static float HalfLength(int platforms) => (FirstPlatformAt + (Math.Max(platforms, 1) - 1) * PlatformStep + AfterLast) * 0.5f;

    public static EndgameController Build(GameRuntime r, SceneObject module, float length, EndgameMapFile file, GameConfig config)
    {
        // The map's object stands on the board's centre: the merge view looks at it, the progress bar ends at it.
        float near = -BoardAt;
        var root = Node(r, "Endgame", module, new Vector3(0f, 0f, -length + BoardAt));
        // The trigger sits on the root so the controller gets its contacts.
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, near + TriggerAt), Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 1f) });

        // A painted line behind the formation: a wall there would hold back the members of a large crowd still behind it.
        var stop = Node(r, "Stop", root, new Vector3(0f, 0.03f, near + StopAt));
        Shape(r, "Line", stop, Vector3.Zero, new Vector3(TrackLayout.HalfWidth * 2f, 0.02f, 0.4f), TrackPalette.RailTrim);

        var formationObject = Node(r, "Formation", root, new Vector3(0f, 0f, near + FormationAt));
        var formation = formationObject.AddComponent(new BoxFormation { Spread = 1.1f, maxWidth = StandWidth });

        var controller = new EndgameController { endgameID = file.map ?? 0, stop = stop, formation = formation };
        Board(r, root, near + BoardAt);

        var platforms = file.platforms ?? new List<EndgamePlatformFile>();
        for (int i = 0; i < platforms.Count; i++)
            Platform(r, root, config, i, near + FirstPlatformAt + i * PlatformStep, platforms[i], last: i == platforms.Count - 1);

        root.AddComponent(controller);
        return controller;
    }

    private static void Board(GameRuntime r, SceneObject root, float z)
    {
        var holder = Node(r, "MergeBoard", root, new Vector3(0f, 0f, z));
        var visuals = Node(r, "Board", holder, Vector3.Zero);
        Shape(r, "Base", visuals, new Vector3(0f, 0.01f, 0f), new Vector3(BoardSide * 2f, 0.02f, BoardSide * 2f), BoardColour);
        var tut = Node(r, "MergeHint", holder, new Vector3(0f, 0f, 0f));
        Shape(r, "Arrow", tut, new Vector3(-1f, 2.2f, -4f), new Vector3(2f, 0.2f, 0.2f), CellHighlight);
        Shape(r, "Head", tut, new Vector3(0.2f, 2.2f, -4f), new Vector3(0.5f, 0.5f, 0.2f), CellHighlight);
        var board = new MergeController { board = visuals, tut = tut };
        for (int row = 0; row < BoardSide; row++)
        {
            var line = new Row();
            for (int c = 0; c < BoardSide; c++)
            {
                var cell = Node(r, "Cell_" + row + "_" + c, holder, Vector3.Zero);
                var pick = Node(r, "Pick", cell, Vector3.Zero);
                pick.Layer = Layers.IgnoreRaycast;
                pick.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.9f, 1f, 1.9f) });
                Shape(r, "Tile", cell, new Vector3(0f, 0.03f, 0f), new Vector3(1.8f, 0.02f, 1.8f), CellColour);
                var hl = Shape(r, "Highlight", cell, new Vector3(0f, 0.05f, 0f), new Vector3(1.85f, 0.02f, 1.85f), CellHighlight);
                var holderObject = Node(r, "Holder", cell, Vector3.Zero);
                line.grids.Add(cell.AddComponent(new MergeGrid { hl_mesh = hl.GetComponent<MeshRenderer>(), obj = holderObject.Transform }));
            }
            board.rows.Add(line);
        }
        // The support jet waits beside the board, high enough to fly over the crowd once called.
        JetBuilder.Build(r, holder, new Vector3(TrackLayout.HalfWidth - 1.8f, 3.5f, 2.5f), RocketTemplate.Rocket);
        holder.AddComponent(board);
    }

    private static void Platform(GameRuntime r, SceneObject root, GameConfig config, int index, float z, EndgamePlatformFile file, bool last)
    {
        var o = Node(r, "Platform_" + index, root, new Vector3(0f, 0f, z));
        var pad = Shape(r, "Pad", o, new Vector3(0f, 0.02f, 0f), new Vector3(TrackLayout.HalfWidth * 2f - 0.4f, 0.04f, PlatformHalf * 2f), Color.White);
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, -PlatformHalf + 1f), Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 2f) });
        var formation = Node(r, "EnemyFormation", o, new Vector3(0f, 0f, 1.5f)).AddComponent(new BoxFormation { Spread = 1.2f, maxWidth = StandWidth });

        var flagAt = new Vector3(TrackLayout.HalfWidth - 0.8f, 0f, PlatformHalf - 0.8f);
        Shape(r, "Pole", o, flagAt + new Vector3(0f, 2f, 0f), new Vector3(0.12f, 4f, 0.12f), PoleColour, MeshShape.Cylinder);
        var enemyFlag = Node(r, "EnemyFlag", o, flagAt + new Vector3(0f, 3.4f, 0f));
        Shape(r, "Cloth", enemyFlag, new Vector3(-0.6f, 0f, 0f), new Vector3(1.2f, 0.8f, 0.05f), EnemyFlagColour);
        var flag = Node(r, "Flag", o, flagAt + new Vector3(0f, 1.5f, 0f));
        Shape(r, "Cloth", flag, new Vector3(-0.6f, 2f, 0f), new Vector3(1.2f, 0.8f, 0.05f), PlayerFlagColour);

        // Counter above the platform: the remaining fighters while there are any, a tick once none are left.
        var canvas = r.UI.CreateCanvas("Counter", CanvasMode.WorldSpace, o);
        canvas.Transform.LocalPosition = new Vector3(0f, 4.2f, PlatformHalf);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(400f, 160f);
        var st1 = r.UI.CreateElement("Remaining", canvas.Owner);
        st1.Stretch();
        var counter = st1.Owner.AddComponent(new Text { FontSize = 130f, Alignment = TextAlignment.Center, Wrap = false, Color = Color.White });
        var st2 = r.UI.CreateElement("Cleared", canvas.Owner);
        st2.Stretch();
        var cleared = st2.Owner.AddComponent(new Text { FontSize = 120f, Alignment = TextAlignment.Center, Wrap = false, Color = PlayerFlagColour });
        pelmora.ui.LocalizationText.Show(CanvasKit.Fitted(cleared), pelmora.ui.Localization.Text(r, pelmora.ui.TextKeys.Cleared));

        var effects = Node(r, "Completed", o, new Vector3(0f, 0.2f, 0f));
        effects.Transform.LocalRotation = FacingUp;
        var burst = effects.AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            Loop = false,
            Duration = 0.6f,
            BurstCount = 40,
            MaxParticles = 40,
            Shape = EmitterShape.Cone,
            Radius = 3f,
            ConeAngle = 25f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.2f,
            StartSpeedMin = 4f,
            StartSpeedMax = 7f,
            StartSizeMin = 0.15f,
            StartSizeMax = 0.3f,
            ColorOverLifeStart = new Color(1f, 0.9f, 0.3f),
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });

        SceneObject? door = null;
        SceneObject? hints = null;
        if (!last)
        {
            // The door stands where the way to the next platform starts; its hint shares its child index.
            door = Node(r, "Door", o, new Vector3(0f, 1.5f, PlatformHalf + 1.5f));
            door.AddComponent(new BoxCollider { Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 0.6f) });
            Shape(r, "Body", door, Vector3.Zero, new Vector3(TrackLayout.HalfWidth * 2f, 3f, 0.6f), DoorColour);
            hints = Node(r, "PlatformHints", o, Vector3.Zero);
            for (int i = 0; i < door.SiblingIndex + 1; i++)
            {
                var hint = Node(r, "Hint_" + i, hints, new Vector3(0f, 0.06f, PlatformHalf + 3f));
                Shape(r, "Arrow", hint, Vector3.Zero, new Vector3(0.6f, 0.02f, 2f), CellHighlight);
                hint.SetActive(false);
            }
        }

        o.AddComponent(new EndgamePlatform
        {
            platformID = index,
            dropItem = DropContent.DropItem(isInRun: false),
            enemieConfigs = Copy(file.enemies),
            bossConfigs = Copy(file.bosses),
            formation = formation,
            meshRenderer = pad.GetComponent<MeshRenderer>(),
            completedEffects = new List<ParticleEmitter> { burst },
            enemyCounterText = counter,
            textSt1 = st1.Owner,
            textSt2 = st2.Owner,
            flag = flag,
            enemyFlag = enemyFlag,
            nextDoor = door,
            platformTut = hints,
        });
    }

    private static List<EnemyConfig> Copy(List<EnemyConfig>? list)
    {
        var copy = new List<EnemyConfig>();
        if (list == null) return copy;
        for (int i = 0; i < list.Count; i++) copy.Add(new EnemyConfig(list[i].id, list[i].count));
        return copy;
    }
}
