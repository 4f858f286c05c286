using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A model's bone set: bone objects in index order, with the rest pose they had when bound. Clips write each
/// bone's local rotation as rest × clip rotation and its local position as rest + offset × <see cref="OffsetScale"/>.
/// A humanoid (see <see cref="HumanoidFigure"/>) lays its bones out in <see cref="HumanBone"/> order, but any
/// rig works: a cannon with one barrel bone is a skeleton of one.
/// </summary>
public sealed class Skeleton : Component
{
    private static readonly string[] humanNames =
    {
        "hips", "spine", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    };

    private Transform[] bones = Array.Empty<Transform>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    private Vector3[] restPositions = Array.Empty<Vector3>();
    // What was last written, as computed: the transform keeps a normalised copy, which would never compare equal.
    private Quaternion[] writtenRotations = Array.Empty<Quaternion>();
    private Vector3[] writtenPositions = Array.Empty<Vector3>();

    /// <summary>Binds <paramref name="boneObjects"/> in index order, taking their present local pose as the rest pose.</summary>
    public void Bind(IReadOnlyList<SceneObject> boneObjects)
    {
        bones = new Transform[boneObjects.Count];
        restRotations = new Quaternion[bones.Length];
        restPositions = new Vector3[bones.Length];
        writtenRotations = new Quaternion[bones.Length];
        writtenPositions = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = boneObjects[i].Transform;
            restRotations[i] = bones[i].LocalRotation;
            restPositions[i] = bones[i].LocalPosition;
            writtenRotations[i] = restRotations[i];
            writtenPositions[i] = restPositions[i];
        }
        // A player added before the bones existed found nothing to pose; hand it these.
        if (Owner == null) return;
        Owner.GetComponent<Animator>()?.Adopt(this);
        Owner.GetComponent<ClipPlayer>()?.Adopt(this);
    }

    public int BoneCount => bones.Length;

    /// <summary>Offset curves are multiplied by this; a humanoid sets it to its hip height so one clip suits every build.</summary>
    public float OffsetScale { get; set; } = 1f;

    public bool IsHumanoid => bones.Length >= humanNames.Length;

    public Transform this[int index] => bones[index];

    public Transform Bone(HumanBone bone) => bones[(int)bone];

    /// <summary>The object name a humanoid bone has ("upperArm.L", "foot.R", ...).</summary>
    public static string NameOf(HumanBone bone) => humanNames[(int)bone];

    /// <summary>Index of the bone whose object has this name, or -1.</summary>
    public int IndexOf(string boneName)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].Owner.Name == boneName) return i;
        return -1;
    }

    public Quaternion RestRotation(int index) => restRotations[index];
    public Vector3 RestPosition(int index) => restPositions[index];

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
            writtenRotations[i] = restRotations[i];
            writtenPositions[i] = restPositions[i];
        }
    }

    internal void Apply(Quaternion[] rotations, Vector3[] offsets)
    {
        int n = Math.Min(bones.Length, rotations.Length);
        float scale = OffsetScale;
        for (int i = 0; i < n; i++)
        {
            var bone = bones[i];
            // Unchanged values are skipped: each write marks the whole subtree below the bone as moved.
            var rotation = restRotations[i] * rotations[i];
            var position = restPositions[i] + offsets[i] * scale;
            bool turned = writtenRotations[i] != rotation, moved = writtenPositions[i] != position;
            if (turned && moved) bone.SetLocalPositionAndRotation(position, rotation);
            else if (turned) bone.LocalRotation = rotation;
            else if (moved) bone.LocalPosition = position;
            writtenRotations[i] = rotation;
            writtenPositions[i] = position;
        }
    }
}
