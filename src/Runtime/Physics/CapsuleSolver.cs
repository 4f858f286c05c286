using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Collide-and-slide for capsule movers. A move is made in three passes, each in short sub-steps followed by
/// pushing the capsule out of whatever it overlaps: up by the step offset (when walking on the ground), across,
/// then down by the vertical part of the move minus what was lifted. Walkable ground pushes straight up, so a
/// capsule stands on a slope without creeping down it; walls and too-steep slopes push straight across, so
/// nothing is climbed that should not be. Lifting first is what lets a walking capsule mount a step.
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
        public List<Collider> Candidates;
        public List<Collider> Reported;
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
        float limit = Math.Clamp(m.SlopeLimit, 0f, 85f) * MathUtil.Deg2Rad;
        s.CosLimit = MathF.Cos(limit);
        s.TanLimit = MathF.Tan(limit);
        s.StandFoot = m.shape.A.Y - s.Radius;
        float len = displacement.Length();
        s.Direction = len > 1e-9f ? displacement / len : Vector3.Zero;

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float lift = m.IsGrounded && horizontal.LengthSquared() > 1e-12f ? s.StepOffset : 0f;

        s.Candidates = world.colliderLists.Rent();
        s.Reported = world.colliderLists.Rent();
        try
        {
            GatherCandidates(ref s, displacement, lift);
            float maxSub = MathF.Max(s.Radius * 0.5f, 0.02f);

            if (lift > 0f)
            {
                s.Position.Y += lift;
                Resolve(ref s, 0f, 0f, false);
            }
            float lifted = s.Position.Y - start.Y;

            float hLen = horizontal.Length();
            int n = Substeps(hLen, maxSub);
            var step = horizontal / n;
            float climb = hLen / n * s.TanLimit;
            for (int i = 0; i < n && !s.Aborted; i++)
            {
                s.Position += step;
                Resolve(ref s, climb, lifted, false);
            }

            float dy = displacement.Y - lifted;
            n = Substeps(MathF.Abs(dy), maxSub);
            for (int i = 0; i < n && !s.Aborted; i++)
            {
                s.Position.Y += dy / n;
                Resolve(ref s, 0f, 0f, true);
            }
        }
        finally
        {
            world.colliderLists.Return(s.Candidates);
            world.colliderLists.Return(s.Reported);
        }

        if (s.Aborted)
        {
            m.Velocity = Vector3.Zero;
            return;
        }
        if (s.Position != start) tf.Position = s.Position;
        float dt = m.Owner.Runtime.Time.Delta;
        m.Velocity = dt > 0f ? (s.Position - start) / dt : Vector3.Zero;
        m.IsGrounded = s.Grounded;
        m.EnsureShape();
    }

    private static int Substeps(float length, float maxStep) =>
        Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);

    private void GatherCandidates(ref MoveState s, Vector3 displacement, float lift)
    {
        var m = s.Mover;
        var end = s.Start + displacement;
        var box = Aabb.OfCapsule(s.Start + s.OffsetA, s.Start + s.OffsetB, s.Radius)
            .Union(Aabb.OfCapsule(end + s.OffsetA, end + s.OffsetB, s.Radius));
        box.Max.Y += lift;
        // Pushes can carry the capsule a little beyond its straight path.
        box = box.Inflated(s.Radius + s.Skin);
        var list = s.Candidates;
        world.solids.Gather(in box, list, world.NextStamp());
        var layers = world.layers;
        int layer = m.Owner.Layer;
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == m || !layers.Collides(layer, c.Owner.Layer) || c.AttachedBody == m) continue;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Pushes the capsule out of everything it overlaps, a few rounds at most.</summary>
    /// <param name="climb">How far a walkable slope may raise the foot on this sub-step.</param>
    /// <param name="lift">How far the capsule is held above where it walks (the step lift of the pass across).</param>
    /// <param name="downward">The pass down: walkable ground met here grounds the capsule.</param>
    private void Resolve(ref MoveState s, float climb, float lift, bool downward)
    {
        var list = s.Candidates;
        float r = s.Radius;
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            var a = s.Position + s.OffsetA;
            var b = s.Position + s.OffsetB;
            var box = Aabb.OfCapsule(a, b, r + s.Skin);
            bool pushed = false;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.world == null) continue;
                c.EnsureShape();
                if (!box.Overlaps(in c.shape.Bounds)) continue;
                float depth = ShapeContact.Capsule(a, b, r, in c.shape, out var normal, out var point, out bool edge);
                if (depth <= -s.Skin) continue;

                // Walkable: a face flat enough to stand on that rises no more than a step (plus the climb of a slope
                // over one sub-step), or the edge of a step no higher than the step offset.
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
                else
                {
                    var across = new Vector3(normal.X, 0f, normal.Z);
                    float across2 = across.LengthSquared();
                    push = across2 > 0.01f ? across * (depth / across2) : normal * depth;
                }
                s.Position += push;
                a += push;
                b += push;
                box = Aabb.OfCapsule(a, b, r + s.Skin);
                pushed = true;
                if (!Report(ref s, c, point, normal)) return;
            }
            if (!pushed) return;
        }
    }

    /// <summary>Tells the mover's object of a collider it ran into (once per move); false when the move must stop.</summary>
    private bool Report(ref MoveState s, Collider c, Vector3 point, Vector3 normal)
    {
        var reported = s.Reported;
        for (int i = 0; i < reported.Count; i++)
            if (reported[i] == c) return true;
        reported.Add(c);
        var m = s.Mover;
        world.DeliverCapsuleHit(m, new CapsuleHit(c, point, normal, s.Direction, (s.Position - s.Start).Length()));
        if (m.world != null && m.live && m.Transform.version == s.Version) return true;
        // Switched off, or put somewhere else, by a handler: the move ends here and leaves the mover be.
        s.Aborted = true;
        return false;
    }
}
