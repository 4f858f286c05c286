using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Finds, after each step, which trigger overlaps and body touches began or ended, and delivers them.
/// Only colliders that moved (or just joined the world) are examined: a pair where neither side moved cannot
/// have changed. Every event of the step is found first and delivered afterwards, each delivery checking again
/// that both colliders are still in the world, so a handler that switches something off silences it at once.
/// </summary>
internal sealed class ContactTracker
{
    // Solid contacts count from this close, so a body resting exactly on the ground stays in touch.
    private const float TouchDistance = 0.01f;

    private readonly PhysicsWorld world;
    private readonly Dictionary<ColliderPair, ContactState> contacts = new();
    private readonly List<Collider> active = new();
    private readonly List<ColliderPair> ended = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> exits = new();
    private int pass;
    private bool running;

    public ContactTracker(PhysicsWorld world) => this.world = world;

    public int Count => contacts.Count;

    public void Run()
    {
        if (running) return;
        running = true;
        try
        {
            pass++;
            FindActive();
            for (int i = 0; i < active.Count; i++) Examine(active[i]);
            FindEnded();
            // Leaving comes before arriving, so a fighter stepping from one zone into the next hears it in that order.
            Deliver(exits);
            Deliver(events);
        }
        finally
        {
            active.Clear();
            events.Clear();
            exits.Clear();
            running = false;
        }
    }

