using System.Numerics;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Collide-and-slide for capsule movers. A move is made in short sub-steps, each followed by pushing the capsule
/// out of whatever it overlaps. Walkable ground pushes straight up, so a capsule stands on a slope without
/// creeping down it; walls and too-steep slopes push straight across, so nothing is climbed that should not be.
/// Where a step is in reach of a walking capsule the move takes three passes instead of one: up by the step
/// offset, across, then down by the vertical part of the move minus what was lifted; lifting first is what
/// lets it mount the step.
/// <para>
/// Scenery (colliders without a mover or body) always has the last word. In a crush there is no room for
/// everyone, so a sub-step whose pushes do not settle is taken back when it left the capsule deeper in
/// something, and so is one that pushed the capsule out of the region whose colliders were gathered: a
/// capsule stays put rather than be squeezed through a wall or into the middle of a crowd.
/// </para>
/// <para>
/// Every candidate of a move is in the world: a collider leaves its grid before it leaves the world, any change
/// to the grid bumps its version, and the move gathers afresh whenever a hit handler has changed the version.
/// </para>
/// </summary>
internal sealed class CapsuleSolver
{
    private const int MaxIterations = 4;
    private const int MaxSubsteps = 64;
    private const float Resolved = 1e-5f;

    private readonly PhysicsWorld world;

    public CapsuleSolver(PhysicsWorld world) => this.world = world;

    private struct MoveState
    {
        public CapsuleMover Mover;
        public List<int> Candidates;
        public int GridVersion;
        // The ids of the colliders already reported: ids, not the colliders, so that noting one is a plain store.
        public List<int> Reported;
        public int FirstScenery;
        public Vector3 Start;
        public Vector3 Position;
        public Vector3 OffsetA;
        public Vector3 OffsetB;
        public Vector3 Direction;
        public float Radius;
        public float Skin;
        public float CosLimit;
        public float TanLimit;
        public float StepOffset;
        public float StandFoot;
        public Aabb Region;
        public Aabb Path;
        public int Version;
        public bool Grounded;
        public bool Aborted;
    }

    public void Move(CapsuleMover m, Vector3 displacement)
    {
        if (m.world == null || !m.live)
        {
            m.Velocity = Vector3.Zero;
            return;
        }
        var tf = m.Transform;
        m.EnsureShape();
        PrefetchForFinish(m);
        var start = tf.Position;
        var s = new MoveState
        {
            Mover = m,
            Start = start,
            Position = start,
            OffsetA = m.shape.A - start,
            OffsetB = m.shape.B - start,
            Radius = m.shape.Radius,
            Skin = MathF.Max(m.SkinWidth, 0f),
            StepOffset = MathF.Max(m.StepOffset, 0f),
            Version = tf.version,
        };
        s.CosLimit = m.cosSlopeLimit;
        s.TanLimit = m.tanSlopeLimit;
        s.StandFoot = m.shape.A.Y - s.Radius;
        float len = displacement.Length();
        s.Direction = len > 1e-9f ? displacement / len : Vector3.Zero;

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float hLen = horizontal.Length();
        float lift = m.IsGrounded && hLen > 1e-6f ? s.StepOffset : 0f;

        s.Candidates = world.slotLists.Rent();
        s.Reported = world.slotLists.Rent();
        try
        {
            GatherCandidates(ref s, displacement, lift);
            // With no step in reach (open ground, a crowd, slopes), across and down go together in one pass.
            if (lift == 0f || !StepInReach(ref s)) MoveInOnePass(ref s, displacement, hLen);
            else MoveInThreePasses(ref s, displacement, horizontal, hLen, lift);
        }
        finally
        {
            world.slotLists.Return(s.Candidates);
            world.slotLists.Return(s.Reported);
        }
        Finish(ref s);
    }

    /// <summary>
    /// Asks the processor for what the end of the move writes, scattered in memory and long gone from the caches
    /// by the time a crowd comes back to this member: the transforms of the object's children, which moving it
    /// marks, and the mover's own entries in the grid.
    /// </summary>
    private static void PrefetchForFinish(CapsuleMover m)
    {
        var tf = m.Transform;
        for (int i = 0; i < tf.ChildCount; i++) CacheHint.Object(tf.ChildAt(i), 1);
        m.grid?.Prefetch(m);
    }

