using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A model's bone set, in index order, with the rest pose each bone had when added. Clips write each bone's local
/// rotation as rest × clip rotation and its local position as rest + offset × <see cref="OffsetScale"/>.
/// <para>
/// A figure's bones are data, not scene objects: local poses, parent indices and poses in the model's space live
/// in arrays here (<see cref="AddBone"/>), resolved in one top-down pass after posing (when first read, or at
/// once for a socket that carries something), and world matrices follow from them and the model's own transform
/// when read. Other things attach to a bone through a socket
/// (<see cref="AddSocket"/>), a child object of the model that is kept on its bone. A rig whose bones must be
/// scene objects (a trap bar carrying a collider) binds them instead (<see cref="Bind"/>) and is posed through
/// their transforms. A humanoid (see <see cref="HumanoidFigure"/>) lays its bones out in <see cref="HumanBone"/>
/// order, but any rig works: a cannon with one barrel bone is a skeleton of one.
/// </para>
/// </summary>
public sealed class Skeleton : Component
{
    private static readonly string[] humanNames =
    {
        "hips", "spine", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    };

    private int count;
    private string[] names = Array.Empty<string>();
    private int[] parents = Array.Empty<int>();
    private Vector3[] restPositions = Array.Empty<Vector3>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    // A bone rig's pose: local to the parent bone, then resolved into the model's space, then into the world.
    private Vector3[] localPositions = Array.Empty<Vector3>();
    private Quaternion[] localRotations = Array.Empty<Quaternion>();
    private Vector3[] modelPositions = Array.Empty<Vector3>();
    private Quaternion[] modelRotations = Array.Empty<Quaternion>();
    private Matrix4x4[] worldMatrices = Array.Empty<Matrix4x4>();
    // An object rig's bones; null for a rig of data.
    private Transform[]? bound;

    // Bumped whenever the model-space pose changes; the world matrices remember which pose and which model
    // matrix they were made from, so a figure standing still costs nothing to draw again.
    private int poseVersion;
    private int worldPoseVersion = -1;
    private Matrix4x4 worldFrom;
    private int worldVersion;
    private bool resolveDue;

    private struct Socket
    {
        public Transform Transform;
        public int Bone;
    }

    private Socket[] sockets = Array.Empty<Socket>();
    private int socketCount;

    // Figures are built with unturned bones; then rest × clip rotation is the clip rotation and the product can go.
    private bool restUnturned = true;
    // The clip the bones were last posed from, whole and unblended (null with holding set: the rest pose). Its still
    // bones were written then and would come out the same again, so posing it once more looks only at its moving ones.
    private AnimationClip? heldClip;
    private bool holding;
    private float offsetScale = 1f;

    /// <summary>
    /// Adds a bone of data named <paramref name="name"/> under bone <paramref name="parent"/> (−1: the model itself),
    /// resting at this local pose; returns its index. Parents come before their children, so one pass in index order
    /// resolves the whole rig. Call <see cref="Complete"/> once every bone is added.
    /// </summary>
    public int AddBone(string name, int parent, Vector3 position, Quaternion rotation)
    {
        if (bound != null) throw new InvalidOperationException("This skeleton's bones are scene objects; it takes no bones of data.");
        if (parent < -1 || parent >= count) throw new ArgumentOutOfRangeException(nameof(parent), parent, "A bone's parent is an earlier bone or -1.");
        Grow(count + 1);
        int i = count++;
        names[i] = name;
        parents[i] = parent;
        restPositions[i] = position;
        restRotations[i] = Quaternion.Normalize(rotation);
        localPositions[i] = position;
        localRotations[i] = restRotations[i];
        if (restRotations[i] != Quaternion.Identity) restUnturned = false;
        holding = false;
        resolveDue = true;
        return i;
    }

    /// <summary>The bones are all there: resolve them and hand them to an animator or clip player added before.</summary>
    public void Complete()
    {
        Resolve();
        Introduce();
    }