    private void FindActive()
    {
        var all = world.colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.movedSincePass && !c.newSincePass) continue;
            c.passStamp = pass;
            c.passOrder = active.Count;
            c.passMoved = c.movedSincePass;
            c.movedSincePass = false;
            c.newSincePass = false;
            active.Add(c);
        }
    }

    private void Examine(Collider a)
    {
        bool aIsBody = a.body is PhysicsBody;
        var box = a.shape.Bounds.Inflated(TouchDistance);
        var slots = world.slotLists.Rent();
        try
        {
            // Nothing here calls out to game code, so the slots stay good while they are read.
            var grid = world.triggers;
            grid.Gather(in box, slots);
            for (int i = 0; i < slots.Count; i++) Consider(a, aIsBody, true, in grid.At(slots[i]));
            // Trigger pairs are seen from both sides; touches of solids only from the physics body's side.
            if (a.IsTrigger || aIsBody)
            {
                grid = world.solids;
                slots.Clear();
                grid.Gather(in box, slots);
                for (int i = 0; i < slots.Count; i++) Consider(a, aIsBody, false, in grid.At(slots[i]));
            }
        }
        finally
        {
            world.slotLists.Return(slots);
        }
    }

    /// <summary>Looks at one pair, <paramref name="a"/> being examined and the other side found in a grid.</summary>
    private void Consider(Collider a, bool aIsBody, bool bIsTrigger, in GridEntry entry)
    {
        var b = entry.Collider;
        var bodyA = a.body;
        var bodyB = entry.Body;
        if (a == b || (bodyA != null && bodyA == bodyB) || !world.layers.Collides(a.layer, entry.Layer)) return;
        if (a.Owner == b.Owner) return;
        bool trigger = a.IsTrigger || bIsTrigger;
        if (!trigger && !aIsBody) return;
        // Two colliders that neither moved nor belong to a body are scenery meeting scenery.
        bool bExamined = b.passStamp == pass;
        bool bMoved = bExamined && b.passMoved;
        if (!a.passMoved && !bMoved && bodyA == null && bodyB == null) return;

        var key = new ColliderPair(a.id, b.id);
        float depth;
        Vector3 normal, point;
        if (bExamined && b.passOrder < a.passOrder)
        {
            // b was examined before a this pass. A trigger pair is found from both sides, and where the test
            // gives the same answer from either side, b's examination has already said all there is to say.
            if (trigger && ShapeContact.SameFromEitherSide(in a.shape, entry.Kind, entry.A, entry.B)) return;
            ref var seen = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
            bool known = !Unsafe.IsNullRef(ref seen) && IsCurrent(in seen, a, b);
            if (known && seen.SeenPass == pass) return;
            depth = Depth(a, in entry, out normal, out point);
            if (trigger ? depth <= 0f : depth <= -TouchDistance) return;
            if (known)
            {
                seen.SeenPass = pass;
                return;
            }
        }
        else
        {
            // Nobody has looked at this pair yet this pass, so the test comes first and only a hit is looked up.
            depth = Depth(a, in entry, out normal, out point);
            if (trigger ? depth <= 0f : depth <= -TouchDistance) return;
            ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
            if (!Unsafe.IsNullRef(ref existing) && IsCurrent(in existing, a, b))
            {
                existing.SeenPass = pass;
                return;
            }
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out _);
        slot = new ContactState
        {
            A = a,
            B = b,
            GenerationA = a.generation,
            GenerationB = b.generation,
            SeenPass = pass,
            Trigger = trigger,
        };
        events.Add(new ContactEvent
        {
            Kind = trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter,
            A = a,
            B = b,
            GenerationA = a.generation,
            GenerationB = b.generation,
            Point = point,
            Normal = normal,
        });
    }

    private static float Depth(Collider a, in GridEntry entry, out Vector3 normal, out Vector3 point) =>
        entry.Kind == ShapeKind.Capsule
            ? ShapeContact.DepthAgainstCapsule(in a.shape, entry.A, entry.B, entry.Radius, out normal, out point)
            : ShapeContact.Depth(in a.shape, in entry.Collider.shape, out normal, out point);

    /// <summary>
    /// <see cref="IsCurrent(in ContactState)"/> for the pair of an examined collider and one found in the grid:
    /// both are in the world, so only their generations need comparing.
    /// </summary>
    private static bool IsCurrent(in ContactState s, Collider a, Collider b) =>
        s.A == a
            ? s.GenerationA == a.generation && s.GenerationB == b.generation
            : s.GenerationA == b.generation && s.GenerationB == a.generation;

    private static bool IsCurrent(in ContactState s) =>
        s.A.world != null && s.A.generation == s.GenerationA && s.B.world != null && s.B.generation == s.GenerationB;

    /// <summary>
    /// Contacts whose colliders left the world are forgotten without a word; those with a side examined this
    /// pass that were not seen again have ended.
    /// </summary>
    private void FindEnded()
    {
        foreach (var kv in contacts)
        {
            var s = kv.Value;
            if (!IsCurrent(in s))
            {
                ended.Add(kv.Key);
                continue;
            }
            if (s.SeenPass == pass) continue;
            bool examined = s.Trigger
                ? s.A.passStamp == pass || s.B.passStamp == pass
                : (s.A.passStamp == pass && s.A.body is PhysicsBody) || (s.B.passStamp == pass && s.B.body is PhysicsBody);
            if (!examined) continue;
            ended.Add(kv.Key);
            if (s.Trigger)
            {
                exits.Add(new ContactEvent
                {
                    Kind = ContactEventKind.TriggerExit,
                    A = s.A,
                    B = s.B,
                    GenerationA = s.GenerationA,
                    GenerationB = s.GenerationB,
                });
            }
        }
        for (int i = 0; i < ended.Count; i++) contacts.Remove(ended[i]);
        ended.Clear();
    }

    private void Deliver(List<ContactEvent> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
            DeliverTo(in e, e.A, e.B, e.Normal);
            if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) continue;
            DeliverTo(in e, e.B, e.A, -e.Normal);
        }
    }

    private static bool Current(Collider c, int generation) => c.world != null && c.generation == generation;

    /// <summary>Calls the receiving collider's object, and the object of the body that owns it, about the other collider.</summary>
    private void DeliverTo(in ContactEvent e, Collider self, Collider other, Vector3 normal)
    {
        var targets = world.componentLists.Rent();
        try
        {
            AddLive(self.Owner, targets);
            var body = self.AttachedBody;
            if (body != null && body.Owner != self.Owner) AddLive(body.Owner, targets);
            int selfGeneration = self.generation, otherGeneration = other.generation;
            for (int i = 0; i < targets.Count; i++)
            {
                if (!Current(self, selfGeneration) || !Current(other, otherGeneration)) return;
                var c = targets[i];
                if (!c.live) continue;
                switch (e.Kind)
                {
                    case ContactEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(new Collision(other, self, e.Point, normal)); break;
                }
            }
        }
        finally
        {
            world.componentLists.Return(targets);
        }
    }

    private static void AddLive(SceneObject o, List<Component> into)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].live) into.Add(list[i]);
    }
}
