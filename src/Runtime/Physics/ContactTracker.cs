using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// Finds, after each step, which trigger overlaps and body touches began or ended, and delivers them.
/// Only colliders that moved (or just joined the world) are examined: a pair where neither side moved cannot
/// have changed. Every event of the step is found first and delivered afterwards, each delivery checking again
/// that both colliders are still in the world, so a handler that switches something off silences it at once.
/// <para>
/// An examined collider looks at the triggers its bounds (widened by <see cref="TouchDistance"/>) overlap, and at
/// the solids too when it is a trigger or a physics body's; colliders are taken in the order they were marked.
/// The pairs themselves are found by one sweep over every collider (<see cref="SweepList"/>) rather than a
/// search of the grid for each: each pair is met once, and both its sides' looks are taken there, in that order.
/// A new contact is then put in its place among the others as though every examined collider had searched the
/// grid for itself, so the order of enters is that of the examined colliders and of each one's search.
/// </para>
/// </summary>
internal sealed class ContactTracker
{
    // Solid contacts count from this close, so a body resting exactly on the ground stays in touch.
    private const float TouchDistance = 0.01f;

    private enum Found : byte
    {
        Nothing,
        Seen,
        New,
    }

    /// <summary>Hands each pair the sweep finds back to the tracker.</summary>
    private readonly struct PairVisitor : IPairVisitor
    {
        private readonly ContactTracker tracker;

        public PairVisitor(ContactTracker tracker) => this.tracker = tracker;

        public void Visit(int i, int j, int looks) => tracker.ConsiderPair(i, j, looks);
    }

