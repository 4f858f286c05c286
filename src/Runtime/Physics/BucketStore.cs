using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// The entries of every grid bucket, kept in chunks of a few entries drawn from one shared pool. A bucket is a
/// short chain of chunks; an emptied chunk goes back to the pool. The pool only grows when more chunks are in
/// use at once than ever before, so a crowd running down the track, filling buckets ahead and emptying those
/// behind, reuses the same chunks and never allocates. Beside the entries sit their spots, the little a query
/// looks at first: bounds and first cell, laid out for four entries at a time (the four min x, then the four −max
/// x, and so on), so that a query tests four entries at once and reads as few bytes as it can, and writing one
/// entry's spot after a move touches one short stretch of memory.
/// <para>
/// Every collider remembers the slot of each of its entries (<see cref="Collider.gridSlots"/>), and every slot
/// remembers where in that list it is written, so taking a collider out or writing it afresh goes straight to
/// its entries instead of searching the buckets for them: a crowd moves every collider every step.
/// </para>
/// </summary>
internal sealed class BucketStore
{
    public const int ChunkSize = 16;

    /// <summary>Entries whose spots are tested together.</summary>
    public const int Lanes = 4;

    // Rows of a group's spots, four lanes each. The maxima on the ground plane are kept negated, so that every
    // bounds test of a query is "row ≤ query": min ≤ query max, −max ≤ −query min. The first cell's x and z are
    // integers kept in the float rows bit for bit.
    public const int MinXRow = 0, NegMaxXRow = 4, MinZRow = 8, NegMaxZRow = 12, MinYRow = 16, MaxYRow = 20, FirstXRow = 24, FirstZRow = 28;
    private const int GroupSize = 32;

    private GridEntry[] entries;
    private float[] spots;
    private int[] backRefs;
    private int[] next;
    private int[] chunkBuckets;
    private readonly BucketHead[] heads;
    private int free = -1;
    private int used;

    public BucketStore(int buckets, int chunks)
    {
        entries = new GridEntry[chunks * ChunkSize];
        spots = new float[chunks * ChunkSize / Lanes * GroupSize];
        backRefs = new int[chunks * ChunkSize];
        next = new int[chunks];
        chunkBuckets = new int[chunks];
        heads = new BucketHead[buckets];
        for (int i = 0; i < buckets; i++) heads[i] = new BucketHead { First = -1, Last = -1 };
    }

    public int BucketCount => heads.Length;

    /// <summary>A bucket's count and first chunk; walk on with <see cref="Next"/>.</summary>
    public ref readonly BucketHead Head(int bucket) => ref heads[bucket];

    public int Next(int chunk) => next[chunk];