    /// <summary>Binds <paramref name="boneObjects"/> in index order as the bones, taking their present local pose as the rest pose.</summary>
    public void Bind(IReadOnlyList<SceneObject> boneObjects)
    {
        int n = boneObjects.Count;
        count = 0;
        Grow(n);
        count = n;
        bound = new Transform[n];
        restUnturned = true;
        holding = false;
        for (int i = 0; i < n; i++)
        {
            var t = boneObjects[i].Transform;
            bound[i] = t;
            names[i] = boneObjects[i].Name;
            parents[i] = -1;
            for (int p = 0; p < i; p++)
                if (bound[p] == t.Parent) parents[i] = p;
            restPositions[i] = t.LocalPosition;
            restRotations[i] = t.LocalRotation;
            if (restRotations[i] != Quaternion.Identity) restUnturned = false;
        }
        Introduce();
    }

    /// <summary>Makes room for <paramref name="boneCount"/> bones now, so a builder's bones need no growing.</summary>
    public void Reserve(int boneCount) => Grow(boneCount);

    private void Grow(int needed)
    {
        if (names.Length >= needed) return;
        int size = Math.Max(needed, names.Length * 2);
        Array.Resize(ref names, size);
        Array.Resize(ref parents, size);
        Array.Resize(ref restPositions, size);
        Array.Resize(ref restRotations, size);
        Array.Resize(ref localPositions, size);
        Array.Resize(ref localRotations, size);
        Array.Resize(ref modelPositions, size);
        Array.Resize(ref modelRotations, size);
        Array.Resize(ref worldMatrices, size);
    }

    private void Introduce()
    {
        // A player added before the bones existed found nothing to pose; hand it these.
        if (Owner == null) return;
        Owner.GetComponent<Animator>()?.Adopt(this);
        Owner.GetComponent<ClipPlayer>()?.Adopt(this);
    }

    /// <summary>
    /// Keeps <paramref name="socket"/>, a child object of this model, on bone <paramref name="bone"/> (its local pose is
    /// the bone's pose in the model's space), so whatever is parented to it follows the bone.
    /// </summary>
    public void AddSocket(SceneObject socket, int bone)
    {
        if ((uint)bone >= (uint)count) throw new ArgumentOutOfRangeException(nameof(bone), bone, "No such bone.");
        if (socket.Parent != Owner) throw new ArgumentException($"A socket is a child of the model; '{socket.Name}' is not.", nameof(socket));
        if (socketCount == sockets.Length) Array.Resize(ref sockets, Math.Max(2, sockets.Length * 2));
        sockets[socketCount++] = new Socket { Transform = socket.Transform, Bone = bone };
        Resolve();
        socket.Transform.SetLocalPoseIfChanged(ModelPosition(bone), ModelRotation(bone));
    }

    /// <summary>The socket object kept on this bone, or null.</summary>
    public SceneObject? SocketOf(int bone)
    {
        for (int i = 0; i < socketCount; i++)
            if (sockets[i].Bone == bone) return sockets[i].Transform.Owner;
        return null;
    }

    public SceneObject? SocketOf(HumanBone bone) => SocketOf((int)bone);

    public int BoneCount => count;

    /// <summary>True for a rig whose bones are scene objects (<see cref="Bind"/>), false for one of data.</summary>
    public bool HasBoneObjects => bound != null;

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

    public bool IsHumanoid => count >= humanNames.Length;

    public SkeletonBone this[int index] => new(this, index);

    public SkeletonBone Bone(HumanBone bone) => new(this, (int)bone);

    /// <summary>The name a humanoid bone has ("upperArm.L", "foot.R", ...).</summary>
    public static string NameOf(HumanBone bone) => humanNames[(int)bone];

    public string NameAt(int index) => names[index];

    /// <summary>The bone's parent bone, or −1 when it hangs from the model itself.</summary>
    public int ParentOf(int index) => parents[index];

    /// <summary>Index of the bone with this name, or -1.</summary>
    public int IndexOf(string boneName)
    {
        for (int i = 0; i < count; i++)
            if (names[i] == boneName) return i;
        return -1;
    }

    public Quaternion RestRotation(int index) => restRotations[index];
    public Vector3 RestPosition(int index) => restPositions[index];

    public Vector3 LocalPosition(int index) => bound != null ? bound[index].LocalPosition : localPositions[index];
    public Quaternion LocalRotation(int index) => bound != null ? bound[index].LocalRotation : localRotations[index];

    /// <summary>The bone's position in the model's own space.</summary>
    public Vector3 ModelPosition(int index)
    {
        if (bound != null) return Owner.Transform.InverseTransformPoint(bound[index].Position);
        if (resolveDue) Resolve();
        return modelPositions[index];
    }