    private readonly PhysicsWorld world;
    private readonly ContactTable contacts = new();
    private readonly SweepList sweep = new();
    private readonly List<NewContact> found = new();
    // Made once: sorting with a comparer object would wrap it in a new delegate on every call.
    private readonly Comparison<NewContact> byPlace = NewContact.ByPlace;
    private readonly List<int> ended = new();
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
            // Nothing from here to the deliveries calls out to game code, so nothing moves while pairs are looked at.
            sweep.Refresh(pass, TouchDistance);
            var visitor = new PairVisitor(this);
            sweep.Sweep(ref visitor);
            if (found.Count > 0) PlaceFound();
            FindEnded();
            // Leaving comes before arriving, so a fighter stepping from one zone into the next hears it in that order.
            Deliver(exits);
            Deliver(events);
        }
        finally
        {
            found.Clear();
            events.Clear();
            exits.Clear();
            running = false;
        }
    }

    private void FindActive()
    {
        var all = world.colliders;
        int examined = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.inSweep) sweep.Add(c);
            if (!c.movedSincePass && !c.newSincePass) continue;
            c.passStamp = pass;
            c.passOrder = examined++;
            c.passMoved = c.movedSincePass;
            c.movedSincePass = false;
            c.newSincePass = false;
        }
    }

    /// <summary>
    /// One pair of which one side, or both, would have met the other in its own search of the grid. Each that
    /// would looks at it, the one examined first first; a contact the first one finds new, the second would find
    /// already seen. What does not depend on who looks is asked once, here.
    /// </summary>
    private void ConsiderPair(int x, int y, int looks)
    {
        ref readonly var ex = ref sweep.Entry(x);
        ref readonly var ey = ref sweep.Entry(y);
        // A fighter's capsule and its own triggers overlap all the time and never meet.
        if (ex.Body != null && ex.Body == ey.Body) return;
        int fx = sweep.Flags(x), fy = sweep.Flags(y);
        bool xLooks = (looks & SweepList.ILooks) != 0;
        bool yLooks = (looks & SweepList.JLooks) != 0;

        if (!world.layers.Collides(ex.Layer, ey.Layer) || ex.Owner == ey.Owner) return;
        bool trigger = ((fx | fy) & SweepList.Trigger) != 0;
        // Two colliders that neither moved nor belong to a body are scenery meeting scenery.
        if (((fx | fy) & SweepList.Moved) == 0 && ex.Body == null && ey.Body == null) return;
        // Two capsules or spheres standing clear of each other across the ground are apart whoever looks.
        bool round = (fx & fy & SweepList.Round) != 0;
        if (round && ShapeContact.UprightApart(ex.A, ex.B, ex.Radius, ey.A, ey.B, ey.Radius, trigger ? 0f : TouchDistance))
            return;

        if (xLooks && yLooks)
        {
            if (ey.PassOrder < ex.PassOrder) (x, y) = (y, x);
            // The second to look at a trigger pair that the test answers alike from either side would only hear
            // what the first has said.
            if (Consider(x, y, trigger, round) != Found.New && !(trigger && SameFromEitherSide(fx, in ex, fy, in ey)))
                Consider(y, x, trigger, round);
        }
        else if (xLooks) Consider(x, y, trigger, round);
        else Consider(y, x, trigger, round);
    }

    /// <summary>
    /// Examined entry <paramref name="ia"/> looks at entry <paramref name="ib"/>, which its search of the grid
    /// would have found, once <see cref="ConsiderPair"/> has seen that the two may meet. Everything up to a new
    /// contact is read from the sweep list's entries.
    /// </summary>
    private Found Consider(int ia, int ib, bool trigger, bool round)
    {
        int fa = sweep.Flags(ia), fb = sweep.Flags(ib);
        // A solid that is not a trigger seeks solids only as a physics body's.
        if (!trigger && (fa & SweepList.SeeksSolids) == 0) return Found.Nothing;
        ref readonly var a = ref sweep.Entry(ia);
        ref readonly var b = ref sweep.Entry(ib);

        var key = new ColliderPair(a.Id, b.Id);
        // A trigger overlap is only ever asked whether it is there: the normal and point are worked out only for
        // a new one, which keeps them with its enter.
        Vector3 normal = default, point = default;
        if ((fb & SweepList.Examined) != 0 && b.PassOrder < a.PassOrder)
        {
            // b was examined before a this pass. A trigger pair is found from both sides, and where the test
            // gives the same answer from either side, b's examination has already said all there is to say.
            if (trigger && SameFromEitherSide(fa, in a, fb, in b)) return Found.Nothing;
            int seen = contacts.Find(key, out int genLow, out int genHigh);
            bool known = seen >= 0 && IsCurrent(genLow, genHigh, in a, in b);
            if (known && contacts.SeenPass(seen) == pass) return Found.Nothing;
            if (trigger ? !TriggerOverlaps(ia, ib, round) : ShapeContact.Depth(in sweep[ia].shape, in sweep[ib].shape, out normal, out point) <= -TouchDistance)
                return Found.Nothing;
            if (known)
            {
                contacts.MarkSeen(seen, pass);
                return Found.Seen;
            }
        }
        else
        {
            // Nobody has looked at this pair yet this pass, so the test comes first and only a hit is looked up.
            if (trigger ? !TriggerOverlaps(ia, ib, round) : ShapeContact.Depth(in sweep[ia].shape, in sweep[ib].shape, out normal, out point) <= -TouchDistance)
                return Found.Nothing;
            int existing = contacts.Find(key, out int genLow, out int genHigh);
            if (existing >= 0 && IsCurrent(genLow, genHigh, in a, in b))
            {
                contacts.MarkSeen(existing, pass);
                return Found.Seen;
            }
        }
        return Add(sweep[ia], sweep[ib], trigger, normal, point);
    }

    /// <summary>
    /// Whether <see cref="ShapeContact.DepthOnly"/> of two entries is not at or below zero. Upright round ones that
    /// plainly overlap are told so without it: a crowd's triggers stand in each other all the time.
    /// </summary>
    private bool TriggerOverlaps(int ia, int ib, bool round)
    {
        if (!round) return !(ShapeContact.DepthOnly(in sweep[ia].shape, in sweep[ib].shape) <= 0f);
        ref readonly var a = ref sweep.Entry(ia);
        ref readonly var b = ref sweep.Entry(ib);
        if (ShapeContact.UprightOverlap(a.A, a.B, a.Radius, b.A, b.B, b.Radius)) return true;
        return !(ShapeContact.CapsuleCapsuleDepth(a.A, a.B, a.Radius, b.A, b.B, b.Radius) <= 0f);
    }

    private static bool SameFromEitherSide(int fa, in SweepEntry a, int fb, in SweepEntry b)
    {
        // Only round shapes carry their segment in the entry; a box with a capsule is the same either way.
        if (((fa ^ fb) & SweepList.Round) != 0) return true;
        if ((fa & SweepList.Round) == 0) return false;
        return ShapeContact.SameFromEitherSide(a.A, a.B, b.A, b.B);
    }

    /// <summary>A contact the pass has not known: kept with its enter until the pass places it among the others.</summary>
    private Found Add(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point)
    {
        if (trigger) ShapeContact.Depth(in a.shape, in b.shape, out normal, out point);
        found.Add(new NewContact
        {
            Event = new ContactEvent
            {
                Kind = trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter,
                A = a,
                B = b,
                GenerationA = a.generation,
                GenerationB = b.generation,
                Point = point,
                Normal = normal,
            },
            Order = a.passOrder,
            Phase = b.IsTrigger ? 0 : 1,
        });
        return Found.New;
    }

    /// <summary>
    /// Puts the new contacts of the pass in the order an examined collider's own search of the grids gives
    /// (triggers, then solids), and records them in that order.
    /// </summary>
    private void PlaceFound()
    {
        var list = CollectionsMarshal.AsSpan(found);
        list.Sort(byPlace);
        var slots = world.slotLists.Rent();
        try
        {
            for (int start = 0; start < list.Length; )
            {
                int end = start + 1;
                while (end < list.Length && list[end].Order == list[start].Order && list[end].Phase == list[start].Phase) end++;
                var a = list[start].Event.A;
                var grid = list[start].Phase == 0 ? world.triggers : world.solids;
                var box = a.shape.Bounds.Inflated(TouchDistance);
                slots.Clear();
                grid.Gather(in box, slots);
                for (int k = start; k < end; k++) list[k].Index = IndexOf(grid, slots, list[k].Event.B);
                start = end;
            }
        }
        finally
        {
            world.slotLists.Return(slots);
        }
        list.Sort(byPlace);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var e = ref list[i].Event;
            var state = new ContactState
            {
                A = e.A,
                B = e.B,
                GenerationA = e.GenerationA,
                GenerationB = e.GenerationB,
                Trigger = e.Kind == ContactEventKind.TriggerEnter,
            };
            bool aLow = e.A.id < e.B.id;
            contacts.Store(new ColliderPair(e.A.id, e.B.id), in state, aLow ? e.GenerationA : e.GenerationB, aLow ? e.GenerationB : e.GenerationA, pass);
            events.Add(e);
        }
    }

    private static int IndexOf(PhysicsGrid grid, List<int> slots, Collider c)
    {
        for (int i = 0; i < slots.Count; i++)
            if (grid.At(slots[i]).Collider == c) return i;
        return int.MaxValue;
    }

    /// <summary>
    /// <see cref="IsCurrent(in ContactState)"/> for the pair of an examined collider and another in the world,
    /// given the generations the contact's colliders had, lower id first: both are in the world, so only their
    /// generations need comparing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsCurrent(int generationLow, int generationHigh, in SweepEntry a, in SweepEntry b) =>
        a.Id < b.Id
            ? generationLow == a.Generation && generationHigh == b.Generation
            : generationLow == b.Generation && generationHigh == a.Generation;

    private static bool IsCurrent(in ContactState s) =>
        s.A.world != null && s.A.generation == s.GenerationA && s.B.world != null && s.B.generation == s.GenerationB;

    /// <summary>
    /// Contacts whose colliders left the world are forgotten without a word; those with a side examined this
    /// pass that were not seen again have ended.
    /// </summary>
    private void FindEnded()
    {
        for (int slot = 0; slot < contacts.End; slot++)
        {
            // Seen this pass means both sides were in the world moments ago, and nothing has run since.
            if (!contacts.InUse(slot) || contacts.SeenPass(slot) == pass) continue;
            ref readonly var s = ref contacts.State(slot);
            if (!IsCurrent(in s))
            {
                ended.Add(slot);
                continue;
            }
            bool examined = s.Trigger
                ? s.A.passStamp == pass || s.B.passStamp == pass
                : (s.A.passStamp == pass && s.A.body is PhysicsBody) || (s.B.passStamp == pass && s.B.body is PhysicsBody);
            if (!examined) continue;
            ended.Add(slot);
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
