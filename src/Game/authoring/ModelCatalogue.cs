/*
 * Describes each fighter kind through switches on its id: Figure returns fresh body settings, and
 * Dress hangs the kind's gear on the bones of the built figure. ModelBuilder calls Figure, builds
 * the skeleton, then calls Dress with the same id and figure, so the gear is sized from the body
 * it sits on. ModelBuilder also keeps the parts of the first model of a kind and reuses them for
 * later ones, so gear must depend on the kind alone and not on a single fighter. ModelGear turns
 * the figure's height, width and head size into part positions and sizes.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The thirteen fighter kinds' looks, in merge order: a kind is also a fighter level, so they grow from a plain
/// recruit to a crowned champion. From the play camera, ten metres behind and above, a fighter is a few dozen
/// pixels tall: each kind differs first by its shirt (strong hues kept well apart), then by its outline
/// (height, build, head, hat) and by one or two pieces of gear seen from above (capes, horns, pads).
/// </summary>
public static class ModelCatalogue
{
    /// <summary>
    /// The switches below are written out by hand and this number only feeds their error messages
    /// here, so a new kind needs its own arm in NameOf and Figure as well as a higher count.
    /// </summary>
    public const int Count = 13;

    /// <summary>
    /// Used here for the strip across kind 9's face; a kind's own skin comes from its figure
    /// settings.
    /// </summary>
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color DarkSkin = new(0.62f, 0.42f, 0.3f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    /// <summary>
    /// Shared by the hats of kinds 6 and 10 and the shoulder pads of kind 6, so a change recolours
    /// all of them.
    /// </summary>
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);

    /// <summary>The name shown for a kind in logs and object names.</summary>
    public static string NameOf(int id) => id switch
    {
        0 => "Recruit",
        1 => "Brawler",
        2 => "Scout",
        3 => "Miner",
        4 => "Wizard",
        5 => "Pumpkin",
        6 => "Guard",
        7 => "Giant",
        8 => "Snowman",
        9 => "Ninja",
        10 => "Viking",
        11 => "Robot",
        12 => "Champion",
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Fighter kinds are 0 to " + (Count - 1) + "."),
    };

    /// <summary>
    /// The scout carries a rocket launcher on its backpack: it fights by firing homing rockets at its target, in the
    /// crowd and as an enemy alike.
    /// </summary>
    public static bool FiresRockets(int id) => id == 2;

    /// <summary>A new figure with the settings of kind <paramref name="id"/>.</summary>
    public static HumanoidFigure Figure(int id) => id switch
    {
        0 => new HumanoidFigure
        {
            Height = 1.6f, Shirt = new(0.2f, 0.45f, 0.95f), Trousers = new(0.22f, 0.25f, 0.4f),
        },
        1 => new HumanoidFigure
        {
            Height = 1.62f, Width = 1.22f, LimbThickness = 1.3f, HeadSize = 0.92f, ArmLength = 1.05f,
            Shirt = new(0.92f, 0.18f, 0.16f), Trousers = new(0.3f, 0.2f, 0.18f), Skin = DarkSkin,
        },
        2 => new HumanoidFigure
        {
            Height = 1.76f, Width = 0.84f, LimbThickness = 0.82f, LegLength = 1.1f,
            Shirt = new(0.2f, 0.72f, 0.28f), Trousers = new(0.42f, 0.36f, 0.22f), Hat = new Color(0.1f, 0.45f, 0.16f),
        },
        3 => new HumanoidFigure
        {
            Height = 1.48f, Width = 1.28f, LimbThickness = 1.15f, HeadSize = 1.1f, LegLength = 0.88f,
            Shirt = new(0.98f, 0.86f, 0.2f), Trousers = new(0.26f, 0.32f, 0.5f), Hat = new Color(0.95f, 0.5f, 0.08f),
        },
        4 => new HumanoidFigure
        {
            Height = 1.72f, Width = 0.92f, HeadSize = 1.05f, ArmLength = 1.08f,
            Shirt = new(0.58f, 0.26f, 0.86f), Trousers = new(0.34f, 0.14f, 0.5f), Hat = new Color(0.3f, 0.1f, 0.5f),
            TorsoShape = MeshShape.Cylinder,
        },
        5 => new HumanoidFigure
        {
            Height = 1.58f, Width = 1.1f, HeadSize = 1.35f,
            Shirt = new(1f, 0.52f, 0.08f), Trousers = new(0.18f, 0.38f, 0.16f), Skin = new(0.95f, 0.55f, 0.12f),
            HeadShape = MeshShape.Box,
        },
        6 => new HumanoidFigure
        {
            Height = 1.7f, Width = 1.08f, LimbThickness = 1.1f,
            Shirt = new(0.08f, 0.72f, 0.74f), Trousers = new(0.2f, 0.26f, 0.3f), Hat = Steel,
        },
        7 => new HumanoidFigure
        {
            Height = 1.9f, Width = 1.3f, LimbThickness = 1.35f, HeadSize = 0.8f, ArmLength = 1.1f,
            Shirt = new(0.98f, 0.45f, 0.72f), Trousers = new(0.45f, 0.2f, 0.4f), Skin = DarkSkin,
        },
        8 => new HumanoidFigure
        {
            Height = 1.55f, Width = 1.2f, HeadSize = 1.2f, LimbThickness = 0.9f, LegLength = 0.8f,
            Shirt = new(0.94f, 0.95f, 0.98f), Trousers = new(0.85f, 0.88f, 0.95f), Skin = new(0.97f, 0.97f, 1f),
            Shoes = new(0.2f, 0.2f, 0.25f), Hat = new Color(0.1f, 0.1f, 0.12f), TorsoShape = MeshShape.Sphere,
        },
        9 => new HumanoidFigure
        {
            Height = 1.66f, Width = 0.9f, LimbThickness = 0.85f, HeadSize = 0.95f,
            Shirt = new(0.12f, 0.12f, 0.16f), Trousers = new(0.1f, 0.1f, 0.13f), Shoes = new(0.08f, 0.08f, 0.1f),
            Hat = new Color(0.12f, 0.12f, 0.16f),
        },
        10 => new HumanoidFigure
        {
            Height = 1.8f, Width = 1.32f, LimbThickness = 1.2f, HeadSize = 1.05f,
            Shirt = new(0.55f, 0.33f, 0.16f), Trousers = new(0.3f, 0.22f, 0.14f), Hat = Steel,
        },
        11 => new HumanoidFigure
        {
            Height = 1.68f, Width = 1.15f, HeadSize = 1.1f, LimbThickness = 1.05f,
            Shirt = new(0.55f, 0.6f, 0.66f), Trousers = new(0.35f, 0.38f, 0.42f), Skin = new(0.78f, 0.8f, 0.84f),
            Shoes = new(0.25f, 0.27f, 0.3f), HeadShape = MeshShape.Box, TorsoShape = MeshShape.Box, LimbShape = MeshShape.Box,
        },
        12 => new HumanoidFigure
        {
            Height = 1.92f, Width = 1.2f, LimbThickness = 1.15f, HeadSize = 1f, ArmLength = 1.05f,
            Shirt = new(0.6f, 0.04f, 0.14f), Trousers = new(0.95f, 0.92f, 0.85f), Shoes = new(0.4f, 0.25f, 0.08f), Hat = Gold,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Fighter kinds are 0 to " + (Count - 1) + "."),
    };

    /// <summary>The colour of a kind's death splash: its shirt, a shade darker, so one can tell who fell.</summary>
    public static Color BloodColor(int id)
    {
        // Makes a whole figure just to read its shirt, so the splash follows any change of shirt
        // colour. An id outside 0 to 12 throws in Figure.
        var shirt = Figure(id).Shirt;
        // Kind 0's shirt (0.2, 0.45, 0.95) gives (0.16, 0.36, 0.76). Only the three colour
        // channels are carried over, not the shirt's alpha.
        return new Color(shirt.R * 0.8f, shirt.G * 0.8f, shirt.B * 0.8f);
    }

    /// <summary>Adds kind <paramref name="id"/>'s gear to a built figure.</summary>
    public static void Dress(int id, HumanoidFigure figure, FigureRenderer parts)
    {
        // The proportions are read once, here, so the figure's settings must be final before this
        // call.
        var gear = new ModelGear(figure, parts);
        // Kind 0 has no case and stays plain. An id outside the range adds nothing here, but
        // ModelBuilder has called Figure by then, which throws for it.
        switch (id)
        {
            case 1:
                gear.Belt(new Color(0.15f, 0.1f, 0.08f));
                break;
            case 2:
                gear.Backpack(new Color(0.5f, 0.38f, 0.2f));
                // Only the look of the weapon: FiresRockets decides whether the kind shoots, so
                // the two must name the same kind.
                gear.Launcher(new Color(0.3f, 0.32f, 0.3f), new Color(0.9f, 0.2f, 0.15f));
                break;
            case 3:
                gear.Lamp(new Color(1f, 1f, 0.7f));
                break;
            case 4:
                // The same colour as this kind's Hat in Figure, so the tall part and the hat read
                // as one piece; change both together. Kind 8 pairs its colours in the same way.
                gear.TallHat(new Color(0.3f, 0.1f, 0.5f));
                gear.Cape(new Color(0.25f, 0.12f, 0.45f));
                break;
            case 5:
                gear.Stalk(new Color(0.3f, 0.55f, 0.15f));
                break;
            case 6:
                gear.ShoulderPads(Steel);
                gear.Plume(new Color(0.85f, 0.1f, 0.1f));
                break;
            case 7:
                gear.Belt(new Color(0.3f, 0.1f, 0.25f));
                gear.ShoulderPads(new Color(0.6f, 0.25f, 0.5f));
                break;
            case 8:
                gear.Scarf(new Color(0.9f, 0.15f, 0.15f));
                gear.TallHat(new Color(0.1f, 0.1f, 0.12f));
                break;
            case 9:
                gear.Belt(new Color(0.85f, 0.1f, 0.1f));
                // Kind 9's shirt and hat are nearly black, so a skin-coloured strip reads as the
                // gap left for the eyes.
                gear.Visor(Skin);
                break;
            case 10:
                gear.Horns(new Color(0.95f, 0.92f, 0.82f));
                gear.Cape(new Color(0.6f, 0.1f, 0.1f));
                break;
            case 11:
                gear.Visor(new Color(0.2f, 0.95f, 1f));
                gear.Antenna(new Color(1f, 0.3f, 0.2f));
                break;
            case 12:
                gear.Crown(Gold);
                gear.Cape(Gold);
                gear.ShoulderPads(Gold);
                break;
        }
    }

    /// <summary>Where on the figure a piece of gear goes, given its build.</summary>
    private readonly struct ModelGear
    {
        private readonly FigureRenderer parts;
        private readonly float s;
        private readonly float w;
        private readonly float head;
        private readonly float torso;

        public ModelGear(HumanoidFigure figure, FigureRenderer parts)
        {
            this.parts = parts;
            // Scale against a figure 1.8 tall, the same reference ModelBuilder uses for the launch
            // point: kind 10 gets exactly 1, kind 3 gets 1.48 / 1.8 = 0.82.
            s = figure.Height / 1.8f;
            // Kept free of the height scale, so sideways sizes multiply by both w and s.
            w = figure.Width;
            // Head gear is measured in this unit, so it grows with a big head: kind 5 gets 0.3 *
            // 1.35 * 0.878 = 0.36.
            head = 0.3f * figure.HeadSize * s;
            // Follows height alone; the figure's LegLength does not change it.
            torso = 0.52f * s;
        }

        /// <summary>
        /// The bone's enum value doubles as its index in the skeleton, and the position is relative
        /// to that bone. Rotation is nullable because Quaternion.Identity cannot be a default
        /// argument, and a default Quaternion is all zeros, which is no rotation.
        /// </summary>
        private void Add(HumanBone bone, string name, MeshShape shape, Color color, Vector3 at, Vector3 size, Quaternion? rotation = null) =>
            parts.AddPart(new FigurePart(name, (int)bone, shape, color, at, rotation ?? Quaternion.Identity, size));

        /// <summary>
        /// Width follows the build, but depth follows height only, so a broad kind gets a wider
        /// belt and not a deeper one.
        /// </summary>
        public void Belt(Color c) =>
            Add(HumanBone.Hips, "belt", MeshShape.Box, c, new Vector3(0f, 0.05f * s, 0f), new Vector3(0.36f * w * s, 0.06f * s, 0.24f * s));

        /// <summary>
        /// Before its slight tilt the cape spans from about -0.1 to 0.95 torso lengths, so it hangs
        /// a little below the Spine bone. Negative Z is the fighter's back.
        /// </summary>
        public void Cape(Color c) =>
            Add(HumanBone.Spine, "cape", MeshShape.Box, c, new Vector3(0f, torso * 0.42f, -0.14f * s),
                new Vector3(0.4f * w * s, torso * 1.05f, 0.025f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));

        public void Backpack(Color c) =>
            Add(HumanBone.Spine, "backpack", MeshShape.Box, c, new Vector3(0f, torso * 0.55f, -0.16f * s), new Vector3(0.26f * w * s, torso * 0.6f, 0.12f * s));

        /// <summary>A tube over the right shoulder, pointing ahead, with a red rocket tip showing at its mouth.</summary>
        public void Launcher(Color tube, Color tip)
        {
            // A cylinder's length runs along its Y axis; a quarter turn about X lays it along Z,
            // the way the fighter faces.
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Add(HumanBone.Spine, "launcher", MeshShape.Cylinder, tube, new Vector3(0.13f * w * s, torso * 1.02f, -0.04f * s),
                new Vector3(0.1f * s, 0.42f * s, 0.1f * s), along);
            // Centred on the tube's mouth: the tube's middle at -0.04 plus half its 0.42 length is
            // 0.17. At 0.08 across it fits the 0.1 bore and half of it sticks out.
            Add(HumanBone.Spine, "launcher.tip", MeshShape.Sphere, tip, new Vector3(0.13f * w * s, torso * 1.02f, 0.17f * s), new Vector3(0.08f * s));
        }

        public void ShoulderPads(Color c)
        {
            // The first term moves the pads out with the build, the second is a margin that grows
            // with height only. Kind 12 gets 0.256 + 0.032 = 0.288.
            float x = 0.2f * w * s + 0.03f * s;
            // The step of 2 visits just -1 and 1, and the sign both mirrors the position and picks
            // the name; the left side is negative X.
            for (int side = -1; side <= 1; side += 2)
                Add(HumanBone.Spine, side < 0 ? "pad.L" : "pad.R", MeshShape.Sphere, c,
                    new Vector3(side * x, torso - 0.02f * s, 0f), new Vector3(0.17f * s, 0.1f * s, 0.17f * s));
        }

        public void Scarf(Color c) =>
            Add(HumanBone.Spine, "scarf", MeshShape.Cylinder, c, new Vector3(0f, torso - 0.01f * s, 0f), new Vector3(0.28f * w * s, 0.06f * s, 0.26f * s));

        /// <summary>
        /// Spans 0.975 to 1.725 head sizes above the Head bone, so it stands on the crown of the
        /// head.
        /// </summary>
        public void TallHat(Color c) =>
            Add(HumanBone.Head, "hat.top", MeshShape.Cylinder, c, new Vector3(0f, head * 1.35f, 0f), new Vector3(head * 0.72f, head * 0.75f, head * 0.72f));

        /// <summary>
        /// Thin across and long from front to back: it runs from 0.35 head sizes ahead to 0.55
        /// behind, a crest set slightly to the rear.
        /// </summary>
        public void Plume(Color c) =>
            Add(HumanBone.Head, "plume", MeshShape.Box, c, new Vector3(0f, head * 1.25f, -head * 0.1f), new Vector3(0.04f * s, head * 0.35f, head * 0.9f));

        public void Crown(Color c)
        {
            for (int i = 0; i < 5; i++)
            {
                // Five points 72 degrees apart, starting at the front, where the sine is 0 and the
                // cosine 1. The index stops at 4, so no point lands on the first one again. The
                // boxes themselves are not turned to follow the ring.
                float a = i * MathF.Tau / 5f;
                Add(HumanBone.Head, "crown." + i, MeshShape.Box, c,
                    new Vector3(MathF.Sin(a) * head * 0.42f, head * 1.2f, MathF.Cos(a) * head * 0.42f), new Vector3(0.05f * s, head * 0.3f, 0.05f * s));
            }
        }

        public void Horns(Color c)
        {
            // The angle's sign is opposite to the side's, which leans each horn's top outwards by
            // 0.7 radians, about 40 degrees.
            for (int side = -1; side <= 1; side += 2)
                Add(HumanBone.Head, side < 0 ? "horn.L" : "horn.R", MeshShape.Cylinder, c,
                    new Vector3(side * head * 0.55f, head * 1.05f, 0f), new Vector3(0.05f * s, head * 0.45f, 0.05f * s),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f));
        }

        /// <summary>
        /// Width and height go by the head, so the strip fits any head size; only its thickness
        /// goes by body height.
        /// </summary>
        public void Visor(Color c) =>
            Add(HumanBone.Head, "visor", MeshShape.Box, c, new Vector3(0f, head * 0.6f, head * 0.48f), new Vector3(head * 0.8f, head * 0.18f, 0.03f * s));

        public void Antenna(Color c)
        {
            // The rod keeps this grey whatever colour is passed; the colour goes to the ball
            // alone.
            Add(HumanBone.Head, "antenna", MeshShape.Cylinder, new Color(0.3f, 0.3f, 0.32f), new Vector3(0f, head * 1.2f, 0f), new Vector3(0.02f * s, head * 0.5f, 0.02f * s));
            // The rod ends at 1.2 + 0.25 = 1.45 head sizes. The ball sits at 1.5 and its radius
            // reaches down past that end, so no gap shows.
            Add(HumanBone.Head, "antenna.tip", MeshShape.Sphere, c, new Vector3(0f, head * 1.5f, 0f), new Vector3(0.07f * s, 0.07f * s, 0.07f * s));
        }

        /// <summary>
        /// The quarter turn about X points the disc's flat face ahead, so the 0.05 becomes its
        /// depth.
        /// </summary>
        public void Lamp(Color c) =>
            Add(HumanBone.Head, "lamp", MeshShape.Cylinder, c, new Vector3(0f, head * 1.0f, head * 0.5f), new Vector3(0.08f * s, 0.05f * s, 0.08f * s),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

        /// <summary>
        /// Leans about 17 degrees towards the fighter's left. It turns about its own middle, which
        /// leaves its lower end near the top of the head.
        /// </summary>
        public void Stalk(Color c) =>
            Add(HumanBone.Head, "stalk", MeshShape.Cylinder, c, new Vector3(0f, head * 1.1f, 0f), new Vector3(0.05f * s, head * 0.3f, 0.05f * s),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
    }
}