    /// <summary>The bone's rotation in the model's own space.</summary>
    public Quaternion ModelRotation(int index)
    {
        if (bound != null) return Quaternion.Inverse(Owner.Transform.Rotation) * bound[index].Rotation;
        if (resolveDue) Resolve();
        return modelRotations[index];
    }

    /// <summary>The bone's position in the world.</summary>
    public Vector3 WorldPosition(int index)
    {
        if (bound != null) return bound[index].Position;
        if (resolveDue) Resolve();
        return Owner.Transform.TransformPoint(modelPositions[index]);
    }

    /// <summary>The bone's rotation in the world.</summary>
    public Quaternion WorldRotation(int index)
    {
        if (bound != null) return bound[index].Rotation;
        if (resolveDue) Resolve();
        return Quaternion.Normalize(Owner.Transform.Rotation * modelRotations[index]);
    }

    /// <summary>
    /// Every bone's world matrix (row vectors, v × M), made from the resolved pose and the model's matrix and kept
    /// until either changes.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> WorldMatrices
    {
        get
        {
            RefreshWorld();
            return worldMatrices.AsSpan(0, count);
        }
    }

    /// <summary>Changes whenever <see cref="WorldMatrices"/> were made again, for caches built from them.</summary>
    public int WorldVersion
    {
        get
        {
            RefreshWorld();
            return worldVersion;
        }
    }

