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
    private readonly int[] head;
    private readonly int[] tail;
    private readonly int[] count;
    private int free = -1;
    private int used;

    public BucketStore(int buckets, int chunks)
    {
        entries = new GridEntry[chunks * ChunkSize];
        spots = new GridSpot[chunks * ChunkSize];
        next = new int[chunks];
        head = new int[buckets];
        tail = new int[buckets];
        count = new int[buckets];
        Array.Fill(head, -1);
        Array.Fill(tail, -1);
    }

    public int Count(int bucket) => count[bucket];

    /// <summary>The first chunk of a bucket (−1 when empty); walk on with <see cref="Next"/>.</summary>
    public int Head(int bucket) => head[bucket];

    public int Next(int chunk) => next[chunk];

    /// <summary>The spots of the first <paramref name="n"/> entries of a chunk.</summary>
    public ReadOnlySpan<GridSpot> Spots(int chunk, int n) => spots.AsSpan(chunk * ChunkSize, n);

    /// <summary>The entry in slot <paramref name="slot"/> (a chunk times <see cref="ChunkSize"/>, plus its place in the chunk).</summary>
    public ref readonly GridEntry At(int slot) => ref entries[slot];

    public int BucketCount => head.Length;

    public void Add(int bucket, in GridEntry entry)
    {
        int n = count[bucket];
        if (n % ChunkSize == 0)
        {
            int chunk = Take();
            next[chunk] = -1;
            if (head[bucket] < 0) head[bucket] = chunk;
            else next[tail[bucket]] = chunk;
            tail[bucket] = chunk;
        }
        int at = tail[bucket] * ChunkSize + n % ChunkSize;
        entries[at] = entry;
        spots[at] = GridSpot.Of(in entry);
        count[bucket] = n + 1;
    }

    /// <summary>Takes the collider's entry out of a bucket (the last entry fills its place); false if it was not there.</summary>
    public bool Remove(int bucket, Collider c)
    {
        int n = count[bucket];
        int index = IndexOf(bucket, c, n);
        if (index < 0) return false;
        int last = tail[bucket] * ChunkSize + (n - 1) % ChunkSize;
        entries[index] = entries[last];
        spots[index] = spots[last];
        entries[last] = default;
        count[bucket] = n - 1;
        if ((n - 1) % ChunkSize == 0) DropTail(bucket);
        return true;
    }

    public bool Holds(int bucket, Collider c) => IndexOf(bucket, c, count[bucket]) >= 0;

    /// <summary>Overwrites the collider's entry in a bucket with a fresh copy.</summary>
    public void Refresh(int bucket, in GridEntry entry)
    {
        int index = IndexOf(bucket, entry.Collider, count[bucket]);
        if (index < 0) return;
        entries[index] = entry;
        spots[index] = GridSpot.Of(in entry);
    }

    private int IndexOf(int bucket, Collider c, int n)
    {
        int seen = 0;
        for (int chunk = head[bucket]; seen < n; chunk = next[chunk])
        {
            int start = chunk * ChunkSize;
            int inChunk = Math.Min(n - seen, ChunkSize);
            for (int i = 0; i < inChunk; i++)
                if (entries[start + i].Collider == c) return start + i;
            seen += inChunk;
        }
        return -1;
    }

    private void DropTail(int bucket)
    {
        int old = tail[bucket];
        if (head[bucket] == old)
        {
            head[bucket] = -1;
            tail[bucket] = -1;
        }
        else
        {
            int chunk = head[bucket];
            while (next[chunk] != old) chunk = next[chunk];
            next[chunk] = -1;
            tail[bucket] = chunk;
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