    /// <summary>
    /// The spots of the group of <see cref="Lanes"/> slots starting at <paramref name="slot"/> (a multiple of
    /// <see cref="Lanes"/>); lane i of a row is i further on from the row's offset.
    /// </summary>
    public ref float Group(int slot) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(spots), slot / Lanes * GroupSize);

    /// <summary>The entry in slot <paramref name="slot"/> (a chunk times <see cref="ChunkSize"/>, plus its place in the chunk).</summary>
    public ref readonly GridEntry At(int slot) => ref entries[slot];

    /// <summary>The bucket a slot belongs to.</summary>
    public int BucketOf(int slot) => chunkBuckets[slot / ChunkSize];

    /// <summary>Adds the collider's entry, whose first cell is (<paramref name="x0"/>, <paramref name="z0"/>), and notes its slot with the collider.</summary>
    public void Add(int bucket, in GridEntry entry, int x0, int z0)
    {
        ref var h = ref heads[bucket];
        int n = h.Count;
        if (n % ChunkSize == 0)
        {
            int chunk = Take();
            next[chunk] = -1;
            chunkBuckets[chunk] = bucket;
            if (h.First < 0) h.First = chunk;
            else next[h.Last] = chunk;
            h.Last = chunk;
        }
        int at = h.Last * ChunkSize + n % ChunkSize;
        entries[at] = entry;
        WriteBounds(at, in entry.Bounds);
        WriteCells(at, x0, z0);
        var c = entry.Collider;
        if (c.gridSlotCount == c.gridSlots.Length) Array.Resize(ref c.gridSlots, Math.Max(4, c.gridSlots.Length * 2));
        backRefs[at] = c.gridSlotCount;
        c.gridSlots[c.gridSlotCount++] = at;
        h.Count = n + 1;
    }

    /// <summary>Takes out the entry in <paramref name="slot"/>; the last entry of its bucket fills its place.</summary>
    public void Remove(int slot)
    {
        ref var h = ref heads[BucketOf(slot)];
        int n = h.Count;
        int last = h.Last * ChunkSize + (n - 1) % ChunkSize;
        if (slot != last)
        {
            entries[slot] = entries[last];
            CopySpot(last, slot);
            int back = backRefs[last];
            backRefs[slot] = back;
            entries[slot].Collider.gridSlots[back] = slot;
        }
        entries[last] = default;
        h.Count = n - 1;
        if ((n - 1) % ChunkSize == 0) DropLast(ref h);
    }

    /// <summary>
    /// Brings the entry in <paramref name="slot"/>, one of <paramref name="c"/>'s, up to date with it; the
    /// collider's cells are the same. Field by field: a crowd moves every collider every step, and the
    /// references in an entry hardly ever change. Without <paramref name="shapes"/> only its spot is written,
    /// for a store whose readers ask an entry for nothing but its collider.
    /// </summary>
    public void Refresh(int slot, Collider c, bool shapes)
    {
        if (!shapes)
        {
            WriteBounds(slot, in c.shape.Bounds);
            return;
        }
        ref var e = ref entries[slot];
        if (e.Body != c.body) e.Body = c.body;
        ref readonly var shape = ref c.shape;
        e.Bounds = shape.Bounds;
        e.Layer = c.layer;
        e.Kind = shape.Kind;
        e.A = shape.A;
        e.B = shape.B;
        e.Radius = shape.Radius;
        WriteBounds(slot, in e.Bounds);
    }

    /// <summary>Asks the processor for the entry and the spot of <paramref name="slot"/>; it changes nothing.</summary>
    public void Prefetch(int slot)
    {
        CacheHint.At(ref entries[slot]);
        CacheHint.At(ref spots[SpotIndex(slot, 0)]);
    }

    /// <summary>The bounds in the spot of <paramref name="slot"/>, exactly as they were written there.</summary>
    public Aabb BoundsAt(int slot)
    {
        int at = SpotIndex(slot, 0);
        return new Aabb(
            new Vector3(spots[at + MinXRow], spots[at + MinYRow], spots[at + MinZRow]),
            new Vector3(-spots[at + NegMaxXRow], spots[at + MaxYRow], -spots[at + NegMaxZRow]));
    }

    private static int SpotIndex(int slot, int row) => slot / Lanes * GroupSize + row + slot % Lanes;

    private void CopySpot(int from, int to)
    {
        int a = SpotIndex(from, 0), b = SpotIndex(to, 0);
        for (int row = 0; row < GroupSize; row += Lanes) spots[b + row] = spots[a + row];
    }

    private void WriteBounds(int slot, in Aabb b)
    {
        int at = SpotIndex(slot, 0);
        spots[at + MinXRow] = b.Min.X;
        spots[at + NegMaxXRow] = -b.Max.X;
        spots[at + MinZRow] = b.Min.Z;
        spots[at + NegMaxZRow] = -b.Max.Z;
        spots[at + MinYRow] = b.Min.Y;
        spots[at + MaxYRow] = b.Max.Y;
    }

    private void WriteCells(int slot, int x0, int z0)
    {
        int at = SpotIndex(slot, 0);
        Unsafe.As<float, int>(ref spots[at + FirstXRow]) = x0;
        Unsafe.As<float, int>(ref spots[at + FirstZRow]) = z0;
    }

    private int CellOf(int slot, int row) => Unsafe.As<float, int>(ref spots[SpotIndex(slot, row)]);

    private void DropLast(ref BucketHead h)
    {
        int old = h.Last;
        if (h.First == old)
        {
            h.First = -1;
            h.Last = -1;
        }
        else
        {
            int chunk = h.First;
            while (next[chunk] != old) chunk = next[chunk];
            next[chunk] = -1;
            h.Last = chunk;
        }
        next[old] = free;
        free = old;
    }

    private int Take()
    {
        if (free >= 0)
        {
            int chunk = free;
            free = next[chunk];
            return chunk;
        }
        if (used == next.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
            Array.Resize(ref spots, spots.Length * 2);
            Array.Resize(ref backRefs, backRefs.Length * 2);
            Array.Resize(ref next, next.Length * 2);
            Array.Resize(ref chunkBuckets, chunkBuckets.Length * 2);
        }
        return used++;
    }
}
