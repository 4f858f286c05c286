/*
 * Builds the templates that the bosses and the king are made from. Each wraps a function that
 * assembles a root object with its controller, capsule mover and Character, then a jointed model
 * under it. Boss looks up its fighting values by id, lets Model build the figure, skeleton and
 * animation driver, lets Dress add the weapon and ornaments, and finally adds the strike ring and
 * health bar. King takes the same path without weapon, ring or bar. Parts can be added only after
 * the figure is built, since they need its skeleton and renderer.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The four bosses and the castle's king. Bosses are built like the fighters (a figure on its skeleton, dressed with
/// parts on its bones, an animation driver) but two to three times their height, each with its own colours and
/// weapon: two hammer bosses that smash the ground round their target, two magic bosses that call missiles down
/// on it. A boss shows where it is about to strike with a red ring on the ground.
/// </summary>
public static class BossTemplates
{
    /// <summary>
    /// Bounds the loop in All and appears in the range errors; the king is not counted. A further
    /// boss needs a higher Count, an arm in both KindOf and FigureOf, and a case in Dress, which
    /// has no default and would silently leave the figure bare and unarmed.
    /// </summary>
    public const int Count = 4;

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    /// <summary>
    /// Shared by the warlord's skin, hat and shoulder pads, so a change here recolours all three.
    /// </summary>
    private static readonly Color Steel = new(0.62f, 0.64f, 0.7f);
    private static readonly Color Wood = new(0.45f, 0.3f, 0.15f);
    private static readonly Color StrikeRing = new(0.95f, 0.1f, 0.08f, 0.45f);

    /// <summary>How each boss fights: its strike, reach (squared), blast radius and the most members one blast hits.</summary>
    private readonly record struct BossKind(string Name, BossController.BossType Type, float RadiusToAttack, float RadiusDamage, int TotalDamage);

    /// <summary>
    /// RadiusToAttack is a squared distance but RadiusDamage is a plain length: the ogre's 12 is a
    /// reach of about 3.46 and the witch's 36 a reach of 6, while their blasts have radii of 3.2
    /// and 3.6. Doubling a reach therefore means multiplying its value by four.
    /// </summary>
    private static BossKind KindOf(int id) => id switch
    {
        0 => new("OgreBrute", BossController.BossType.Hammer, 12f, 3.2f, 5),
        1 => new("StormSorcerer", BossController.BossType.Magic, 30f, 3f, 5),
        2 => new("IronWarlord", BossController.BossType.Hammer, 16f, 4f, 8),
        3 => new("FrostWitch", BossController.BossType.Magic, 36f, 3.6f, 7),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Bosses are 0 to " + (Count - 1) + "."),
    };

    /// <summary>
    /// Properties an arm leaves out keep HumanoidFigure's own defaults, as the sorcerer's Skin
    /// does. Height also drives the capsule, the launch point, the bar's position and the
    /// decorations, but not the strike ring, which follows RadiusDamage.
    /// </summary>
    private static HumanoidFigure FigureOf(int id) => id switch
    {
        0 => new HumanoidFigure
        {
            Height = 3.6f, Width = 1.55f, LimbThickness = 1.6f, HeadSize = 0.85f, ArmLength = 1.12f, LegLength = 0.9f,
            Skin = new(0.45f, 0.62f, 0.3f), Shirt = new(0.5f, 0.32f, 0.18f), Trousers = new(0.3f, 0.22f, 0.14f), Shoes = new(0.2f, 0.14f, 0.1f),
        },
        1 => new HumanoidFigure
        {
            Height = 3.8f, Width = 1.05f, HeadSize = 1f, ArmLength = 1.1f, TorsoShape = MeshShape.Cylinder,
            Shirt = new(0.3f, 0.2f, 0.75f), Trousers = new(0.2f, 0.12f, 0.5f), Hat = new Color(0.18f, 0.1f, 0.45f),
        },
        2 => new HumanoidFigure
        {
            Height = 4.2f, Width = 1.4f, LimbThickness = 1.4f, HeadSize = 0.9f, TorsoShape = MeshShape.Box, LimbShape = MeshShape.Box,
            Skin = Steel, Shirt = new(0.35f, 0.36f, 0.42f), Trousers = new(0.25f, 0.26f, 0.3f), Shoes = new(0.15f, 0.15f, 0.18f), Hat = Steel,
        },
        3 => new HumanoidFigure
        {
            Height = 4f, Width = 1.1f, HeadSize = 1.05f, ArmLength = 1.08f, TorsoShape = MeshShape.Cylinder,
            Skin = new(0.78f, 0.9f, 1f), Shirt = new(0.55f, 0.85f, 0.98f), Trousers = new(0.85f, 0.95f, 1f), Shoes = new(0.3f, 0.5f, 0.7f),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Bosses are 0 to " + (Count - 1) + "."),
    };

    /// <summary>The iron warlord carries a rocket pod on its shoulder beside its hammer.</summary>
    public static bool FiresRockets(int id) => id == 2;

    // A boss stands further off than a fighter when it strikes, so its rockets leave less steeply.
    private static readonly Quaternion FireDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);

    /// <summary>Every boss, by the castle table's id_boss.</summary>
    public static List<Template> All()
    {
        var list = new List<Template>(Count);
        // Ids are added in ascending order, so a boss's index in the list equals its id.
        for (int id = 0; id < Count; id++) list.Add(Boss(id));
        return list;
    }

    /// <summary>Boss <paramref name="id"/>, waiting <c>Idle</c> until its battle starts.</summary>
    public static Template Boss(int id)
    {
        // Looked up outside the function below, so a bad id throws as soon as Boss is called.
        // FigureOf runs inside it, so a missing figure would show only when the template is turned
        // into an object.
        var kind = KindOf(id);
        return new Template("boss_" + id, rt =>
        {
            var root = rt.CreateObject("boss_" + id);
            root.Layer = Layers.Default;
            var figure = FigureOf(id);
            // Kept in a local because the Character needs it as controller and the strike ring can
            // be handed over only once it has been made.
            var boss = root.AddComponent(new BossController
            {
                id = id,
                state = State.Idle,
                bossType = kind.Type,
                radiusToAttack = kind.RadiusToAttack,
                radiusDamage = kind.RadiusDamage,
                totalDamage = kind.TotalDamage,
            });
            // 0.35 is the radius at width 1 and height 1.8, scaled by both: the ogre gets 0.35 ×
            // 1.55 × 3.6 / 1.8 = 1.085.
            float radius = 0.35f * figure.Width * figure.Height / 1.8f;
            // The centre lies at half the capsule's height (0.475 is half of 0.95), which puts its
            // lower end at the root's origin: 3.42 high and centred at 1.71 for the ogre. Change
            // the two factors together.
            var mover = root.AddComponent(new CapsuleMover { Radius = radius, Height = figure.Height * 0.95f, Center = new Vector3(0f, figure.Height * 0.475f, 0f) });
            root.AddComponent(new Character { Controller = boss, _characterController = mover });

            bool rockets = FiresRockets(id);
            // Magic is tested first, so the rocket flag only matters for hammer bosses: ids 1 and
            // 3 get Magic, 2 gets HammerRocket and 0 gets Hammer.
            var machine = kind.Type == BossController.BossType.Magic ? BossStateMachine.Magic : rockets ? BossStateMachine.HammerRocket : BossStateMachine.Hammer;
            var model = Model(rt, kind.Name, figure, machine, out var skeleton);
            // Must follow Model, which adds the CharacterAnimator looked up here.
            if (rockets) model.GetComponent<CharacterAnimator>()!.rocketPrefab = RocketTemplate.Rocket;
            model.SetParent(root, keepWorld: false);
            Dress(id, figure, skeleton);

            // The size is a full width, hence the doubling: a blast radius of 3.2 gives a disc 6.4
            // across. It hangs on the root rather than the model, so the figure's moving bones do
            // not carry it along.
            var ring = ModuleShapes.Shape(rt, "StrikeMarker", root, Vector3.Zero, new Vector3(kind.RadiusDamage * 2f, 0.02f, kind.RadiusDamage * 2f), StrikeRing, MeshShape.Cylinder);
            ring.SetActive(false);
            boss.strikeMarker = ring;

            HealthBar(root, figure.Height + 0.7f, 1.6f);
            return root;
        });
    }

    /// <summary>The king: a crowned figure in a red robe, with no fight in him.</summary>
    public static Template King() => new("king", rt =>
    {
        var root = rt.CreateObject("king");
        root.Layer = Layers.Default;
        // Any state but Idle: an idle fighter's model looks back down the track.
        var king = root.AddComponent(new KingController { state = State.Free });
        // These sizes are fixed, not derived from the figure, so they need changing by hand if the
        // king's Height does.
        var mover = root.AddComponent(new CapsuleMover { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        root.AddComponent(new Character { Controller = king, _characterController = mover });
        var figure = new HumanoidFigure
        {
            Height = 2.1f, Width = 1.25f, HeadSize = 1.05f, TorsoShape = MeshShape.Cylinder,
            Shirt = new(0.78f, 0.08f, 0.12f), Trousers = new(0.6f, 0.05f, 0.1f), Shoes = new(0.25f, 0.15f, 0.05f),
        };
        var model = Model(rt, "King", figure, FighterStateMachine.Controller, out var skeleton);
        model.SetParent(root, keepWorld: false);
        // The same proportions as in Dress, which the king does not go through; keep the two in
        // step. Here s is about 1.17, head 0.37 and torso 0.61.
        float s = figure.Height / 1.8f, head = 0.3f * figure.HeadSize * s, torso = 0.52f * s;
        for (int i = 0; i < 6; i++)
        {
            // Six points stand 60 degrees apart on a circle round the head; i = 0 lies straight
            // ahead on +Z, where the sine is 0 and the cosine 1.
            float a = i * MathF.Tau / 6f;
            Part(skeleton, HumanBone.Head, "crown." + i, MeshShape.Box, Gold,
                new Vector3(MathF.Sin(a) * head * 0.42f, head * 1.25f, MathF.Cos(a) * head * 0.42f), new Vector3(0.07f * s, head * 0.4f, 0.07f * s));
        }
        Part(skeleton, HumanBone.Head, "crown.band", MeshShape.Cylinder, Gold, new Vector3(0f, head * 1.05f, 0f), new Vector3(head * 0.9f, head * 0.12f, head * 0.9f));
        Part(skeleton, HumanBone.Head, "beard", MeshShape.Box, Color.White, new Vector3(0f, head * 0.15f, head * 0.42f), new Vector3(head * 0.6f, head * 0.5f, 0.08f * s));
        // The robe is a renderer of its own, on a socket of the spine, because a skin can give it a texture.
        var spineSocket = rt.CreateObject("spine", model);
        // Being a child of the model does not tie the object to the spine; registering it as a
        // socket of that bone does.
        skeleton.AddSocket(spineSocket, (int)HumanBone.Spine);
        var robe = ModelParts.Add(spineSocket, "robe", MeshShape.Cylinder, new Color(0.7f, 0.06f, 0.1f), new Vector3(0f, torso * 0.3f, 0f),
            new Vector3(0.5f * figure.Width * s, torso * 0.9f, 0.4f * s));
        Part(skeleton, HumanBone.Spine, "cape", MeshShape.Box, new Color(0.95f, 0.9f, 0.8f), new Vector3(0f, torso * 0.4f, -0.2f * s),
            new Vector3(0.5f * figure.Width * s, torso * 1.15f, 0.03f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f));
        // The robe can be handed over because ModelParts.Add returns its object; Part returns
        // nothing and draws through the figure's shared renderer.
        king.skinnedMeshRenderer = robe.GetComponent<MeshRenderer>();
        return root;
    });

    /// <summary>A model as the fighters' are made: state machine first, then the figure, then the driver with its launch point.</summary>
    private static SceneObject Model(GameRuntime rt, string name, HumanoidFigure figure, AnimatorController machine, out Skeleton skeleton)
    {
        var model = rt.CreateObject(name);
        var animator = model.AddComponent<Animator>();
        animator.Controller = machine;
        skeleton = figure.Build(model);
        var firePoint = rt.CreateObject("FirePoint", model);
        // The launch point scales with the figure: for the warlord, 4.2 high, it is about 2.81 up
        // and 1.05 ahead.
        firePoint.Transform.LocalPosition = new Vector3(0f, 0.67f * figure.Height, 0.25f * figure.Height);
        // A positive turn about X tips the forward axis, +Z, towards the ground.
        firePoint.Transform.LocalRotation = FireDown;
        model.AddComponent(new CharacterAnimator { firePoint = firePoint });
        return model;
    }

    /// <summary>
    /// Runs after Model. Weapons become objects of their own on the right hand's socket, while
    /// ornaments are figure parts bound to the head or spine bone, placed relative to that bone.
    /// </summary>
    private static void Dress(int id, HumanoidFigure figure, Skeleton skeleton)
    {
        // Decorations are sized for a figure 1.8 high and multiplied up: the ogre has s = 2, head
        // = 0.51 and torso = 1.04.
        float s = figure.Height / 1.8f;
        float head = 0.3f * figure.HeadSize * s;
        var hand = skeleton.SocketOf(HumanBone.HandR)!;
        float torso = 0.52f * s;
        switch (id)
        {
            case 0:
                Hammer(hand, s, Wood, new Color(0.4f, 0.4f, 0.42f));
                Part(skeleton, HumanBone.Spine, "belt", MeshShape.Box, new Color(0.2f, 0.12f, 0.08f), new Vector3(0f, 0.02f * s, 0f), new Vector3(0.4f * figure.Width * s, 0.08f * s, 0.28f * s));
                // side takes -1 and then 1, skipping 0, so one body places a mirrored pair, here
                // at x = -0.153 and 0.153.
                for (int side = -1; side <= 1; side += 2)
                    Part(skeleton, HumanBone.Head, side < 0 ? "tusk.L" : "tusk.R", MeshShape.Cylinder, new Color(0.98f, 0.95f, 0.85f),
                        new Vector3(side * head * 0.3f, head * 0.25f, head * 0.45f), new Vector3(0.04f * s, head * 0.3f, 0.04f * s));
                break;
            case 1:
                Staff(hand, s, Wood, new Color(0.4f, 0.8f, 1f));
                Part(skeleton, HumanBone.Head, "hat.top", MeshShape.Cylinder, new Color(0.18f, 0.1f, 0.45f), new Vector3(0f, head * 1.5f, 0f), new Vector3(head * 0.6f, head * 1.1f, head * 0.6f));
                Part(skeleton, HumanBone.Spine, "cape", MeshShape.Box, new Color(0.12f, 0.08f, 0.35f), new Vector3(0f, torso * 0.42f, -0.15f * s),
                    new Vector3(0.45f * figure.Width * s, torso * 1.1f, 0.03f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
                break;
            case 2:
                // Only the weapon is enlarged by a fifth: s is about 2.33, so the hammer is built
                // at 2.8 and its handle is 2.1 long.
                Hammer(hand, s * 1.2f, new Color(0.2f, 0.2f, 0.22f), new Color(0.85f, 0.3f, 0.1f));
                for (int side = -1; side <= 1; side += 2)
                {
                    // Negating side turns the horns in opposite directions, each top leaning
                    // outwards by 0.7 radians, about 40 degrees. With one sign for both they would
                    // lean the same way.
                    Part(skeleton, HumanBone.Head, side < 0 ? "horn.L" : "horn.R", MeshShape.Cylinder, new Color(0.95f, 0.92f, 0.82f),
                        new Vector3(side * head * 0.55f, head * 1.05f, 0f), new Vector3(0.06f * s, head * 0.5f, 0.06f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f));
                    Part(skeleton, HumanBone.Spine, side < 0 ? "pad.L" : "pad.R", MeshShape.Sphere, Steel,
                        new Vector3(side * (0.2f * figure.Width * s + 0.04f * s), torso - 0.02f * s, 0f), new Vector3(0.22f * s, 0.13f * s, 0.22f * s));
                }
                // The rocket pod on the left shoulder, its mouth ahead.
                Part(skeleton, HumanBone.Spine, "pod", MeshShape.Box, new Color(0.3f, 0.32f, 0.3f),
                    new Vector3(-0.14f * figure.Width * s, torso + 0.1f * s, 0f), new Vector3(0.16f * s, 0.14f * s, 0.4f * s));
                // 0.2 s is half the pod's length of 0.4 s, so the ball is centred on its front
                // face.
                Part(skeleton, HumanBone.Spine, "pod.tip", MeshShape.Sphere, new Color(0.9f, 0.2f, 0.15f),
                    new Vector3(-0.14f * figure.Width * s, torso + 0.1f * s, 0.2f * s), new Vector3(0.1f * s));
                break;
            case 3:
                Staff(hand, s, new Color(0.85f, 0.95f, 1f), new Color(0.6f, 0.95f, 1f));
                for (int i = 0; i < 7; i++)
                {
                    float a = i * MathF.Tau / 7f;
                    Part(skeleton, HumanBone.Head, "crown." + i, MeshShape.Box, new Color(0.7f, 0.92f, 1f),
                        new Vector3(MathF.Sin(a) * head * 0.42f, head * 1.3f, MathF.Cos(a) * head * 0.42f), new Vector3(0.05f * s, head * 0.5f, 0.05f * s));
                }
                Part(skeleton, HumanBone.Spine, "cape", MeshShape.Box, new Color(0.8f, 0.95f, 1f, 0.9f), new Vector3(0f, torso * 0.42f, -0.15f * s),
                    new Vector3(0.5f * figure.Width * s, torso * 1.2f, 0.03f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f));
                break;
        }
    }

    /// <summary>A piece of the figure itself, drawn with its bone like the body's own parts.</summary>
    private static void Part(Skeleton skeleton, HumanBone bone, string name, MeshShape shape, Color color, Vector3 at, Vector3 size, Quaternion? rotation = null) =>
        skeleton.Owner.GetComponent<FigureRenderer>()!.AddPart(new FigurePart(name, (int)bone, shape, color, at, rotation ?? Quaternion.Identity, size));

    /// <summary>
    /// The hammer hangs along the hand's -Y. The handle's centre at -0.25 s less half its 0.75 s
    /// length ends at -0.625 s, almost exactly the head's centre, so move or lengthen them
    /// together.
    /// </summary>
    private static void Hammer(SceneObject hand, float s, Color handle, Color head)
    {
        ModelParts.Add(hand, "hammer.handle", MeshShape.Cylinder, handle, new Vector3(0f, -0.25f * s, 0f), new Vector3(0.06f * s, 0.75f * s, 0.06f * s));
        ModelParts.Add(hand, "hammer.head", MeshShape.Box, head, new Vector3(0f, -0.62f * s, 0f), new Vector3(0.42f * s, 0.26f * s, 0.26f * s));
    }

    /// <summary>
    /// The shaft is centred on the hand and reaches 0.55 s each way; the orb, centred at -0.58 s
    /// with a radius of 0.1 s, overlaps its lower end, so no gap shows.
    /// </summary>
    private static void Staff(SceneObject hand, float s, Color shaft, Color orb)
    {
        ModelParts.Add(hand, "staff", MeshShape.Cylinder, shaft, new Vector3(0f, 0f, 0f), new Vector3(0.05f * s, 1.1f * s, 0.05f * s));
        ModelParts.Add(hand, "staff.orb", MeshShape.Sphere, orb, new Vector3(0f, -0.58f * s, 0f), new Vector3(0.2f * s, 0.2f * s, 0.2f * s));
    }

    /// <summary>A large bar high over the boss, in the enemies' red; shown when the boss is hit.</summary>
    private static void HealthBar(SceneObject root, float height, float size)
    {
        var ui = root.Runtime.UI;
        var canvas = ui.CreateCanvas("HealthBar", CanvasMode.WorldSpace, root);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Turns canvas units into world units: at size 1.6 the scale is 0.016, so 180 by 22 comes
        // out about 2.88 by 0.35.
        canvas.Transform.LocalScale = new Vector3(0.01f * size);
        canvas.RectTransform.SizeDelta = new Vector2(180f, 22f);
        var bar = ui.CreateElement("Bar", canvas.Owner);
        bar.Stretch();
        bar.Owner.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), ReceivesPointer = false });
        var progress = bar.Owner.AddComponent(new ProgressBar { BarColor = FighterTemplates.EnemyBarColor });
        // Only the bar is switched off. The canvas object that carries CharacterProcessBar stays
        // active, so the component can still switch the bar on.
        bar.Owner.SetActive(false);
        canvas.Owner.AddComponent(new CharacterProcessBar
        {
            progressBar = progress,
            bar = bar,
            playerColor = FighterTemplates.PlayerBarColor,
            enemyColor = FighterTemplates.EnemyBarColor,
        });
    }
}
