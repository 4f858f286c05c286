using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Base of every collider. A collider is in the physics world while it is live (its object active in the
/// hierarchy and the component enabled); its layer and tag are its object's, and its world shape follows the
/// object's transform (position, rotation and lossy scale).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    // Bookkeeping of the physics world; only meaningful while registered (world != null).
    internal PhysicsWorld? world;
    internal int id;
    internal int index = -1;
    internal int generation;
    internal WorldShape shape;
    internal int shapeVersion;
    internal bool shapeStale = true;
    internal bool movedSincePass;
    internal bool newSincePass;
    internal int passStamp;
    internal int passOrder;
    internal bool inSweep;
    internal bool passMoved;
    internal Component? body;
    // Set when the object or an ancestor got a new parent or a body: the owning body is looked for again at the next sync.
    internal bool bodyStale;
    // In the world's list of colliders to catch up at the next sync.
    internal bool queued;
    internal int layer;

    // Broad-phase bookkeeping, owned by the grid the collider sits in.
    internal PhysicsGrid? grid;
    internal int gridIndex = -1;
    internal int cellX0, cellX1, cellZ0, cellZ1;
    internal bool inLargeList;
    internal int[] gridSlots = Array.Empty<int>();
    internal int gridSlotCount;
    internal int queryStamp;
    // Where this collider first stands in the grid search the contact tracker last placed new contacts by.
    internal int placeStamp;
    internal int placeIndex;

    /// <summary>A trigger reports overlaps (enter and exit) and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.TriggerFlagChanged(this);
        }
    }

    public int Layer => Owner.Layer;
    public string Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    /// <summary>True while the collider takes part in contacts, movement and queries.</summary>
    public bool IsInWorld => world != null;

    /// <summary>
    /// The capsule mover or physics body that owns this collider: the nearest on its object or an ancestor.
    /// Contacts of the collider also reach that object's components.
    /// </summary>
    public Component? AttachedBody
    {
        get
        {
            if (world == null) return FindBody();
            EnsureShape();
            return body;
        }
    }

    internal Component? FindBody()
    {
        if (this is CapsuleMover) return this;
        for (var o = Owner; o != null; o = o.Parent)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CapsuleMover or PhysicsBody) return list[i];
        }
        return null;
    }

    /// <summary>Places the shape in the world from the object's transform.</summary>
    internal abstract void ComputeShape(ref WorldShape s);

    /// <summary>A setting of the shape changed: place it again now, so the broad phase never holds the old size.</summary>
    protected void ShapeChanged()
    {
        shapeStale = true;
        if (world != null) EnsureShape();
    }

    /// <summary>The shape has just been set for the transform as it is now (by the mover that moved it): follow it.</summary>
    internal void Placed()
    {
        shapeVersion = Owner.Transform.version;
        shapeStale = false;
        if (world == null) return;
        movedSincePass = true;
        world.ShapeMoved(this);
    }

    /// <summary>
    /// Brings what the world keeps of this collider up to date: its shape with the transform, the body that owns
    /// it (when a re-parenting or a body joining has marked it), and its object's layer; and follows any change in
    /// the broad phase.
    /// </summary>
    internal void EnsureShape()
    {
        var o = Owner;
        int version = o.Transform.version;
        bool moved = version != shapeVersion || shapeStale;
        bool reshaped = false;
        if (moved)
        {
            var before = shape;
            ComputeShape(ref shape);
            shapeVersion = version;
            shapeStale = false;
            reshaped = !SameBits(in before, in shape);
        }
        var w = world;
        if (w == null) return;
        bool changed = reshaped;
        if (bodyStale)
        {
            var found = FindBody();
            bodyStale = false;
            changed |= found != body;
            body = found;
        }
        if (o.Layer != layer)
        {
            layer = o.Layer;
            changed = true;
        }
        if (moved) movedSincePass = true;
        if (changed) w.ShapeMoved(this);
        // A fighter turning on the spot moves its transform but not its capsule: its entries are already right.
        else if (moved) grid?.Touch();
    }

    private static bool SameBits(in WorldShape a, in WorldShape b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in b)));
}
