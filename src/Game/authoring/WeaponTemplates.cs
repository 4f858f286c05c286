using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The swords and shields bought with attack and defence upgrades, from a wooden practice sword to a crystal
/// great sword and from a plank shield to a tower shield. A weapon's origin sits on the hand bone (the wrist):
/// in that bone's frame the arm runs up +y, forward is +z and the outside of the left forearm is −x. Each tier
/// is larger and brighter than the last, so an upgrade shows from the play camera.
/// </summary>
public static class WeaponTemplates
{
    public const int SwordCount = 4;
    public const int ShieldCount = 4;

    /// <summary>The fist's centre, just below the wrist.</summary>
    private const float Grip = -0.04f;

    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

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

    /// <summary>A straight sword held forward out of the fist: grip, cross-guard, blade and pommel.</summary>
    private static SceneObject Sword(GameRuntime rt, string name, Color blade, Color guard, Color grip, float length, float width)
    {
        var root = rt.CreateObject(name);
        ModelParts.Add(root, "grip", MeshShape.Cylinder, grip, new Vector3(0f, Grip, 0f), new Vector3(0.035f, 0.16f, 0.035f), AlongZ);
        ModelParts.Add(root, "pommel", MeshShape.Sphere, guard, new Vector3(0f, Grip, -0.09f), new Vector3(0.05f, 0.05f, 0.05f));
        ModelParts.Add(root, "guard", MeshShape.Box, guard, new Vector3(0f, Grip, 0.08f), new Vector3(0.04f, width * 2.6f, 0.035f));
        ModelParts.Add(root, "blade", MeshShape.Box, blade, new Vector3(0f, Grip, 0.1f + length * 0.5f), new Vector3(0.018f, width, length));
        ModelParts.Add(root, "tip", MeshShape.Box, blade, new Vector3(0f, Grip, 0.1f + length), new Vector3(0.016f, width * 0.7f, width * 0.7f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
        return root;
    }

    /// <summary>A disc strapped to the outside of the left forearm, with a boss in the middle.</summary>
    private static SceneObject RoundShield(GameRuntime rt, string name, Color face, Color boss, float diameter)
    {
        var root = rt.CreateObject(name);
        var at = new Vector3(-0.07f, 0.1f, 0.02f);
        ModelParts.Add(root, "face", MeshShape.Cylinder, face, at, new Vector3(diameter, 0.035f, diameter), AlongX);
        ModelParts.Add(root, "rim", MeshShape.Cylinder, boss, at + new Vector3(0.005f, 0f, 0f), new Vector3(diameter * 1.06f, 0.02f, diameter * 1.06f), AlongX);
        ModelParts.Add(root, "boss", MeshShape.Sphere, boss, at + new Vector3(-0.025f, 0f, 0f), new Vector3(diameter * 0.25f, diameter * 0.25f, diameter * 0.25f));
        return root;
    }

    /// <summary>A tall plate on the left forearm with a stripe down its face and a rim.</summary>
    private static SceneObject KiteShield(GameRuntime rt, string name, Color face, Color stripe, Color rim, float height, float width)
    {
        var root = rt.CreateObject(name);
        var at = new Vector3(-0.07f, 0.08f, 0.02f);
        ModelParts.Add(root, "rim", MeshShape.Box, rim, at + new Vector3(0.006f, 0f, 0f), new Vector3(0.03f, height * 1.05f, width * 1.06f));
        ModelParts.Add(root, "face", MeshShape.Box, face, at, new Vector3(0.04f, height, width));
        ModelParts.Add(root, "stripe", MeshShape.Box, stripe, at + new Vector3(-0.022f, 0f, 0f), new Vector3(0.01f, height * 0.9f, width * 0.22f));
        return root;
    }
}
