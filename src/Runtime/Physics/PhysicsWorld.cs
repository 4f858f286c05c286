using System.Numerics;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// The physics world of one runtime: the live colliders in a grid broad phase, physics bodies, capsule movers,
/// contacts and queries. Each fixed step runs after every component's physics tick (where movers are moved):
/// bodies move, then trigger and collision contacts that began or ended are delivered.
/// </summary>
public sealed class PhysicsWorld : ISubsystem
{
    private readonly GameRuntime runtime;
    internal readonly List<Collider> colliders = new();
    // Colliders whose transform, layer or owning body may have changed since the last sync: the only ones it looks at.
    private readonly List<Collider> changed = new();
    private readonly List<PhysicsBody> bodies = new();
    internal readonly PhysicsGrid solids;
    internal readonly PhysicsGrid triggers;
    internal readonly Layers layers;
    internal readonly World objects;
    internal readonly ListPool<Collider> colliderLists = new();
    internal readonly ListPool<Component> componentLists = new();
    internal readonly ListPool<GridEntry> entryLists = new();
    internal readonly ListPool<int> slotLists = new();
    private readonly ContactTracker contacts;
    private readonly CapsuleSolver solver;
    private readonly List<Component> hitTargets = new();
    private int hitDepth;
    private int nextId = 1;
    private int stamp;
    private Aabb extent;
    private bool hasExtent;

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        layers = runtime.Layers;
        objects = runtime.World;
        solids = new PhysicsGrid(this, 2f, 4096, keepsShapes: true);
        // Trigger entries are only ever asked for their collider: contacts, rays and overlap queries read its shape.
        triggers = new PhysicsGrid(this, 2f, 1024, keepsShapes: false);
        contacts = new ContactTracker(this);
        solver = new CapsuleSolver(this);
    }

    internal GameRuntime Runtime => runtime;

    private readonly Type[] tracked = { typeof(Collider), typeof(PhysicsBody) };

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.PhysicsStep;
    int ISubsystem.Order => 0;
    void ISubsystem.ComponentAdded(Component component) => OnLiveChanged(component, true);
    void ISubsystem.ComponentRemoved(Component component) => OnLiveChanged(component, false);
    void ISubsystem.Run(FrameTime time) => Step(time.PhysicsStep);

    /// <summary>Acceleration of every physics body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Side of the broad phase's square cells, in world units. About a fighter's stride suits a crowd.</summary>
    public float CellSize
    {
        get => solids.CellSize;
        set
        {
            solids.Rebuild(value);
            triggers.Rebuild(value);
        }
    }

    /// <summary>How many colliders are in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>How many colliders syncs have caught up with since the world began: those marked as changed, no others.</summary>
    internal int CollidersSynced { get; private set; }

    /// <summary>How many trigger overlaps and body touches are open now.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>
    /// Makes room now for <paramref name="contacts"/> open contacts, as many found new in one step, and the pairs a
    /// step looks at to find them, so a crowd that grows to that size in one frame grows no buffers then. What is
    /// already larger stays as it is; what the world holds never shrinks.
    /// </summary>
    public void ReserveContacts(int contacts)
    {
        if (contacts < 0) throw new ArgumentOutOfRangeException(nameof(contacts), contacts, "A count of contacts is not negative.");
        this.contacts.Reserve(contacts);
    }

    /// <summary>Whether the contact sweep reads eight colliders at a time (where the processor can) or four.</summary>
    internal bool WideSweep
    {
        get => contacts.WideSweep;
        set => contacts.WideSweep = value;
    }

    internal int NextStamp() => ++stamp;

    private void OnLiveChanged(Component c, bool live)
    {
        if (c is Collider col)
        {
            if (live) Register(col);
            else Unregister(col);
        }
        if (c is PhysicsBody body)
        {
            if (live)
            {
                body.index = bodies.Count;
                bodies.Add(body);
            }
            else if (body.index >= 0)
            {
                int last = bodies.Count - 1;
                bodies[body.index] = bodies[last];
                bodies[body.index].index = body.index;
                bodies.RemoveAt(last);
                body.index = -1;
            }
        }
    }

    private void Register(Collider c)
    {
        if (c.world != null) return;
        if (c.id == 0) c.id = nextId++;
        c.generation++;
        c.world = this;
        c.index = colliders.Count;
        colliders.Add(c);
        c.ComputeShape(ref c.shape);
        c.shapeVersion = c.Owner.Transform.version;
        c.shapeStale = false;
        c.body = c.FindBody();
        c.bodyStale = false;
        c.layer = c.Owner.Layer;
        c.Owner.Transform.colliders++;
        // Joining is not moving: a static trigger switched on over static ground stays quiet.
        c.movedSincePass = false;
        c.newSincePass = true;
        Grow(in c.shape.Bounds);
        (c.IsTrigger ? triggers : solids).Add(c);
    }

    private void Unregister(Collider c)
    {
        if (c.world != this) return;
        c.grid?.Remove(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.index] = moved;
        moved.index = c.index;
        colliders.RemoveAt(last);
        c.index = -1;
        c.world = null;
        c.generation++;
        c.Owner.Transform.colliders--;
        if (c is CapsuleMover m)
        {
            m.IsGrounded = false;
            m.Velocity = Vector3.Zero;
        }
    }

    internal void TriggerFlagChanged(Collider c)
    {
        c.grid?.Remove(c);
        (c.IsTrigger ? triggers : solids).Add(c);
        c.movedSincePass = true;
    }

    /// <summary>A registered collider's shape was placed again: follow it in the broad phase.</summary>
    internal void ShapeMoved(Collider c)
    {
        Grow(in c.shape.Bounds);
        c.grid?.Update(c);
    }

    private void Grow(in Aabb b)
    {
        extent = hasExtent ? extent.Union(in b) : b;
        hasExtent = true;
    }

    /// <summary>
    /// The transform of <paramref name="o"/> has just started to differ from what was last read of it (moved by
    /// code or animation, or carried by an ancestor), or its layer changed: its colliders are caught up at the
    /// next sync. Called only for objects that hold colliders in this world.
    /// </summary>
    internal void ObjectChanged(SceneObject o)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.world == this) Queue(c);
    }

    /// <summary>
    /// <paramref name="c"/> joined <paramref name="o"/>: if it is a body, the colliders below may belong to it now.
    /// </summary>
    internal void ComponentAdded(SceneObject o, Component c)
    {
        if (c is CapsuleMover or PhysicsBody) OwnersChanged(o);
    }

    /// <summary>
    /// <paramref name="root"/> got a new parent or a body: every collider in its subtree looks for its owning body
    /// again at the next sync. Colliders elsewhere keep theirs.
    /// </summary>
    internal void OwnersChanged(SceneObject root)
    {
        // Only live colliders are in the world, and they sit on objects active in the hierarchy.
        if (!root.activeInHierarchy) return;
        var list = root.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.world == this)
            {
                c.bodyStale = true;
                Queue(c);
            }
        var kids = root.children;
        for (int i = 0; i < kids.Count; i++) OwnersChanged(kids[i]);
    }

    private void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        changed.Add(c);
    }

    /// <summary>
    /// Catches up with the colliders marked since the last sync, and only those: a query in a frame where nothing
    /// moved does nothing here. Each is checked through its object and that object's transform, three hops over
    /// the heap, so the pass asks for each hop a few colliders ahead of checking it.
    /// </summary>
    private void Sync()
    {
        // Catching up marks nothing by itself; the outer loop is there so that a collider marked meanwhile all the
        // same is never dropped with its flag still set.
        for (int done = 0; done < changed.Count;)
        {
            var list = CollectionsMarshal.AsSpan(changed);
            int n = list.Length;
            for (int i = done; i < n; i++)
            {
                if (i + 12 < n) CacheHint.Object(list[i + 12], 4);
                if (i + 8 < n) CacheHint.Object(list[i + 8].Owner, 1);
                if (i + 4 < n) CacheHint.Object(list[i + 4].Owner.Transform, 2);
                var c = list[i];
                c.queued = false;
                // One that left the world meanwhile is placed afresh if it comes back.
                if (c.world != this) continue;
                CollidersSynced++;
                // Read the transform even when the shape is already right (a mover places its own), so that the next
                // change of it marks the collider again.
                c.Owner.Transform.Resolve();
                c.EnsureShape();
            }
            done = n;
        }
        changed.Clear();
    }

    /// <summary>One fixed step: bodies move, then trigger and collision contacts are dispatched.</summary>
    internal void Step(float dt)
    {
        Sync();
        // Bodies carry their children along, so those are caught up too; with no body moved there is nothing to catch.
        if (MoveBodies(dt)) Sync();
        contacts.Run();
    }

    internal void Move(CapsuleMover mover, Vector3 displacement) => solver.Move(mover, displacement);

    internal void DeliverCapsuleHit(CapsuleMover mover, in CapsuleHit hit)
    {
        // Components are only ever added to an object, at the end of its list, so those live now are told by their
        // place: the ones a handler adds meanwhile come after them and are not told of this hit.
        var list = mover.Owner.components;
        int n = list.Count;
        if (n <= 64)
        {
            ulong liveNow = 0;
            // Only those that handle hits are told: a crowd member bumps into several neighbours every move.
            for (int i = 0; i < n; i++)
                if (list[i].live && (list[i].hooks & HookMask.CapsuleHit) != 0) liveNow |= 1UL << i;
            for (int i = 0; i < n; i++)
            {
                if ((liveNow & (1UL << i)) == 0) continue;
                if (!mover.live) return;
                var c = list[i];
                if (c.live) c.OnCapsuleHit(hit);
            }
            return;
        }
        // One list serves every delivery that is not nested inside another; a handler's own move rents its own.
        var targets = hitDepth++ == 0 ? hitTargets : componentLists.Rent();
        try
        {
            for (int i = 0; i < n; i++)
                if (list[i].live && (list[i].hooks & HookMask.CapsuleHit) != 0) targets.Add(list[i]);
            for (int i = 0; i < targets.Count; i++)
            {
                if (!mover.live) return;
                if (targets[i].live) targets[i].OnCapsuleHit(hit);
            }
        }
        finally
        {
            if (--hitDepth == 0) targets.Clear();
            else componentLists.Return(targets);
        }
    }

    /// <returns>Whether any body was moved or turned.</returns>
    private bool MoveBodies(float dt)
    {
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var tf = b.Transform;
            if (b.hasPendingRotation)
            {
                b.hasPendingRotation = false;
                tf.Rotation = b.pendingRotation;
                any = true;
            }
            if (b.IsKinematic) continue;
            if (b.UseGravity) b.Velocity += Gravity * dt;
            var delta = b.Velocity * dt;
            if (delta != Vector3.Zero)
            {
                tf.Position += delta;
                any = true;
            }
            any |= PushOut(b);
        }
        return any;
    }

    /// <summary>Moves a body out of the solid colliders it sank into and takes away its velocity into them.</summary>
    /// <returns>Whether it had to be moved.</returns>
    private bool PushOut(PhysicsBody b)
    {
        bool moved = false;
        var own = colliderLists.Rent();
        var near = entryLists.Rent();
        var slots = slotLists.Rent();
        try
        {
            CollectOwnSolids(b.Owner, b, own);
            for (int iteration = 0; iteration < 3; iteration++)
            {
                bool pushed = false;
                for (int i = 0; i < own.Count; i++)
                {
                    var mine = own[i];
                    mine.EnsureShape();
                    near.Clear();
                    solids.Gather(in mine.shape.Bounds, near, slots);
                    for (int j = 0; j < near.Count; j++)
                    {
                        var other = near[j].Collider;
                        if (other.world == null || other.body == b || !layers.Collides(mine.layer, other.layer)) continue;
                        other.EnsureShape();
                        float depth = ShapeContact.Depth(in mine.shape, in other.shape, out var normal, out _);
                        if (depth <= 0f) continue;
                        b.Transform.Position += normal * depth;
                        float into = Vector3.Dot(b.Velocity, normal);
                        if (into < 0f) b.Velocity -= normal * into;
                        mine.EnsureShape();
                        pushed = true;
                    }
                }
                if (!pushed) break;
                moved = true;
            }
        }
        finally
        {
            colliderLists.Return(own);
            entryLists.Return(near);
            slotLists.Return(slots);
        }
        return moved;
    }

    private static void CollectOwnSolids(SceneObject o, PhysicsBody b, List<Collider> into)
    {
        if (!o.activeInHierarchy) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.world != null && !c.IsTrigger && c.body == b) into.Add(c);
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) CollectOwnSolids(kids[i], b, into);
    }

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that a ray from <paramref name="origin"/>
    /// meets within <paramref name="maxDistance"/>. Triggers count only when <paramref name="hitTriggers"/> is set;
    /// a ray starting inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers = false)
    {
        hit = default;
        float dirLen = direction.Length();
        if (dirLen < 1e-9f || !(maxDistance > 0f) || !hasExtent) return false;
        var dir = direction / dirLen;
        Sync();

        Collider? best = null;
        float bestT = maxDistance;
        var bestNormal = Vector3.Zero;
        var found = colliderLists.Rent();
        try
        {
            int queryStamp = NextStamp();
            found.Clear();
            AddLarge(solids.Large, found, queryStamp);
            if (hitTriggers) AddLarge(triggers.Large, found, queryStamp);
            TestRay(found, origin, dir, layerMask, hitTriggers, ref best, ref bestT, ref bestNormal);

            // Walk the grid's columns along the ray, within the part of it that crosses occupied space.
            if (ClipToExtent(origin, dir, bestT, out float t0, out float t1))
            {
                var g = solids;
                var p = origin + dir * t0;
                int x = g.CellOf(p.X), z = g.CellOf(p.Z);
                float cs = g.CellSize;
                int sx = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
                int sz = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
                float nextX = sx == 0 ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
                float nextZ = sz == 0 ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
                float deltaX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
                float deltaZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
                for (int guard = 0; guard < 1 << 16; guard++)
                {
                    found.Clear();
                    solids.GatherCell(x, z, found, queryStamp);
                    if (hitTriggers) triggers.GatherCell(x, z, found, queryStamp);
                    TestRay(found, origin, dir, layerMask, hitTriggers, ref best, ref bestT, ref bestNormal);
                    float leave = MathF.Min(nextX, nextZ);
                    // Whatever is hit nearer than where the ray leaves this column has been seen already.
                    if (bestT <= leave || leave > t1) break;
                    if (nextX < nextZ) { x += sx; nextX += deltaX; }
                    else { z += sz; nextZ += deltaZ; }
                }
            }
        }
        finally
        {
            colliderLists.Return(found);
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestT, bestNormal, bestT);
        return true;
    }

    private bool ClipToExtent(Vector3 origin, Vector3 dir, float maxT, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxT;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? extent.Min.X : i == 1 ? extent.Min.Y : extent.Min.Z;
            float hi = i == 0 ? extent.Max.X : i == 1 ? extent.Max.Y : extent.Max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    private static void AddLarge(List<GridEntry> large, List<Collider> into, int queryStamp)
    {
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i].Collider;
            if (c.queryStamp == queryStamp) continue;
            c.queryStamp = queryStamp;
            into.Add(c);
        }
    }

    private static void TestRay(List<Collider> list, Vector3 origin, Vector3 dir, int layerMask, bool hitTriggers,
        ref Collider? best, ref float bestT, ref Vector3 bestNormal)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((layerMask & (1 << c.Owner.Layer)) == 0 || (c.IsTrigger && !hitTriggers)) continue;
            if (ShapeRay.Cast(origin, dir, bestT, in c.shape, out float t, out var normal) && t < bestT)
            {
                best = c;
                bestT = t;
                bestNormal = normal;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on a layer of <paramref name="layerMask"/>
    /// that overlaps or touches the sphere; triggers only when <paramref name="includeTriggers"/> is set. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers = false)
    {
        results.Clear();
        if (radius < 0f) return 0;
        Sync();
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        var found = entryLists.Rent();
        var slots = slotLists.Rent();
        try
        {
            solids.Gather(in box, found, slots);
            if (includeTriggers) triggers.Gather(in box, found, slots);
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i].Collider;
                if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
                if (ShapeContact.Capsule(center, center, radius, in c.shape, out _, out _, out _) >= 0f) results.Add(c);
            }
        }
        finally
        {
            entryLists.Return(found);
            slotLists.Return(slots);
        }
        return results.Count;
    }
}
