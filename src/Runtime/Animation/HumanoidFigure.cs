using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Builds a blocky humanoid on a model object: a <see cref="Skeleton"/> of bones of data (hips, spine, head, arms
/// with hands, legs with feet), a <see cref="FigureRenderer"/> with a part on each bone, and a socket object on
/// each hand ("hand.L", "hand.R") for whatever the figure holds. The figure stands on the model's origin facing
/// +z. Colours, proportions and shapes are settings, so one builder gives many visibly different fighters; the
/// bones keep the same names whatever the build, so feet are read from "foot.L" and weapons go into "hand.R".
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

    /// <summary>
    /// Makes the skeleton, the parts and the hand sockets on <paramref name="model"/> and returns the skeleton; the
    /// parts are on the model's <see cref="FigureRenderer"/>, where more can be added. Without
    /// <paramref name="addParts"/> the renderer is left as it is: one given the parts of an earlier build of the
    /// same figure (<see cref="FigureRenderer.UseParts"/>) draws them on this skeleton's bones.
    /// </summary>
    public Skeleton Build(SceneObject model, bool addParts = true)
    {
        var rt = model.Runtime;
        var skeleton = model.GetComponent<Skeleton>() ?? model.AddComponent<Skeleton>();
        var parts = model.GetComponent<FigureRenderer>() ?? model.AddComponent<FigureRenderer>();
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

        // Bones in HumanBone order: each one's parent comes before it.
        void Bone(HumanBone b, HumanBone? parent, Vector3 at)
        {
            int i = skeleton.AddBone(Skeleton.NameOf(b), parent is HumanBone p ? (int)p : -1, at, Quaternion.Identity);
            System.Diagnostics.Debug.Assert(i == (int)b);
        }
        float shoulderX = 0.19f * w * s + 0.06f * t;
        Bone(HumanBone.Hips, null, new Vector3(0f, hipsHeight, 0f));
        Bone(HumanBone.Spine, HumanBone.Hips, new Vector3(0f, 0.06f * s, 0f));
        Bone(HumanBone.Head, HumanBone.Spine, new Vector3(0f, torso + neck, 0f));
        Bone(HumanBone.UpperArmL, HumanBone.Spine, new Vector3(-shoulderX, torso - 0.05f * s, 0f));
        Bone(HumanBone.LowerArmL, HumanBone.UpperArmL, new Vector3(0f, -upperArm, 0f));
        Bone(HumanBone.HandL, HumanBone.LowerArmL, new Vector3(0f, -lowerArm, 0f));
        Bone(HumanBone.UpperArmR, HumanBone.Spine, new Vector3(shoulderX, torso - 0.05f * s, 0f));
        Bone(HumanBone.LowerArmR, HumanBone.UpperArmR, new Vector3(0f, -upperArm, 0f));
        Bone(HumanBone.HandR, HumanBone.LowerArmR, new Vector3(0f, -lowerArm, 0f));
        Bone(HumanBone.UpperLegL, HumanBone.Hips, new Vector3(-0.09f * w * s, -hipDrop, 0f));
        Bone(HumanBone.LowerLegL, HumanBone.UpperLegL, new Vector3(0f, -upperLeg, 0f));
        Bone(HumanBone.FootL, HumanBone.LowerLegL, new Vector3(0f, -lowerLeg, 0f));
        Bone(HumanBone.UpperLegR, HumanBone.Hips, new Vector3(0.09f * w * s, -hipDrop, 0f));
        Bone(HumanBone.LowerLegR, HumanBone.UpperLegR, new Vector3(0f, -upperLeg, 0f));
        Bone(HumanBone.FootR, HumanBone.LowerLegR, new Vector3(0f, -lowerLeg, 0f));

        if (addParts) AddParts(parts, s, w, t, torso, head, upperArm, lowerArm, upperLeg, lowerLeg, ankle);

        skeleton.OffsetScale = hipsHeight;
        skeleton.Complete();
        skeleton.AddSocket(rt.CreateObject(Skeleton.NameOf(HumanBone.HandL), model), (int)HumanBone.HandL);
        skeleton.AddSocket(rt.CreateObject(Skeleton.NameOf(HumanBone.HandR), model), (int)HumanBone.HandR);
        return skeleton;
    }

    private void AddParts(FigureRenderer parts, float s, float w, float t, float torso, float head, float upperArm, float lowerArm,
        float upperLeg, float lowerLeg, float ankle)
    {
        parts.Reserve(parts.PartCount + 18 + (Hat.HasValue ? 1 : 0));
        Part(parts, HumanBone.Hips, "pelvis", TorsoShape, Trousers, new Vector3(0f, -0.02f * s, 0f), new Vector3(0.32f * w * s, 0.16f * s, 0.2f * s));
        Part(parts, HumanBone.Spine, "torso", TorsoShape, Shirt, new Vector3(0f, torso * 0.5f, 0f), new Vector3(0.38f * w * s, torso, 0.22f * s));
        Part(parts, HumanBone.Head, "skull", HeadShape, Skin, new Vector3(0f, head * 0.5f, 0f), new Vector3(head, head, head));
        // A nose shows which way the figure faces even from far away.
        Part(parts, HumanBone.Head, "nose", MeshShape.Box, Skin * new Color(0.9f, 0.8f, 0.75f), new Vector3(0f, head * 0.45f, head * 0.5f), new Vector3(0.05f * s, 0.06f * s, 0.06f * s));
        if (Hat is Color hat)
            Part(parts, HumanBone.Head, "hat", MeshShape.Cylinder, hat, new Vector3(0f, head * 0.95f, 0f), new Vector3(head * 1.05f, head * 0.35f, head * 1.05f));
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            Limb(parts, left ? HumanBone.UpperArmL : HumanBone.UpperArmR, "sleeve", Shirt, upperArm, 0.11f * t);
            Limb(parts, left ? HumanBone.LowerArmL : HumanBone.LowerArmR, "forearm", Skin, lowerArm, 0.09f * t);
            Part(parts, left ? HumanBone.HandL : HumanBone.HandR, "fist", MeshShape.Sphere, Skin, new Vector3(0f, -0.04f * s, 0f), new Vector3(0.1f * t, 0.1f * t, 0.1f * t));
            Limb(parts, left ? HumanBone.UpperLegL : HumanBone.UpperLegR, "thigh", Trousers, upperLeg, 0.15f * t);
            Limb(parts, left ? HumanBone.LowerLegL : HumanBone.LowerLegR, "shin", Trousers, lowerLeg, 0.12f * t);
            Part(parts, left ? HumanBone.FootL : HumanBone.FootR, "shoe", MeshShape.Box, Shoes, new Vector3(0f, -ankle * 0.5f, 0.05f * s), new Vector3(0.11f * t, ankle, 0.24f * s));
        }
    }

    /// <summary>A limb segment hanging down from its bone's joint.</summary>
    private void Limb(FigureRenderer parts, HumanBone bone, string name, Color color, float length, float thickness) =>
        Part(parts, bone, name, LimbShape, color, new Vector3(0f, -length * 0.5f, 0f),
            LimbShape == MeshShape.Capsule ? new Vector3(thickness, length * 0.5f, thickness) : new Vector3(thickness, length, thickness));

    private static void Part(FigureRenderer parts, HumanBone bone, string name, MeshShape shape, Color color, Vector3 at, Vector3 size) =>
        parts.AddPart(new FigurePart(name, (int)bone, shape, color, at, Quaternion.Identity, size));
}
