using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Position, rotation and scale relative to the parent; world values are derived and cached until something
/// above changes. x is to the right, y up, z forward (down the track).
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool dirty = true;
    // The world matrix is built only when asked for and kept until the world values change again: most
    // renderers stand still relative to the world from one frame to the next.
    private Matrix4x4 worldMatrix;
    private bool matrixStale = true;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (physics) see movement cheaply.</summary>
    internal int version;

    /// <summary>How many of this object's colliders are in the physics world, which hears when the transform starts to change.</summary>
    internal int colliders;

    /// <summary>The parent object's transform, kept by the world as it re-parents: refreshing reads it on every step up.</summary>
    internal Transform? parent;

    // The children's transforms, in no particular order, kept by the world beside the object's ordered children:
    // a move marks every one of them, and going through the objects would cost two more reads per child.
    private Transform[] kids = Array.Empty<Transform>();
    private int kidCount;

    /// <summary>How many children the object has, active or not.</summary>
    internal int ChildCount => kidCount;

    internal Transform ChildAt(int index) => kids[index];

    internal void AddChild(Transform child)
    {
        if (kidCount == kids.Length) Array.Resize(ref kids, Math.Max(4, kids.Length * 2));
        kids[kidCount++] = child;
    }

    internal void RemoveChild(Transform child)
    {
        for (int i = 0; i < kidCount; i++)
        {
            if (kids[i] != child) continue;
            kids[i] = kids[--kidCount];
            kids[kidCount] = null!;
            return;
        }
    }

    public SceneObject Owner { get; }

    internal Transform(SceneObject owner) => Owner = owner;

    public Transform? Parent => parent;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Both at once: the subtree below is marked moved once instead of twice (animated bones).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// The same for a pose worked out elsewhere (animated bones), with a rotation already normalised: kept as
    /// given, and nothing marked when neither value differs from what is held.
    /// </summary>
    internal void SetLocalPoseIfChanged(Vector3 position, Quaternion unitRotation)
    {
        bool moved = position != localPosition, turned = unitRotation != localRotation;
        if (!moved && !turned) return;
        if (moved) localPosition = position;
        if (turned) localRotation = unitRotation;
        MarkDirty();
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (applied z, then x, then y), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { if (dirty) Refresh(); return worldPosition; }
        set
        {
            var p = Parent;
            LocalPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { if (dirty) Refresh(); return worldRotation; }
        set
        {
            var p = Parent;
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { if (dirty) Refresh(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so the forward axis points at <paramref name="worldPoint"/>, with <paramref name="up"/> as the up hint.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? up = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>World matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty) Refresh();
            if (matrixStale)
            {
                // Scale, then rotation, then translation, without the two matrix products.
                var m = Matrix4x4.CreateFromQuaternion(worldRotation);
                m.M11 *= worldScale.X; m.M12 *= worldScale.X; m.M13 *= worldScale.X;
                m.M21 *= worldScale.Y; m.M22 *= worldScale.Y; m.M23 *= worldScale.Y;
                m.M31 *= worldScale.Z; m.M32 *= worldScale.Z; m.M33 *= worldScale.Z;
                m.M41 = worldPosition.X; m.M42 = worldPosition.Y; m.M43 = worldPosition.Z;
                worldMatrix = m;
                matrixStale = false;
            }
            return worldMatrix;
        }
    }

    internal void MarkDirty()
    {
        version++;
        // A clean child always has a clean parent (refreshing reads the parent first), so a transform that is
        // already dirty has nothing clean below it and the walk can stop here.
        if (dirty) return;
        dirty = true;
        // Clean means read since the last change, so physics hears once per change of what it last read.
        if (colliders != 0) Owner.Runtime.Physics.ObjectChanged(Owner);
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        var list = kids;
        for (int i = 0; i < kidCount; i++) list[i].MarkDirty();
    }

    /// <summary>Works out the world values now, if anything changed since they were last read.</summary>
    internal void Resolve() => Refresh();

    private void Refresh()
    {
        if (!dirty) return;
        var p = parent;
        if (p == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            p.Refresh();
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
            worldScale = p.worldScale * localScale;
            worldPosition = p.worldPosition + Vector3.Transform(localPosition * p.worldScale, p.worldRotation);
        }
        dirty = false;
        matrixStale = true;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
