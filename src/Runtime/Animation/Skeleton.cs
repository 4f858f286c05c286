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

    // Each bone with its rest pose and what was last written, side by side: posing walks one array.
    private struct BoneState
    {
        public Transform Bone;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
        // As computed, not as the transform keeps it: the transform's normalised copy would never compare equal.
        public Quaternion WrittenRotation;
        public Vector3 WrittenPosition;
    }

    private BoneState[] states = Array.Empty<BoneState>();
    // Figures are built with unturned bones; then rest × clip rotation is the clip rotation and the product can go.
    private bool restUnturned = true;

    /// <summary>Binds <paramref name="boneObjects"/> in index order, taking their present local pose as the rest pose.</summary>
    public void Bind(IReadOnlyList<SceneObject> boneObjects)
    {
        states = new BoneState[boneObjects.Count];
        restUnturned = true;
        for (int i = 0; i < states.Length; i++)
        {
            ref var s = ref states[i];
            s.Bone = boneObjects[i].Transform;
            s.RestRotation = s.WrittenRotation = s.Bone.LocalRotation;
            s.RestPosition = s.WrittenPosition = s.Bone.LocalPosition;
            if (s.RestRotation != Quaternion.Identity) restUnturned = false;
        }
        // A player added before the bones existed found nothing to pose; hand it these.
        if (Owner == null) return;
        Owner.GetComponent<Animator>()?.Adopt(this);
        Owner.GetComponent<ClipPlayer>()?.Adopt(this);
    }

    public int BoneCount => states.Length;

    /// <summary>Offset curves are multiplied by this; a humanoid sets it to its hip height so one clip suits every build.</summary>
    public float OffsetScale { get; set; } = 1f;

    public bool IsHumanoid => states.Length >= humanNames.Length;

    public Transform this[int index] => states[index].Bone;

    public Transform Bone(HumanBone bone) => states[(int)bone].Bone;

    /// <summary>The object name a humanoid bone has ("upperArm.L", "foot.R", ...).</summary>
    public static string NameOf(HumanBone bone) => humanNames[(int)bone];

    /// <summary>Index of the bone whose object has this name, or -1.</summary>
    public int IndexOf(string boneName)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i].Bone.Owner.Name == boneName) return i;
        return -1;
    }

    public Quaternion RestRotation(int index) => states[index].RestRotation;
    public Vector3 RestPosition(int index) => states[index].RestPosition;

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < states.Length; i++)
        {
            ref var s = ref states[i];
            s.Bone.SetLocalPositionAndRotation(s.RestPosition, s.RestRotation);
            s.WrittenRotation = s.RestRotation;
            s.WrittenPosition = s.RestPosition;
        }
    }

    // Bones are posed in two passes: first every bone's new values are worked out and compared with what it has,
    // then the changed ones are written. A write touches the bone's transform, which in a crowd of models is rarely
    // in the cache; issued back to back, those fetches overlap instead of each waiting behind the next bone's maths.
    private const int Batch = 32;

    private struct Change
    {
        public Quaternion Rotation;
        public Vector3 Position;
        public int Bone;
        public bool Turned;
        public bool Moved;
    }

    /// <summary>Poses the bones from buffers of clip rotations and offsets (a blended pose).</summary>
    internal void Apply(Quaternion[] rotations, Vector3[] offsets)
    {
        Span<Change> changes = stackalloc Change[Batch];
        int count = Math.Min(states.Length, rotations.Length);
        float scale = OffsetScale;
        for (int start = 0; start < count; start += Batch)
        {
            int end = Math.Min(count, start + Batch), n = 0;
            for (int i = start; i < end; i++) Compare(i, rotations[i], offsets[i], scale, changes, ref n);
            Write(changes[..n]);
        }
    }

    /// <summary>Poses the bones straight from one clip at <paramref name="phase"/>, with no buffer in between; no clip is the rest pose.</summary>
    internal void Apply(AnimationClip? clip, float phase)
    {
        Span<Change> changes = stackalloc Change[Batch];
        float scale = OffsetScale;
        for (int start = 0; start < states.Length; start += Batch)
        {
            int end = Math.Min(states.Length, start + Batch), n = 0;
            for (int i = start; i < end; i++)
            {
                var rotation = Quaternion.Identity;
                var offset = Vector3.Zero;
                if (clip != null) clip.SampleBone(i, phase, out rotation, out offset);
                Compare(i, rotation, offset, scale, changes, ref n);
            }
            Write(changes[..n]);
        }
    }

    /// <summary>Works out bone <paramref name="i"/>'s pose and notes it for writing when it differs from the last one written.</summary>
    private void Compare(int i, Quaternion clipRotation, Vector3 offset, float scale, Span<Change> changes, ref int n)
    {
        ref var s = ref states[i];
        var rotation = restUnturned ? clipRotation : s.RestRotation * clipRotation;
        var position = offset == Vector3.Zero ? s.RestPosition : s.RestPosition + offset * scale;
        // Unchanged values are skipped: each write marks the whole subtree below the bone as moved.
        bool turned = s.WrittenRotation != rotation, moved = s.WrittenPosition != position;
        if (!turned && !moved) return;
        ref var c = ref changes[n++];
        c.Rotation = rotation;
        c.Position = position;
        c.Bone = i;
        c.Turned = turned;
        c.Moved = moved;
        s.WrittenRotation = rotation;
        s.WrittenPosition = position;
    }

    private void Write(ReadOnlySpan<Change> changes)
    {
        for (int k = 0; k < changes.Length; k++)
        {
            ref readonly var c = ref changes[k];
            var bone = states[c.Bone].Bone;
            if (c.Turned && c.Moved) bone.SetLocalPositionAndRotation(c.Position, c.Rotation);
            else if (c.Turned) bone.LocalRotation = c.Rotation;
            else bone.LocalPosition = c.Position;
        }
    }
}