    /// <summary>Up by the step offset, across, then down: how a walking capsule mounts a step.</summary>
    private void MoveInThreePasses(ref MoveState s, Vector3 displacement, Vector3 horizontal, float hLen, float lift)
    {
        float maxSub = MaxSubstep(ref s);
        LiftUnderCeilings(ref s, lift);
        float lifted = s.Position.Y - s.Start.Y;

        int n = Substeps(hLen, maxSub);
        var step = horizontal / n;
        float climb = hLen / n * s.TanLimit;
        for (int i = 0; i < n && !s.Aborted; i++)
        {
            var before = s.Position;
            s.Position += step;
            Settle(ref s, before, climb, lifted, false, true);
        }

        // Going down, the capsule's own height guards against tunnelling, so the sub-steps can be longer.
        float dy = displacement.Y - lifted;
        n = Substeps(MathF.Abs(dy), maxSub * 2f);
        for (int i = 0; i < n && !s.Aborted; i++)
        {
            var before = s.Position;
            s.Position.Y += dy / n;
            Settle(ref s, before, 0f, 0f, true, false);
        }
    }

    private static float MaxSubstep(ref MoveState s) => MathF.Max(s.Radius * 0.5f, 0.02f);

    private static void Finish(ref MoveState s)
    {
        var m = s.Mover;
        if (s.Aborted)
        {
            m.Velocity = Vector3.Zero;
            return;
        }
        if (s.Position != s.Start)
        {
            m.Transform.Position = s.Position;
            // Only the position changed, so the capsule is where the move left it: no need to work it out again.
            m.shape.SetCapsule(s.Position + s.OffsetA, s.Position + s.OffsetB, s.Radius);
            m.Placed();
        }
        float dt = m.Owner.Runtime.Time.Delta;
        m.Velocity = dt > 0f ? (s.Position - s.Start) / dt : Vector3.Zero;
        m.IsGrounded = s.Grounded;
    }

    private void MoveInOnePass(ref MoveState s, Vector3 displacement, float hLen)
    {
        float maxSub = MaxSubstep(ref s);
        int n = Math.Max(Substeps(hLen, maxSub), Substeps(MathF.Abs(displacement.Y), maxSub * 2f));
        var step = displacement / n;
        float climb = hLen / n * s.TanLimit;
        bool downward = displacement.Y <= 1e-6f;
        for (int i = 0; i < n && !s.Aborted; i++)
        {
            var before = s.Position;
            s.Position += step;
            Settle(ref s, before, climb, 0f, downward, hLen > 1e-6f);
        }
    }

    /// <summary>Whether some scenery nearby rises above the foot by no more than the step offset: a step to climb.</summary>
    private bool StepInReach(ref MoveState s)
    {
        float foot = s.Start.Y + s.OffsetA.Y - s.Radius;
        float low = foot + s.Skin, high = foot + s.StepOffset + s.Skin;
        var grid = world.solids;
        var list = CollectionsMarshal.AsSpan(s.Candidates);
        for (int i = s.FirstScenery; i < list.Length; i++)
        {
            float top = grid.At(list[i]).Bounds.Max.Y;
            if (top > low && top <= high) return true;
        }
        return false;
    }

