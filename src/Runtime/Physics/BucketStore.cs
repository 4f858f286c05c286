namespace Tallyrun.Runtime;

/// <summary>
/// The entries of every grid bucket, kept in chunks of a few entries drawn from one shared pool. A bucket is a
/// short chain of chunks; an emptied chunk goes back to the pool. The pool only grows when more chunks are in
/// use at once than ever before, so a crowd running down the track, filling buckets ahead and emptying those
/// behind, reuses the same chunks and never allocates. Beside every entry sits its <see cref="GridSpot"/>, the
/// little a query looks at first, in an array of its own so that a query reads as few bytes as it can.
/// </summary>
internal sealed class BucketStore
{
    public const int ChunkSize = 16;

    private GridEntry[] entries;
    private GridSpot[] spots;
    private int[] next;
    private readonly BucketHead[] heads;
    private int free = -1;
    private int used;

    public BucketStore(int buckets, int chunks)
    {
        entries = new GridEntry[chunks * ChunkSize];
        spots = new GridSpot[chunks * ChunkSize];
        next = new int[chunks];
        heads = new BucketHead[buckets];
        for (int i = 0; i < buckets; i++) heads[i] = new BucketHead { First = -1, Last = -1 };
    }

    public int BucketCount => heads.Length;

    /// <summary>A bucket's count and first chunk; walk on with <see cref="Next"/>.</summary>
    public ref readonly BucketHead Head(int bucket) => ref heads[bucket];

    public int Next(int chunk) => next[chunk];

    /// <summary>The spots of the first <paramref name="n"/> entries of a chunk.</summary>
    public ReadOnlySpan<GridSpot> Spots(int chunk, int n) => spots.AsSpan(chunk * ChunkSize, n);

    /// <summary>The entry in slot <paramref name="slot"/> (a chunk times <see cref="ChunkSize"/>, plus its place in the chunk).</summary>
    public ref readonly GridEntry At(int slot) => ref entries[slot];

    /// <summary>Adds an entry whose collider's first cell is (<paramref name="x0"/>, <paramref name="z0"/>).</summary>
    public void Add(int bucket, in GridEntry entry, int x0, int z0)
    {
        ref var h = ref heads[bucket];
        int n = h.Count;
        if (n % ChunkSize == 0)
        {
            int chunk = Take();
            next[chunk] = -1;
            if (h.First < 0) h.First = chunk;
            else next[h.Last] = chunk;
            h.Last = chunk;
        }
        int at = h.Last * ChunkSize + n % ChunkSize;
        entries[at] = entry;
        spots[at] = GridSpot.Of(in entry, x0, z0);
        h.Count = n + 1;
    }

    /// <summary>Takes the collider's entry out of a bucket (the last entry fills its place); false if it was not there.</summary>
    public bool Remove(int bucket, Collider c)
    {
        ref var h = ref heads[bucket];
        int n = h.Count;
        int index = IndexOf(in h, c);
        if (index < 0) return false;
        int last = h.Last * ChunkSize + (n - 1) % ChunkSize;
        entries[index] = entries[last];
        spots[index] = spots[last];
        entries[last] = default;
        h.Count = n - 1;
        if ((n - 1) % ChunkSize == 0) DropLast(ref h);
        return true;
    }

    public bool Holds(int bucket, Collider c) => IndexOf(in heads[bucket], c) >= 0;

    /// <summary>Overwrites the collider's entry in a bucket with a fresh copy; the collider's cells are the same.</summary>
    public void Refresh(int bucket, in GridEntry entry)
    {
        int index = IndexOf(in heads[bucket], entry.Collider);
        if (index < 0) return;
        entries[index] = entry;
        ref var spot = ref spots[index];
        spot = GridSpot.Of(in entry, spot.X0, spot.Z0);
    }

    private int IndexOf(in BucketHead h, Collider c)
    {
        int left = h.Count;
        for (int chunk = h.First; left > 0; )
        {
            int start = chunk * ChunkSize;
            int inChunk = Math.Min(left, ChunkSize);
            for (int i = 0; i < inChunk; i++)
                if (entries[start + i].Collider == c) return start + i;
            left -= inChunk;
            if (left > 0) chunk = next[chunk];
        }
        return -1;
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
            Array.Resize(ref spots, spots.Length * 2);
            Array.Resize(ref next, next.Length * 2);
        }
        return used++;
    }
}
