using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Builds a blocky humanoid on a model object: the bone objects (hips, spine, head, arms with hands, legs with
/// feet), each with a child part drawn by a mesh renderer, and a <see cref="Skeleton"/> on the model. The figure
/// stands on the model's origin facing +z. Colours, proportions and shapes are settings, so one builder gives
/// many visibly different fighters; the bones keep the same names whatever the build, so weapons can be
/// parented to "hand.R" and feet read from "foot.L".
/// </summary>
public sealed class HumanoidFigure
{
    /// <summary>Standing height in world units; every length scales with it.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Shoulder and hip width, 1 being an ordinary build.</summary>
    public float Width { get; set; } = 1f;

    public float HeadSize { get; set; } = 1f;
    public float LimbThickness { get; set; } = 1f;
    public float ArmLength { get; set; } = 1f;
    public float LegLength { get; set; } = 1f;

    public Color Skin { get; set; } = new(0.96f, 0.78f, 0.62f);
    public Color Shirt { get; set; } = new(0.2f, 0.45f, 0.9f);
    public Color Trousers { get; set; } = new(0.2f, 0.2f, 0.3f);
    public Color Shoes { get; set; } = new(0.15f, 0.1f, 0.08f);

    /// <summary>A cap on the head in this colour, or none.</summary>
    public Color? Hat { get; set; }

    public MeshShape TorsoShape { get; set; } = MeshShape.Box;
    public MeshShape HeadShape { get; set; } = MeshShape.Sphere;
    public MeshShape LimbShape { get; set; } = MeshShape.Capsule;

    /// <summary>Makes the bones and parts under <paramref name="model"/> and returns the skeleton added to it.</summary>
    public Skeleton Build(SceneObject model)
    {
        var rt = model.Runtime;
        // The skeleton and room for its bones come first: a crowd's animators reach them every frame, and made now
        // they lie in memory next to the model's animator instead of after the whole figure.
        var skeleton = model.GetComponent<Skeleton>() ?? model.AddComponent<Skeleton>();
        skeleton.Reserve(15);
        float s = Height / 1.8f;
        float w = Width;
        float upperLeg = 0.42f * LegLength * s, lowerLeg = 0.42f * LegLength * s, ankle = 0.08f * s;
        float hipDrop = 0.06f * s;
        float hipsHeight = hipDrop + upperLeg + lowerLeg + ankle;
        float torso = 0.52f * s, neck = 0.05f * s;
        float head = 0.3f * HeadSize * s;
        float upperArm = 0.3f * ArmLength * s, lowerArm = 0.27f * ArmLength * s;
        float t = LimbThickness * s;

        var bones = new SceneObject[15];
        SceneObject Bone(HumanBone b, SceneObject parent, Vector3 at)
        {
            var o = rt.CreateObject(Skeleton.NameOf(b), parent);
            o.Transform.LocalPosition = at;
            bones[(int)b] = o;
            return o;
        }
        SceneObject Side(int side, HumanBone left, HumanBone right) => bones[(int)(side == 0 ? left : right)];

        // All the bones first, so that they lie together in memory: a crowd poses them every frame, and a model's
        // bones spread over fewer pages are found faster.
        float shoulderX = 0.19f * w * s + 0.06f * t;
        var hips = Bone(HumanBone.Hips, model, new Vector3(0f, hipsHeight, 0f));
        var spine = Bone(HumanBone.Spine, hips, new Vector3(0f, 0.06f * s, 0f));
        var headBone = Bone(HumanBone.Head, spine, new Vector3(0f, torso + neck, 0f));
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            var ua = Bone(side == 0 ? HumanBone.UpperArmL : HumanBone.UpperArmR, spine, new Vector3(x * shoulderX, torso - 0.05f * s, 0f));
            var la = Bone(side == 0 ? HumanBone.LowerArmL : HumanBone.LowerArmR, ua, new Vector3(0f, -upperArm, 0f));
            Bone(side == 0 ? HumanBone.HandL : HumanBone.HandR, la, new Vector3(0f, -lowerArm, 0f));
            var ul = Bone(side == 0 ? HumanBone.UpperLegL : HumanBone.UpperLegR, hips, new Vector3(x * 0.09f * w * s, -hipDrop, 0f));
            var ll = Bone(side == 0 ? HumanBone.LowerLegL : HumanBone.LowerLegR, ul, new Vector3(0f, -upperLeg, 0f));
            Bone(side == 0 ? HumanBone.FootL : HumanBone.FootR, ll, new Vector3(0f, -lowerLeg, 0f));
        }

        // Then the parts, each put ahead of the bones hanging from its bone, where building bone by bone puts it.
        Part(hips, "pelvis", TorsoShape, Trousers, new Vector3(0f, -0.02f * s, 0f), new Vector3(0.32f * w * s, 0.16f * s, 0.2f * s)).SiblingIndex = 0;
        Part(spine, "torso", TorsoShape, Shirt, new Vector3(0f, torso * 0.5f, 0f), new Vector3(0.38f * w * s, torso, 0.22f * s)).SiblingIndex = 0;
        Part(headBone, "skull", HeadShape, Skin, new Vector3(0f, head * 0.5f, 0f), new Vector3(head, head, head));
        // A nose shows which way the figure faces even from far away.
        Part(headBone, "nose", MeshShape.Box, Skin * new Color(0.9f, 0.8f, 0.75f), new Vector3(0f, head * 0.45f, head * 0.5f), new Vector3(0.05f * s, 0.06f * s, 0.06f * s));
        if (Hat is Color hat)
            Part(headBone, "hat", MeshShape.Cylinder, hat, new Vector3(0f, head * 0.95f, 0f), new Vector3(head * 1.05f, head * 0.35f, head * 1.05f));
        for (int side = 0; side < 2; side++)
        {
            Limb(Side(side, HumanBone.UpperArmL, HumanBone.UpperArmR), "sleeve", Shirt, upperArm, 0.11f * t).SiblingIndex = 0;
            Limb(Side(side, HumanBone.LowerArmL, HumanBone.LowerArmR), "forearm", Skin, lowerArm, 0.09f * t).SiblingIndex = 0;
            Part(Side(side, HumanBone.HandL, HumanBone.HandR), "fist", MeshShape.Sphere, Skin, new Vector3(0f, -0.04f * s, 0f), new Vector3(0.1f * t, 0.1f * t, 0.1f * t));
            Limb(Side(side, HumanBone.UpperLegL, HumanBone.UpperLegR), "thigh", Trousers, upperLeg, 0.15f * t).SiblingIndex = 0;
            Limb(Side(side, HumanBone.LowerLegL, HumanBone.LowerLegR), "shin", Trousers, lowerLeg, 0.12f * t).SiblingIndex = 0;
            Part(Side(side, HumanBone.FootL, HumanBone.FootR), "shoe", MeshShape.Box, Shoes, new Vector3(0f, -ankle * 0.5f, 0.05f * s), new Vector3(0.11f * t, ankle, 0.24f * s));
        }

        skeleton.Bind(bones);
        skeleton.OffsetScale = hipsHeight;
        return skeleton;
    }

    /// <summary>A limb segment hanging down from its bone's joint.</summary>
    private SceneObject Limb(SceneObject bone, string name, Color color, float length, float thickness) =>
        Part(bone, name, LimbShape, color, new Vector3(0f, -length * 0.5f, 0f),
            LimbShape == MeshShape.Capsule ? new Vector3(thickness, length * 0.5f, thickness) : new Vector3(thickness, length, thickness));

    private static SceneObject Part(SceneObject bone, string name, MeshShape shape, Color color, Vector3 at, Vector3 size)
    {
        var part = bone.Runtime.CreateObject(name, bone);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return part;
    }
}
