using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The swords and shields bought with attack and defence upgrades, from a wooden practice sword to a crystal
/// great sword and from a plank shield to a tower shield. A weapon's origin sits on the hand bone (the wrist):
/// in that bone's frame the arm runs up +y and forward is +z. Swords are held tip forward and raised, shields
/// face forward in front of the left fist, so both show their size from the play camera behind the crowd
/// rather than an edge; each tier is larger and brighter than the last.
/// </summary>
public static class WeaponTemplates
{
    public const int SwordCount = 4;
    public const int ShieldCount = 4;

    /// <summary>The fist's centre, just below the wrist.</summary>
    private const float Grip = -0.04f;

    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The blade tipped up from straight ahead.</summary>
    private static readonly Quaternion Raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -40f * MathF.PI / 180f);

    private static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    private static readonly Color DarkWood = new(0.38f, 0.25f, 0.14f);
    private static readonly Color Iron = new(0.62f, 0.64f, 0.68f);
    private static readonly Color DarkIron = new(0.3f, 0.31f, 0.34f);
    private static readonly Color Steel = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Leather = new(0.3f, 0.18f, 0.1f);

    public static List<Template> Swords() => new()
    {
        new Template("Sword_0", rt => Sword(rt, "Sword_0", Wood, DarkWood, DarkWood, length: 0.45f, width: 0.06f)),
        new Template("Sword_1", rt => Sword(rt, "Sword_1", Iron, DarkIron, Leather, length: 0.6f, width: 0.065f)),
        new Template("Sword_2", rt => Sword(rt, "Sword_2", Steel, Gold, Leather, length: 0.72f, width: 0.085f)),
        new Template("Sword_3", rt => Sword(rt, "Sword_3", new Color(0.35f, 0.88f, 1f), new Color(0.55f, 0.2f, 0.85f), Gold, length: 0.9f, width: 0.11f)),
    };

    public static List<Template> Shields() => new()
    {
        new Template("Shield_0", rt => RoundShield(rt, "Shield_0", Wood, DarkIron, diameter: 0.4f)),
        new Template("Shield_1", rt => KiteShield(rt, "Shield_1", Iron, new Color(0.85f, 0.15f, 0.15f), DarkIron, height: 0.55f, width: 0.38f)),
        new Template("Shield_2", rt => RoundShield(rt, "Shield_2", Gold, new Color(0.8f, 0.12f, 0.12f), diameter: 0.52f)),
        new Template("Shield_3", rt => KiteShield(rt, "Shield_3", new Color(0.15f, 0.3f, 0.85f), Gold, Gold, height: 0.72f, width: 0.46f)),
    };

    /// <summary>A straight sword held forward out of the fist, its flat turned up so it shows from above and behind: grip, cross-guard, blade and pommel.</summary>
    private static SceneObject Sword(GameRuntime rt, string name, Color blade, Color guard, Color grip, float length, float width)
    {
        var root = rt.CreateObject(name);
        var held = rt.CreateObject("held", root);
        held.Transform.LocalPosition = new Vector3(0f, Grip, 0f);
        held.Transform.LocalRotation = Raised;
        ModelParts.Add(held, "grip", MeshShape.Cylinder, grip, Vector3.Zero, new Vector3(0.035f, 0.16f, 0.035f), AlongZ);
        ModelParts.Add(held, "pommel", MeshShape.Sphere, guard, new Vector3(0f, 0f, -0.09f), new Vector3(0.05f, 0.05f, 0.05f));
        ModelParts.Add(held, "guard", MeshShape.Box, guard, new Vector3(0f, 0f, 0.08f), new Vector3(width * 2.6f, 0.04f, 0.035f));
        ModelParts.Add(held, "blade", MeshShape.Box, blade, new Vector3(0f, 0f, 0.1f + length * 0.5f), new Vector3(width, 0.018f, length));
        ModelParts.Add(held, "tip", MeshShape.Box, blade, new Vector3(0f, 0f, 0.1f + length), new Vector3(width * 0.7f, 0.016f, width * 0.7f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        return root;
    }

    /// <summary>A disc held up in front of the left fist, with a boss in the middle of its face.</summary>
    private static SceneObject RoundShield(GameRuntime rt, string name, Color face, Color boss, float diameter)
    {
        var root = rt.CreateObject(name);
        var at = new Vector3(-0.03f, 0.06f, 0.08f);
        ModelParts.Add(root, "face", MeshShape.Cylinder, face, at, new Vector3(diameter, 0.035f, diameter), AlongZ);
        ModelParts.Add(root, "rim", MeshShape.Cylinder, boss, at - new Vector3(0f, 0f, 0.005f), new Vector3(diameter * 1.06f, 0.02f, diameter * 1.06f), AlongZ);
        ModelParts.Add(root, "boss", MeshShape.Sphere, boss, at + new Vector3(0f, 0f, 0.025f), new Vector3(diameter * 0.25f, diameter * 0.25f, diameter * 0.25f));
        return root;
    }

    /// <summary>A tall plate held in front of the left fist, with a stripe down its face and a rim.</summary>
    private static SceneObject KiteShield(GameRuntime rt, string name, Color face, Color stripe, Color rim, float height, float width)
    {
        var root = rt.CreateObject(name);
        var at = new Vector3(-0.03f, 0.06f, 0.08f);
        ModelParts.Add(root, "rim", MeshShape.Box, rim, at - new Vector3(0f, 0f, 0.006f), new Vector3(width * 1.06f, height * 1.05f, 0.03f));
        ModelParts.Add(root, "face", MeshShape.Box, face, at, new Vector3(width, height, 0.04f));
        ModelParts.Add(root, "stripe", MeshShape.Box, stripe, at + new Vector3(0f, 0f, 0.022f), new Vector3(width * 0.22f, height * 0.9f, 0.01f));
        return root;
    }
}