    private void RefreshWorld()
    {
        if (bound != null)
        {
            // Object bones keep their own matrices; copy them and count every read as new.
            for (int i = 0; i < count; i++) worldMatrices[i] = bound[i].LocalToWorld;
            worldVersion++;
            return;
        }
        if (resolveDue) Resolve();
        var model = Owner != null ? Owner.Transform.LocalToWorld : Matrix4x4.Identity;
        if (worldPoseVersion == poseVersion && model == worldFrom) return;
        for (int i = 0; i < count; i++)
        {
            var m = Matrix4x4.CreateFromQuaternion(modelRotations[i]);
            m.M41 = modelPositions[i].X; m.M42 = modelPositions[i].Y; m.M43 = modelPositions[i].Z;
            worldMatrices[i] = m * model;
        }
        worldPoseVersion = poseVersion;
        worldFrom = model;
        worldVersion++;
    }

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRest()
    {
        holding = false;
        if (bound != null)
        {
            for (int i = 0; i < count; i++) bound[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            localPositions[i] = restPositions[i];
            localRotations[i] = restRotations[i];
        }
        resolveDue = true;
        Resolve();
    }

    /// <summary>
    /// After a posing: the sockets that carry something are put on their bones at once (an empty one is caught up
    /// when something is attached and the rig is next posed). Otherwise the pass waits for the first read, so a
    /// rig nobody looks at (a crowd far outside the view, a headless run) costs only its posing.
    /// </summary>
    private void AfterPose()
    {
        for (int i = 0; i < socketCount; i++)
            if (sockets[i].Transform.ChildCount > 0)
            {
                Resolve();
                return;
            }
    }

    /// <summary>
    /// The top-down pass: each bone's pose in the model's space from its parent's, in index order; then the
    /// sockets that carry something are put on their bones.
    /// </summary>
    private void Resolve()
    {
        if (bound != null) return;
        if (resolveDue)
        {
            for (int i = 0; i < count; i++)
            {
                int p = parents[i];
                if (p < 0)
                {
                    modelRotations[i] = localRotations[i];
                    modelPositions[i] = localPositions[i];
                }
                else
                {
                    // The same products a transform under its parent makes, so a bone lands where a bone object would.
                    modelRotations[i] = Quaternion.Normalize(modelRotations[p] * localRotations[i]);
                    modelPositions[i] = modelPositions[p] + Vector3.Transform(localPositions[i], modelRotations[p]);
                }
            }
            resolveDue = false;
            poseVersion++;
        }
        FollowSockets();
    }

    private void FollowSockets()
    {
        for (int i = 0; i < socketCount; i++)
        {
            ref readonly var s = ref sockets[i];
            // An empty socket moves nothing; writing it would only mark it moved.
            if (s.Transform.ChildCount == 0) continue;
            s.Transform.SetLocalPoseIfChanged(modelPositions[s.Bone], modelRotations[s.Bone]);
        }
    }

    // Bones are posed in two passes: first every bone's new values are worked out, then each is compared with what
    // it holds and written if it differs. The transforms of a crowd of object rigs are rarely in the cache; issued
    // back to back, their fetches overlap instead of each waiting behind the next bone's maths.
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
        int n = Math.Min(count, rotations.Length);
        for (int start = 0; start < n; start += Batch)
        {
            int end = Math.Min(n, start + Batch), k = 0;
            for (int i = start; i < end; i++) Aim(i, rotations[i], offsets[i], ref targets[k++]);
            Write(targets[..k]);
        }
        AfterPose();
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
            if (clip == null)
            {
                AfterPose();
                return;
            }
            if (poses != null)
            {
                ApplyMoving(clip, phase, poses);
                AfterPose();
                return;
            }
        }
        Span<Target> targets = stackalloc Target[Batch];
        for (int start = 0; start < count; start += Batch)
        {
            int end = Math.Min(count, start + Batch), k = 0;
            for (int i = start; i < end; i++)
            {
                var rotation = Quaternion.Identity;
                var offset = Vector3.Zero;
                if (clip != null) clip.SampleBone(i, phase, out rotation, out offset);
                Aim(i, rotation, offset, ref targets[k++]);
            }
            Write(targets[..k]);
        }
        heldClip = clip;
        holding = true;
        AfterPose();
    }

    /// <summary>
    /// Poses the moving bones of the clip the bones already hold (its still bones stand as it left them), with its
    /// samples at this phase taken from, or left in, the runtime's shared poses.
    /// </summary>
    private void ApplyMoving(AnimationClip clip, float phase, PoseCache poses)
    {
        var moving = clip.MovingBones;
        int n = MovingCount(moving);
        int at = poses.Find(clip, phase);
        var rotations = poses.Rotations(at, n);
        var unitRotations = poses.UnitRotations(at, n);
        var offsets = poses.Offsets(at, n);
        Span<Target> targets = stackalloc Target[Batch];
        for (int start = 0; start < n; start += Batch)
        {
            int end = Math.Min(n, start + Batch), k = 0;
            for (int j = start; j < end; j++)
            {
                int i = moving[j];
                ref var t = ref targets[k++];
                // The normalised sample is what Aim would work out for an unturned bone, to the bit.
                if (restUnturned) Place(i, unitRotations[j], offsets[j], ref t);
                else Aim(i, rotations[j], offsets[j], ref t);
            }
            Write(targets[..k]);
        }
    }

    /// <summary>How many of a clip's moving bones (in index order) this rig has: a clip may move bones it lacks.</summary>
    private int MovingCount(int[] moving)
    {
        int n = moving.Length;
        while (n > 0 && moving[n - 1] >= count) n--;
        return n;
    }

    /// <summary>Bone <paramref name="i"/>'s local pose for a clip rotation and offset, as a transform would keep it.</summary>
    private void Aim(int i, Quaternion clipRotation, Vector3 offset, ref Target t) =>
        Place(i, Quaternion.Normalize(restUnturned ? clipRotation : restRotations[i] * clipRotation), offset, ref t);

    private void Place(int i, Quaternion unitRotation, Vector3 offset, ref Target t)
    {
        var rest = restPositions[i];
        t.Rotation = unitRotation;
        t.Position = offset == Vector3.Zero ? rest : rest + offset * offsetScale;
        t.Bone = i;
    }

    private void Write(ReadOnlySpan<Target> targets)
    {
        if (bound != null)
        {
            // Unchanged bones are left alone: each write marks the whole subtree below the bone as moved.
            for (int k = 0; k < targets.Length; k++)
            {
                ref readonly var t = ref targets[k];
                bound[t.Bone].SetLocalPoseIfChanged(t.Position, t.Rotation);
            }
            return;
        }
        for (int k = 0; k < targets.Length; k++)
        {
            ref readonly var t = ref targets[k];
            int i = t.Bone;
            if (localPositions[i] == t.Position && localRotations[i] == t.Rotation) continue;
            localPositions[i] = t.Position;
            localRotations[i] = t.Rotation;
            resolveDue = true;
        }
    }
}
