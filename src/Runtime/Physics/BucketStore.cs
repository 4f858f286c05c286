using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// The entries of every grid bucket, kept in chunks of a few entries drawn from one shared pool. A bucket is a
/// short chain of chunks; an emptied chunk goes back to the pool. The pool only grows when more chunks are in
/// use at once than ever before, so a crowd running down the track, filling buckets ahead and emptying those
/// behind, reuses the same chunks and never allocates. Beside the entries sit their spots, the little a query
/// looks at first: bounds and first cell, laid out row by row within each chunk (every entry's min x, then every
/// entry's −max x, and so on), so that a query tests four entries at once and reads as few bytes as it can.
/// <para>
/// Every collider remembers the slot of each of its entries (<see cref="Collider.gridSlots"/>), and every slot
/// remembers where in that list it is written, so taking a collider out or writing it afresh goes straight to
/// its entries instead of searching the buckets for them: a crowd moves every collider every step.
/// </para>
/// </summary>
internal sealed class BucketStore
{
    public const int ChunkSize = 16;

    // Rows of a chunk's spots. The maxima on the ground plane are kept negated, so that every bounds test of a
    // query is "row ≤ query": min ≤ query max, −max ≤ −query min.
    public const int MinXRow = 0, NegMaxXRow = 1, MinZRow = 2, NegMaxZRow = 3, MinYRow = 4, MaxYRow = 5;
    private const int BoundRows = 6;
    public const int FirstXRow = 0, FirstZRow = 1;
    private const int CellRows = 2;

    private GridEntry[] entries;
    private float[] spotBounds;
    private int[] spotCells;
    private int[] backRefs;
    private int[] next;
    private int[] chunkBuckets;
    private readonly BucketHead[] heads;
    private int free = -1;
    private int used;

    public BucketStore(int buckets, int chunks)
    {
        entries = new GridEntry[chunks * ChunkSize];
        spotBounds = new float[chunks * ChunkSize * BoundRows];
        spotCells = new int[chunks * ChunkSize * CellRows];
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

    /// <summary>The first of a chunk's bounds rows; row r of lane i is <see cref="ChunkSize"/> × r + i further on.</summary>
    public ref float BoundsRows(int chunk) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(spotBounds), chunk * ChunkSize * BoundRows);

    /// <summary>The first of a chunk's first-cell rows, laid out as <see cref="BoundsRows"/>.</summary>
    public ref int CellRowsOf(int chunk) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(spotCells), chunk * ChunkSize * CellRows);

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
            WriteBounds(slot, in entries[slot].Bounds);
            WriteCells(slot, spotCells[CellIndex(last, FirstXRow)], spotCells[CellIndex(last, FirstZRow)]);
            int back = backRefs[last];
            backRefs[slot] = back;
            entries[slot].Collider.gridSlots[back] = slot;
        }
        entries[last] = default;
        h.Count = n - 1;
        if ((n - 1) % ChunkSize == 0) DropLast(ref h);
    }

    /// <summary>Overwrites the entry in <paramref name="slot"/> with a fresh copy; the collider's cells are the same.</summary>
    public void Refresh(int slot, in GridEntry entry)
    {
        entries[slot] = entry;
        WriteBounds(slot, in entry.Bounds);
    }

    private static int BoundsIndex(int slot, int row) => (slot / ChunkSize * BoundRows + row) * ChunkSize + slot % ChunkSize;

    private static int CellIndex(int slot, int row) => (slot / ChunkSize * CellRows + row) * ChunkSize + slot % ChunkSize;

    private void WriteBounds(int slot, in Aabb b)
    {
        spotBounds[BoundsIndex(slot, MinXRow)] = b.Min.X;
        spotBounds[BoundsIndex(slot, NegMaxXRow)] = -b.Max.X;
        spotBounds[BoundsIndex(slot, MinZRow)] = b.Min.Z;
        spotBounds[BoundsIndex(slot, NegMaxZRow)] = -b.Max.Z;
        spotBounds[BoundsIndex(slot, MinYRow)] = b.Min.Y;
        spotBounds[BoundsIndex(slot, MaxYRow)] = b.Max.Y;
    }

    private void WriteCells(int slot, int x0, int z0)
    {
        spotCells[CellIndex(slot, FirstXRow)] = x0;
        spotCells[CellIndex(slot, FirstZRow)] = z0;
    }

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
            Array.Resize(ref spotBounds, spotBounds.Length * 2);
            Array.Resize(ref spotCells, spotCells.Length * 2);
            Array.Resize(ref backRefs, backRefs.Length * 2);
            Array.Resize(ref next, next.Length * 2);
            Array.Resize(ref chunkBuckets, chunkBuckets.Length * 2);
        }
        return used++;
    }
}
