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

        public void Visit(int i, int j) => tracker.AddPair(i, j);
    }

    private readonly PhysicsWorld world;
    private readonly ContactTable contacts = new();
    private readonly SweepList sweep = new();
    private readonly List<NewContact> found = new();
    // The new contacts' places in order, the key each was sorted by, and where each group of them begins.
    private int[] placed = new int[256];
    private int[] placeKeys = new int[256];
    private int[] groupStart = new int[256];
    private int examinedCount;
    private readonly List<int> ended = new();
    private readonly List<ContactEvent> exits = new();
    // Numbers the grid searches of PlaceFound, so a collider's place in the latest one is read off the collider.
    private int placeSearch;
    // The pairs the sweep found, two entries each, looked at afterwards in the order found.
    private int[] pairs = new int[1024];
    private int pairCount;
    private int pass;
    private bool running;

    public ContactTracker(PhysicsWorld world) => this.world = world;

    public int Count => contacts.Count;

    /// <summary>See <see cref="PhysicsWorld.ReserveContacts"/>.</summary>
    public void Reserve(int count)
    {
        contacts.Reserve(count);
        if (found.Capacity < count) found.Capacity = count;
        // Contacts end a few at a time as a crowd moves; a quarter of them in one step is a crowd scattering.
        if (exits.Capacity < count / 4) exits.Capacity = count / 4;
        if (placed.Length < count)
        {
            placed = new int[count];
            placeKeys = new int[count];
        }
        // Two entries a pair, and a sweep meets somewhat more pairs than it finds contacts.
        long pairRoom = 3L * count;
        if (pairs.Length < pairRoom) pairs = new int[(int)Math.Min(pairRoom, Array.MaxLength)];
    }

    /// <summary>See <see cref="SweepList.Wide"/>.</summary>
    public bool WideSweep
    {
        get => sweep.Wide;
        set => sweep.Wide = value;
    }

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
            pairCount = 0;
            sweep.Sweep(ref visitor);
            ConsiderPairs();
            if (found.Count > 0) PlaceFound();
            FindEnded();
            // Leaving comes before arriving, so a fighter stepping from one zone into the next hears it in that order.
            Deliver(exits);
            // The enters are the new contacts in the order they were placed: delivered from where they lie.
            DeliverFound();
        }
        finally
        {
            found.Clear();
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
        examinedCount = examined;
    }

    private void AddPair(int i, int j)
    {
        if (pairCount + 2 > pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount] = i;
        pairs[pairCount + 1] = j;
        pairCount += 2;
    }

    /// <summary>
    /// Every pair the sweep found, in the order found. A pair's colliders and its place in the contact table
    /// are scattered in memory, so they are asked for a few pairs ahead of being looked at.
    /// </summary>
    private void ConsiderPairs()
    {
        const int CollidersAhead = 8, ContactAhead = 4;
        var list = pairs;
        int n = pairCount;
        for (int p = 0; p < n; p += 2)
        {
            if (p + 2 * CollidersAhead < n)
            {
                CacheHint.Object(sweep[list[p + 2 * CollidersAhead]], 4);
                CacheHint.Object(sweep[list[p + 2 * CollidersAhead + 1]], 4);
            }
            if (p + 2 * ContactAhead < n)
                contacts.Prefetch(new ColliderPair(sweep[list[p + 2 * ContactAhead]].id, sweep[list[p + 2 * ContactAhead + 1]].id));
            ConsiderPair(list[p], list[p + 1]);
        }
    }

    /// <summary>
    /// One pair whose widened bounds overlap. Each side that would have met the other in its own search looks at
    /// it, the one examined first first; a contact the first one finds new, the second would find already seen.
    /// What does not depend on who looks is asked once, here.
    /// </summary>
    private void ConsiderPair(int i, int j)
    {
        var x = sweep[i];
        var y = sweep[j];
        // A fighter's capsule and its own triggers overlap all the time and never meet.
        var bodyX = x.body;
        var bodyY = y.body;
        if (bodyX != null && bodyX == bodyY) return;
        int fx = sweep.Flags(i), fy = sweep.Flags(j);
        // Each side's own search would have met the other just when its widened bounds overlap the other's.
        bool xLooks = Looks(fx, fy) && x.shape.Bounds.Inflated(TouchDistance).Overlaps(in y.shape.Bounds);
        bool yLooks = Looks(fy, fx) && y.shape.Bounds.Inflated(TouchDistance).Overlaps(in x.shape.Bounds);
        if (!xLooks && !yLooks) return;

        if (!world.layers.Collides(x.layer, y.layer) || x.Owner == y.Owner) return;
        bool trigger = ((fx | fy) & SweepList.Trigger) != 0;
        // Two colliders that neither moved nor belong to a body are scenery meeting scenery.
        if (((fx | fy) & SweepList.Moved) == 0 && bodyX == null && bodyY == null) return;
        // Two capsules or spheres standing clear of each other across the ground are apart whoever looks.
        bool round = (fx & fy & SweepList.Round) != 0;
        if (round && ShapeContact.UprightApart(x.shape.A, x.shape.B, x.shape.Radius, y.shape.A, y.shape.B, y.shape.Radius, trigger ? 0f : TouchDistance))
            return;

        bool same = trigger && ShapeContact.SameFromEitherSide(
            (fx & SweepList.Round) != 0, (fx & SweepList.Point) != 0, (fy & SweepList.Round) != 0, (fy & SweepList.Point) != 0);
        if (xLooks && yLooks)
        {
            if (y.passOrder < x.passOrder) (x, y) = (y, x);
            // The second to look at such a trigger pair would only hear what the first has said.
            if (Consider(x, y, trigger, round, same) != Found.New && !same) Consider(y, x, trigger, round, same);
        }
        else if (xLooks) Consider(x, y, trigger, round, same);
        else Consider(y, x, trigger, round, same);
    }

    private static bool Looks(int examiner, int other) =>
        (examiner & SweepList.Examined) != 0 && ((other & SweepList.Trigger) != 0 || (examiner & SweepList.SeeksSolids) != 0);

    /// <summary>
    /// Examined <paramref name="a"/> looks at <paramref name="b"/>, which its search of the grid would have found,
    /// once <see cref="ConsiderPair"/> has seen that the two may meet.
    /// </summary>
    private Found Consider(Collider a, Collider b, bool trigger, bool round, bool same)
    {
        if (!trigger && a.body is not PhysicsBody) return Found.Nothing;
        var key = new ColliderPair(a.id, b.id);
        // A trigger overlap is only ever asked whether it is there: the normal and point are worked out only for
        // a new one, which keeps them with its enter.
        Vector3 normal = default, point = default;
        if (b.passStamp == pass && b.passOrder < a.passOrder)
        {
            // b was examined before a this pass. A trigger pair is found from both sides, and where the test
            // gives the same answer from either side, b's examination has already said all there is to say.
            if (same) return Found.Nothing;
            int seen = contacts.Find(key, out int genLow, out int genHigh);
            bool known = seen >= 0 && IsCurrent(genLow, genHigh, a, b);
            if (known && contacts.SeenPass(seen) == pass) return Found.Nothing;
            if (trigger ? !TriggerOverlaps(a, b, round) : ShapeContact.Depth(in a.shape, in b.shape, out normal, out point) <= -TouchDistance)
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
            if (trigger ? !TriggerOverlaps(a, b, round) : ShapeContact.Depth(in a.shape, in b.shape, out normal, out point) <= -TouchDistance)
                return Found.Nothing;
            int existing = contacts.Find(key, out int genLow, out int genHigh);
            if (existing >= 0 && IsCurrent(genLow, genHigh, a, b))
            {
                contacts.MarkSeen(existing, pass);
                return Found.Seen;
            }
        }
        // A trigger's enter carries no point or normal (its handlers are told only the other collider).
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
            Key = key,
            ExaminerLow = a.id < b.id,
        });
        return Found.New;
    }

    /// <summary>
    /// Whether <see cref="ShapeContact.DepthOnly"/> of two colliders is not at or below zero. Upright round ones that
    /// plainly overlap are told so without it: a crowd's triggers stand in each other all the time.
    /// </summary>
    private static bool TriggerOverlaps(Collider a, Collider b, bool round)
    {
        ref readonly var x = ref a.shape;
        ref readonly var y = ref b.shape;
        if (round && ShapeContact.UprightOverlap(x.A, x.B, x.Radius, y.A, y.B, y.Radius)) return true;
        return !(ShapeContact.DepthOnly(in x, in y) <= 0f);
    }

    /// <summary>
    /// Puts the new contacts of the pass in the order an examined collider's own search of the grids gives
    /// (triggers, then solids), and records them in that order. The contacts stay where they were found: their
    /// order is a list of places, grouped by examiner and grid with one counting pass and each group then sorted
    /// by the place its other collider has in the examiner's search.
    /// </summary>
    private void PlaceFound()
    {
        var list = CollectionsMarshal.AsSpan(found);
        int n = list.Length;
        int groups = 2 * examinedCount;
        if (groupStart.Length < groups + 1) groupStart = new int[Math.Max(groups + 1, groupStart.Length * 2)];
        if (placed.Length < n)
        {
            int size = Math.Max(n, placed.Length * 2);
            placed = new int[size];
            placeKeys = new int[size];
        }
        var start = groupStart.AsSpan(0, groups + 1);
        start.Clear();
        for (int i = 0; i < n; i++) start[Group(in list[i]) + 1]++;
        for (int g = 0; g < groups; g++) start[g + 1] += start[g];
        // Filled from each group's start, which moves along as it fills and ends where the next group begins.
        for (int i = 0; i < n; i++) placed[start[Group(in list[i])]++] = i;
        var slots = world.slotLists.Rent();
        try
        {
            for (int from = 0; from < n; )
            {
                ref readonly var first = ref list[placed[from]];
                int end = start[Group(in first)];
                // A place only orders the contacts of one group: a group of one is in order already, with no search.
                if (end - from == 1)
                {
                    from = end;
                    continue;
                }
                var grid = first.Phase == 0 ? world.triggers : world.solids;
                var box = first.Event.A.shape.Bounds.Inflated(TouchDistance);
                slots.Clear();
                grid.Gather(in box, slots);
                // Each collider's first place in the search, stamped on it once, rather than a walk of the
                // search for every new contact: a collider in a packed crowd has a hundred of them.
                int search = ++placeSearch;
                for (int i = 0; i < slots.Count; i++)
                {
                    var c = grid.At(slots[i]).Collider;
                    if (c.placeStamp == search) continue;
                    c.placeStamp = search;
                    c.placeIndex = i;
                }
                for (int k = from; k < end; k++)
                {
                    ref var contact = ref list[placed[k]];
                    var other = contact.Event.B;
                    contact.Index = other.placeStamp == search ? other.placeIndex : int.MaxValue;
                    placeKeys[k] = contact.Index;
                }
                if (end - from > 1) Array.Sort(placeKeys, placed, from, end - from);
                from = end;
            }
        }
        finally
        {
            world.slotLists.Return(slots);
        }
        // A gate's new members open thousands of contacts at once, each in a cell of the table far from the last:
        // the cell a few contacts on is asked for ahead of being written.
        const int CellAhead = 8;
        for (int i = 0; i < n; i++)
        {
            if (i + CellAhead < n) contacts.Prefetch(list[placed[i + CellAhead]].Key);
            ref readonly var contact = ref list[placed[i]];
            ref readonly var e = ref contact.Event;
            var state = new ContactState
            {
                A = e.A,
                B = e.B,
                GenerationA = e.GenerationA,
                GenerationB = e.GenerationB,
                Trigger = e.Kind == ContactEventKind.TriggerEnter,
            };
            bool aLow = contact.ExaminerLow;
            contacts.Store(contact.Key, in state, aLow ? e.GenerationA : e.GenerationB, aLow ? e.GenerationB : e.GenerationA, pass);
        }
    }

    /// <summary>A new contact's examiner and the grid its other collider is in, as one number counted from 0.</summary>
    private static int Group(in NewContact c) => 2 * c.Order + c.Phase;

    /// <summary>
    /// <see cref="IsCurrent(in ContactState)"/> for the pair of an examined collider and another in the world,
    /// given the generations the contact's colliders had, lower id first: both are in the world, so only their
    /// generations need comparing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsCurrent(int generationLow, int generationHigh, Collider a, Collider b) =>
        a.id < b.id
            ? generationLow == a.generation && generationHigh == b.generation
            : generationLow == b.generation && generationHigh == a.generation;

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
        for (int i = 0; i < list.Count; i++) DeliverOne(list[i]);
    }

    private void DeliverFound()
    {
        // Nothing is added to the found contacts while they are delivered: a handler's step of its own does not run.
        var list = CollectionsMarshal.AsSpan(found);
        for (int i = 0; i < list.Length; i++) DeliverOne(in list[placed[i]].Event);
    }

    private void DeliverOne(in ContactEvent e)
    {
        if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) return;
        DeliverTo(in e, e.A, e.B, e.Normal);
        if (!Current(e.A, e.GenerationA) || !Current(e.B, e.GenerationB)) return;
        DeliverTo(in e, e.B, e.A, -e.Normal);
    }

    private static bool Current(Collider c, int generation) => c.world != null && c.generation == generation;

    /// <summary>Calls the receiving collider's object, and the object of the body that owns it, about the other collider.</summary>
    private void DeliverTo(in ContactEvent e, Collider self, Collider other, Vector3 normal)
    {
        // Only components that handle the message are called: the others' handlers do nothing.
        var hook = e.Kind switch
        {
            ContactEventKind.TriggerEnter => HookMask.TriggerEnter,
            ContactEventKind.TriggerExit => HookMask.TriggerExit,
            _ => HookMask.CollisionEnter,
        };
        var targets = world.componentLists.Rent();
        try
        {
            AddLive(self.Owner, targets, hook);
            var body = self.AttachedBody;
            if (body != null && body.Owner != self.Owner) AddLive(body.Owner, targets, hook);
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

    private static void AddLive(SceneObject o, List<Component> into, HookMask hook)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].live && (list[i].hooks & hook) != 0) into.Add(list[i]);
    }
}