    private static int Substeps(float length, float maxStep) =>
        Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);

    /// <summary>
    /// Everything the capsule could touch on this move, other movers and bodies first and scenery last, so that
    /// in every round of pushes the scenery comes last and wins.
    /// </summary>
    private void GatherCandidates(ref MoveState s, Vector3 displacement, float lift)
    {
        var end = s.Start + displacement;
        var box = Aabb.OfCapsule(s.Start + s.OffsetA, s.Start + s.OffsetB, s.Radius)
            .Union(Aabb.OfCapsule(end + s.OffsetA, end + s.OffsetB, s.Radius));
        box.Max.Y += lift;
        s.Path = box;
        Gather(ref s, box);
    }

    /// <summary>Gathers afresh for the path and for where the capsule has been pushed to, beyond it.</summary>
    private void GatherAround(ref MoveState s)
    {
        s.Path = s.Path.Union(Aabb.OfCapsule(s.Position + s.OffsetA, s.Position + s.OffsetB, s.Radius));
        Gather(ref s, s.Path);
    }

    private void Gather(ref MoveState s, Aabb box)
    {
        var m = s.Mover;
        // Room for the pushes of a sub-step; a capsule pushed further is gathered for again.
        box = box.Inflated(s.Radius * 0.5f + s.Skin);
        s.Region = box;
        var list = s.Candidates;
        list.Clear();
        var grid = world.solids;
        grid.Gather(in box, list);
        s.GridVersion = grid.Version;
        var layers = world.layers;
        int layer = m.Owner.Layer;
        var span = CollectionsMarshal.AsSpan(list);
        int w = 0;
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var e = ref grid.At(span[i]);
            if (e.Collider == m || e.Body == m || !layers.Collides(layer, e.Layer)) continue;
            span[w++] = span[i];
        }
        list.RemoveRange(w, list.Count - w);
        span = CollectionsMarshal.AsSpan(list);
        int front = 0;
        for (int i = 0; i < span.Length; i++)
        {
            if (grid.At(span[i]).Body == null) continue;
            (span[front], span[i]) = (span[i], span[front]);
            front++;
        }
        s.FirstScenery = front;
    }

    /// <summary>
    /// Raises the capsule by the step offset, or less where scenery hangs overhead. Only the capsule's top
    /// matters here; everything beside it is dealt with on the way across.
    /// </summary>
    private void LiftUnderCeilings(ref MoveState s, float lift)
    {
        var top = s.Position + (s.OffsetA.Y > s.OffsetB.Y ? s.OffsetA : s.OffsetB);
        float allowed = lift;
        var grid = world.solids;
        var list = CollectionsMarshal.AsSpan(s.Candidates);
        for (int i = s.FirstScenery; i < list.Length; i++)
        {
            var c = grid.At(list[i]).Collider;
            ref readonly var bounds = ref grid.At(list[i]).Bounds;
            if (bounds.Min.Y <= top.Y || bounds.Min.Y > top.Y + s.Radius + lift) continue;
            // Sweep the top sphere straight up: how far until it touches this collider.
            for (int k = 1; k <= 4; k++)
            {
                float h = lift * k / 4f;
                var p = top + new Vector3(0f, h, 0f);
                if (ShapeContact.Capsule(p, p, s.Radius, in c.shape, out _, out _, out _) > 0f)
                {
                    allowed = MathF.Min(allowed, lift * (k - 1) / 4f);
                    break;
                }
            }
        }
        s.Position.Y += allowed;
    }

    /// <summary>Pushes the capsule out of everything it overlaps, a few rounds at most.</summary>
    /// <param name="climb">How far a walkable slope may raise the foot on this sub-step.</param>
    /// <param name="lift">How far the capsule is held above where it walks (the step lift of the pass across).</param>
    /// <param name="downward">The pass down: walkable ground met here grounds the capsule.</param>
    /// <returns>False when the last round still had to push, so the capsule may not have settled.</returns>
    private bool Resolve(ref MoveState s, float climb, float lift, bool downward)
    {
        float r = s.Radius;
        var grid = world.solids;
        var list = CollectionsMarshal.AsSpan(s.Candidates);
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            var a = s.Position + s.OffsetA;
            var b = s.Position + s.OffsetB;
            var box = Aabb.OfCapsule(a, b, r + s.Skin);
            bool pushed = false;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly var e = ref grid.At(list[i]);
                if (!box.Overlaps(in e.Bounds)) continue;
                var c = e.Collider;
                bool round = e.Kind == ShapeKind.Capsule;
                float depth;
                Vector3 normal, point;
                bool edge = false;
                // A neighbour in a crowd whose box is near but who is clearly out of reach needs no closer look.
                if (round && ShapeContact.UprightApart(a, b, r, e.A, e.B, e.Radius, s.Skin)) continue;
                if (round) depth = ShapeContact.CapsuleCapsule(a, b, r, e.A, e.B, e.Radius, out normal, out point);
                else depth = ShapeContact.Capsule(a, b, r, in c.shape, out normal, out point, out edge);
                if (depth <= -s.Skin) continue;
                if (round && depth >= r + e.Radius - 1e-4f) normal = Apart(s.Mover, c);

                // Walkable: the edge of a step no higher than the step offset, or a face flat enough to stand on
                // that rises no more than a step (plus the climb of a slope over one sub-step).
                float foot = a.Y - r;
                bool walkable = false;
                if (edge && normal.Y > 0.05f)
                    walkable = point.Y - s.StandFoot <= s.StepOffset + s.Skin;
                else if (normal.Y >= s.CosLimit)
                    walkable = foot + depth / normal.Y - lift - s.StandFoot <= s.StepOffset + climb + s.Skin + 1e-3f;
                if (downward && walkable) s.Grounded = true;
                if (depth <= Resolved) continue;

                Vector3 push;
                if (walkable)
                {
                    push = new Vector3(0f, depth / normal.Y, 0f);
                    s.StandFoot = foot + push.Y - lift;
                }
                else push = Across(round, round ? r + e.Radius : r, depth, normal, edge);
                s.Position += push;
                a += push;
                b += push;
                box = Aabb.OfCapsule(a, b, r + s.Skin);
                pushed = true;
                if (!Report(ref s, c, point, normal)) return true;
                if (grid.Version != s.GridVersion)
                {
                    // A hit handler changed the world (switched something off, moved it): gather again, then
                    // carry on with a fresh round.
                    GatherAround(ref s);
                    list = CollectionsMarshal.AsSpan(s.Candidates);
                    break;
                }
            }
            if (!pushed) return true;
        }
        return false;
    }

    /// <summary>
    /// Two capsules standing in the very same spot have no direction between them: each pair gets one of its
    /// own, and its two members take it in opposite senses, so a pile of them spreads out rather than together.
    /// </summary>
    private static Vector3 Apart(Collider mine, Collider other)
    {
        int low = Math.Min(mine.id, other.id), high = Math.Max(mine.id, other.id);
        float angle = (uint)(low * 73856093 ^ high * 19349663) % 3600u * (MathF.PI / 1800f);
        var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return mine.id == low ? n : -n;
    }

    /// <summary>
    /// The push that takes the capsule out of something it may not climb, going straight across so that nothing
    /// lifts it. Against a face that is a plain slide; against something round (the edge of a box, another
    /// capsule) it is the exact distance across that clears the touching point, which stays short even when the
    /// point is nearly underfoot. Near-level faces push along their normal: going across would be a long way round.
    /// </summary>
    private static Vector3 Across(bool round, float reach, float depth, Vector3 normal, bool edge)
    {
        var across = new Vector3(normal.X, 0f, normal.Z);
        float across2 = across.LengthSquared();
        if (edge || round)
        {
            if (across2 < 1e-8f) return normal * depth;
            float gap = reach - depth;
            float acrossLength = MathF.Sqrt(across2);
            float up = normal.Y * gap;
            float clear = MathF.Sqrt(MathF.Max(reach * reach - up * up, 0f)) - acrossLength * gap;
            return across * (clear / acrossLength);
        }
        return across2 >= 0.25f ? across * (depth / across2) : normal * depth;
    }

    /// <summary>
    /// Pushes the capsule out after a sub-step, and takes the sub-step back when that went wrong: when the
    /// pushes could not settle and left the capsule deeper in something than it was before, or when they carried
    /// it out of the gathered region twice over. Going <paramref name="across"/>, every overlap counts; going
    /// only up or down just scenery does, so a capsule standing in a crush still comes down to the ground.
    /// </summary>
    private void Settle(ref MoveState s, Vector3 before, float climb, float lift, bool downward, bool across)
    {
        bool settled = Resolve(ref s, climb, lift, downward);
        if (s.Aborted) return;
        for (int again = 0; !InRegion(ref s); again++)
        {
            if (again == 2)
            {
                s.Position = before;
                return;
            }
            GatherAround(ref s);
            settled = Resolve(ref s, climb, lift, downward);
            if (s.Aborted) return;
        }
        if (settled) return;
        int from = across ? 0 : s.FirstScenery;
        float after = Deepest(ref s, s.Position, from);
        if (after > 0.02f && after > Deepest(ref s, before, from) + 1e-3f) s.Position = before;
    }

    private static bool InRegion(ref MoveState s)
    {
        var bounds = Aabb.OfCapsule(s.Position + s.OffsetA, s.Position + s.OffsetB, s.Radius);
        return s.Region.Contains(in bounds);
    }

    private float Deepest(ref MoveState s, Vector3 at, int from)
    {
        var a = at + s.OffsetA;
        var b = at + s.OffsetB;
        var box = Aabb.OfCapsule(a, b, s.Radius);
        var grid = world.solids;
        var list = CollectionsMarshal.AsSpan(s.Candidates);
        float deepest = 0f;
        for (int i = from; i < list.Length; i++)
        {
            ref readonly var e = ref grid.At(list[i]);
            if (!box.Overlaps(in e.Bounds)) continue;
            float depth = e.Kind == ShapeKind.Capsule
                ? ShapeContact.CapsuleCapsule(a, b, s.Radius, e.A, e.B, e.Radius, out _, out _)
                : ShapeContact.Capsule(a, b, s.Radius, in e.Collider.shape, out _, out _, out _);
            deepest = MathF.Max(deepest, depth);
        }
        return deepest;
    }

    /// <summary>Tells the mover's object of a collider it ran into (once per move); false when the move must stop.</summary>
    private bool Report(ref MoveState s, Collider c, Vector3 point, Vector3 normal)
    {
        var reported = s.Reported;
        for (int i = 0; i < reported.Count; i++)
            if (reported[i] == c.id) return true;
        reported.Add(c.id);
        var m = s.Mover;
        world.DeliverCapsuleHit(m, new CapsuleHit(c, point, normal, s.Direction, (s.Position - s.Start).Length()));
        if (m.world != null && m.live && m.Transform.version == s.Version) return true;
        // Switched off, or put somewhere else, by a handler: the move ends here and leaves the mover be.
        s.Aborted = true;
        return false;
    }
}
