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

    // What posing reads of each bone, kept small: a crowd poses thousands of bones a frame and walks this array
    // for every one. What a bone was last given is read back from its transform, which a changed bone's write
    // touches anyway.
    private struct BoneSlot
    {
        public Transform Bone;
        public Vector3 RestPosition;
    }

    private BoneSlot[] slots = Array.Empty<BoneSlot>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    // Made by a builder that knows the bone count before it makes the bones, so that these arrays lie in memory
    // next to this skeleton and the model's animator rather than after all the figure's parts; Bind takes them.
    private BoneSlot[]? reservedSlots;
    private Quaternion[]? reservedRestRotations;
    // Figures are built with unturned bones; then rest × clip rotation is the clip rotation and the product can go.
    private bool restUnturned = true;
    // The clip the bones were last posed from, whole and unblended (null with holding set: the rest pose). Its still
    // bones were written then and would come out the same again, so posing it once more looks only at its moving ones.
    private AnimationClip? heldClip;
    private bool holding;
    private float offsetScale = 1f;

    /// <summary>Binds <paramref name="boneObjects"/> in index order, taking their present local pose as the rest pose.</summary>
    public void Bind(IReadOnlyList<SceneObject> boneObjects)
    {
        int count = boneObjects.Count;
        if (reservedSlots != null && reservedSlots.Length == count)
        {
            slots = reservedSlots;
            restRotations = reservedRestRotations!;
        }
        else if (slots.Length != count)
        {
            slots = new BoneSlot[count];
            restRotations = new Quaternion[count];
        }
        reservedSlots = null;
        reservedRestRotations = null;
        restUnturned = true;
        holding = false;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            s.Bone = boneObjects[i].Transform;
            s.RestPosition = s.Bone.LocalPosition;
            restRotations[i] = s.Bone.LocalRotation;
            if (restRotations[i] != Quaternion.Identity) restUnturned = false;
        }
        // A player added before the bones existed found nothing to pose; hand it these.
        if (Owner == null) return;
        Owner.GetComponent<Animator>()?.Adopt(this);
        Owner.GetComponent<ClipPlayer>()?.Adopt(this);
    }

    /// <summary>Makes the arrays for <paramref name="boneCount"/> bones now, for the <see cref="Bind"/> that follows.</summary>
    internal void Reserve(int boneCount)
    {
        reservedSlots = new BoneSlot[boneCount];
        reservedRestRotations = new Quaternion[boneCount];
    }

    public int BoneCount => slots.Length;

    /// <summary>Offset curves are multiplied by this; a humanoid sets it to its hip height so one clip suits every build.</summary>
    public float OffsetScale
    {
        get => offsetScale;
        set
        {
            offsetScale = value;
            holding = false;
        }
    }

    public bool IsHumanoid => slots.Length >= humanNames.Length;

    public Transform this[int index] => slots[index].Bone;

    public Transform Bone(HumanBone bone) => slots[(int)bone].Bone;

    /// <summary>The object name a humanoid bone has ("upperArm.L", "foot.R", ...).</summary>
    public static string NameOf(HumanBone bone) => humanNames[(int)bone];

    /// <summary>Index of the bone whose object has this name, or -1.</summary>
    public int IndexOf(string boneName)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Bone.Owner.Name == boneName) return i;
        return -1;
    }

    public Quaternion RestRotation(int index) => restRotations[index];
    public Vector3 RestPosition(int index) => slots[index].RestPosition;

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        holding = false;
        for (int i = 0; i < slots.Length; i++) slots[i].Bone.SetLocalPositionAndRotation(slots[i].RestPosition, restRotations[i]);
    }

    // Bones are posed in two passes: first every bone's new values are worked out, then each is compared with what
    // its transform holds and written if it differs. The transforms of a crowd of models are rarely in the cache;
    // issued back to back, their fetches overlap instead of each waiting behind the next bone's maths.
    private const int Batch = 32;

    private struct Target
    {
        public Quaternion Rotation;
        public Vector3 Position;
        public int Bone;
    }

    /// <summary>Poses the bones from buffers of clip rotations and offsets (a blended pose).</summary>
    internal void Apply(Quaternion[] rotations, Vector3[] offsets)
    {
        holding = false;
        Span<Target> targets = stackalloc Target[Batch];
        int count = Math.Min(slots.Length, rotations.Length);
        for (int start = 0; start < count; start += Batch)
        {
            int end = Math.Min(count, start + Batch), n = 0;
            for (int i = start; i < end; i++) Aim(i, rotations[i], offsets[i], ref targets[n++]);
            Write(targets[..n]);
        }
    }

    /// <summary>
    /// Poses the bones straight from one clip at <paramref name="phase"/>, with no buffer in between; no clip is the
    /// rest pose. With <paramref name="poses"/>, the samples of a clip at a phase are shared among the skeletons of
    /// one runtime, and a clip posed again looks only at the bones it moves.
    /// </summary>
    internal void Apply(AnimationClip? clip, float phase, PoseCache? poses = null)
    {
        if (holding && heldClip == clip)
        {
            // The rest pose moves nothing.
            if (clip == null) return;
            if (poses != null)
            {
                ApplyMoving(clip, phase, poses);
                return;
            }
        }
        Span<Target> targets = stackalloc Target[Batch];
        for (int start = 0; start < slots.Length; start += Batch)
        {
            int end = Math.Min(slots.Length, start + Batch), n = 0;
            for (int i = start; i < end; i++)
            {
                var rotation = Quaternion.Identity;
                var offset = Vector3.Zero;
                if (clip != null) clip.SampleBone(i, phase, out rotation, out offset);
                Aim(i, rotation, offset, ref targets[n++]);
            }
            Write(targets[..n]);
        }
        heldClip = clip;
        holding = true;
    }

    /// <summary>
    /// Poses the moving bones of the clip the bones already hold (its still bones stand as it left them), with its
    /// samples at this phase taken from, or left in, the runtime's shared poses.
    /// </summary>
    private void ApplyMoving(AnimationClip clip, float phase, PoseCache poses)
    {
        var moving = clip.MovingBones;
        int count = MovingCount(moving);
        int at = poses.Find(clip, phase);
        var rotations = poses.Rotations(at, count);
        var unitRotations = poses.UnitRotations(at, count);
        var offsets = poses.Offsets(at, count);
        Span<Target> targets = stackalloc Target[Batch];
        for (int start = 0; start < count; start += Batch)
        {
            int end = Math.Min(count, start + Batch), n = 0;
            for (int k = start; k < end; k++)
            {
                int i = moving[k];
                ref var t = ref targets[n++];
                // The normalised sample is what Aim would work out for an unturned bone, to the bit.
                if (restUnturned) Place(i, unitRotations[k], offsets[k], ref t);
                else Aim(i, rotations[k], offsets[k], ref t);
            }
            Write(targets[..n]);
        }
    }

    /// <summary>How many of a clip's moving bones (in index order) this rig has: a clip may move bones it lacks.</summary>
    private int MovingCount(int[] moving)
    {
        int count = moving.Length;
        while (count > 0 && moving[count - 1] >= slots.Length) count--;
        return count;
    }

    /// <summary>Bone <paramref name="i"/>'s local pose for a clip rotation and offset, as its transform would keep it.</summary>
    private void Aim(int i, Quaternion clipRotation, Vector3 offset, ref Target t) =>
        Place(i, Quaternion.Normalize(restUnturned ? clipRotation : restRotations[i] * clipRotation), offset, ref t);

    private void Place(int i, Quaternion unitRotation, Vector3 offset, ref Target t)
    {
        ref readonly var s = ref slots[i];
        t.Rotation = unitRotation;
        t.Position = offset == Vector3.Zero ? s.RestPosition : s.RestPosition + offset * offsetScale;
        t.Bone = i;
    }

    private void Write(ReadOnlySpan<Target> targets)
    {
        // Unchanged bones are left alone: each write marks the whole subtree below the bone as moved.
        for (int k = 0; k < targets.Length; k++)
        {
            ref readonly var t = ref targets[k];
            slots[t.Bone].Bone.SetLocalPoseIfChanged(t.Position, t.Rotation);
        }
    }
}
