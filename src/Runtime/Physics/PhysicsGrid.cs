using System.Runtime.InteropServices;

namespace Tallyrun.Runtime;

/// <summary>
/// The broad phase: a uniform grid of square columns over the ground plane (the game is a track, so height
/// would buy little), hashed into a fixed array of buckets so that no cell is ever allocated or looked up in a
/// dictionary. A collider sits in every bucket its bounds cover; a query reports it once, from the first of its
/// cells that the query covers. Colliders too big for the grid (the ground, long walls) sit in one list every
/// query reads. Transforms moved by code are caught up at the next step or query.
/// </summary>
internal sealed class PhysicsGrid
{
    // A collider covering more cells than this goes to the large list rather than into the buckets.
    private const int LargeCells = 64;
    private const int MaxCell = 1 << 20;
    private const int InitialBucket = 4;

    // Each bucket is an array of entries and a count, grown by doubling when full: one indirection per bucket.
    private readonly GridEntry[][] buckets;
    private readonly int[] counts;
    private readonly int bucketMask;
    private readonly List<Collider> members = new();
    private readonly List<GridEntry> large = new();
    // A crowd running on leaves emptied buckets behind as it fills fresh ones ahead: the arrays of both change
    // hands instead of being dropped and allocated anew, so a crowd running on allocates nothing once the arrays
    // its footprint needs exist. Spares are kept by size, a power of two.
    private readonly List<GridEntry[]>[] spares = new List<GridEntry[]>[32];
    private float cellSize;
    private float inverseCell;

    public PhysicsGrid(float cellSize, int bucketCount)
    {
        int n = 1;
        while (n < bucketCount) n <<= 1;
        // Made up front, so a crowd running onto fresh ground never allocates.
        buckets = new GridEntry[n][];
        for (int i = 0; i < n; i++) buckets[i] = new GridEntry[InitialBucket];
        counts = new int[n];
        bucketMask = n - 1;
        SetCellSize(cellSize);
    }

    public float CellSize => cellSize;

    public List<GridEntry> Large => large;

    public int Count => members.Count;

    /// <summary>Changes the cell size and bins every member again.</summary>
    public void Rebuild(float newCellSize)
    {
        for (int i = 0; i < members.Count; i++) Unbin(members[i]);
        SetCellSize(newCellSize);
        for (int i = 0; i < members.Count; i++) Bin(members[i]);
    }

    private void SetCellSize(float size)
    {
        cellSize = size > 0.01f ? size : 0.01f;
        inverseCell = 1f / cellSize;
    }

    public int CellOf(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * inverseCell), -MaxCell, MaxCell);

    public void Add(Collider c)
    {
        c.grid = this;
        c.gridIndex = members.Count;
        members.Add(c);
        Bin(c);
    }

    public void Remove(Collider c)
    {
        Unbin(c);
        int last = members.Count - 1;
        var moved = members[last];
        members[c.gridIndex] = moved;
        moved.gridIndex = c.gridIndex;
        members.RemoveAt(last);
        c.grid = null;
        c.gridIndex = -1;
    }

    /// <summary>Follows a collider that changed: new cells if it crossed into them, else fresh entries in place.</summary>
    public void Update(Collider c)
    {
        ref readonly var b = ref c.shape.Bounds;
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if (x0 != c.cellX0 || x1 != c.cellX1 || z0 != c.cellZ0 || z1 != c.cellZ1)
        {
            Unbin(c);
            Bin(c);
            return;
        }
        var entry = EntryOf(c);
        if (c.inLargeList)
        {
            Refresh(CollectionsMarshal.AsSpan(large), in entry);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int k = Bucket(x, z);
                Refresh(buckets[k].AsSpan(0, counts[k]), in entry);
            }
    }

    private static GridEntry EntryOf(Collider c) => new()
    {
        Collider = c,
        Body = c.body,
        Bounds = c.shape.Bounds,
        Layer = c.layer,
        X0 = c.cellX0,
        X1 = c.cellX1,
        Z0 = c.cellZ0,
        Z1 = c.cellZ1,
    };

    private static void Refresh(Span<GridEntry> span, in GridEntry entry)
    {
        for (int i = 0; i < span.Length; i++)
            if (span[i].Collider == entry.Collider) span[i] = entry;
    }

    private void Bin(Collider c)
    {
        ref readonly var b = ref c.shape.Bounds;
        c.cellX0 = CellOf(b.Min.X);
        c.cellX1 = CellOf(b.Max.X);
        c.cellZ0 = CellOf(b.Min.Z);
        c.cellZ1 = CellOf(b.Max.Z);
        var entry = EntryOf(c);
        long cells = (long)(c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1);
        if (cells > LargeCells)
        {
            c.inLargeList = true;
            large.Add(entry);
            return;
        }
        c.inLargeList = false;
        bool single = cells == 1;
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
            {
                // Two cells of one collider may hash to one bucket: it holds the collider once.
                int k = Bucket(x, z);
                if (single || !Holds(buckets[k].AsSpan(0, counts[k]), c)) Put(k, in entry);
            }
    }

    private void Put(int k, in GridEntry entry)
    {
        var items = buckets[k];
        if (counts[k] == items.Length)
        {
            var bigger = TakeSpare(items.Length * 2);
            Array.Copy(items, bigger, items.Length);
            Array.Clear(items);
            Spare(items);
            buckets[k] = items = bigger;
        }
        items[counts[k]++] = entry;
    }

    private GridEntry[] TakeSpare(int length)
    {
        var list = spares[System.Numerics.BitOperations.Log2((uint)length)];
        if (list == null || list.Count == 0) return new GridEntry[length];
        var items = list[^1];
        list.RemoveAt(list.Count - 1);
        return items;
    }

    private void Spare(GridEntry[] items)
    {
        int size = System.Numerics.BitOperations.Log2((uint)items.Length);
        (spares[size] ??= new List<GridEntry[]>()).Add(items);
    }

    private static bool Holds(Span<GridEntry> span, Collider c)
    {
        for (int i = 0; i < span.Length; i++)
            if (span[i].Collider == c) return true;
        return false;
    }

    private void Unbin(Collider c)
    {
        if (c.inLargeList)
        {
            RemoveFrom(large, c);
            c.inLargeList = false;
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                RemoveFrom(Bucket(x, z), c);
    }

    /// <summary>Takes the collider's entry out of a bucket, if it is still there (two cells may share a bucket).</summary>
    private void RemoveFrom(int k, Collider c)
    {
        var items = buckets[k];
        int n = counts[k];
        for (int i = 0; i < n; i++)
        {
            if (items[i].Collider != c) continue;
            items[i] = items[n - 1];
            items[n - 1] = default;
            counts[k] = n - 1;
            if (n - 1 <= InitialBucket && items.Length > InitialBucket) Shrink(k);
            return;
        }
    }

    /// <summary>A big bucket the crowd has left goes back to the smallest size, in order, and its array to the spares.</summary>
    private void Shrink(int k)
    {
        var small = spares[System.Numerics.BitOperations.Log2(InitialBucket)];
        if (small == null || small.Count == 0) return;
        var items = buckets[k];
        var into = small[^1];
        small.RemoveAt(small.Count - 1);
        Array.Copy(items, into, counts[k]);
        Array.Clear(items, 0, counts[k]);
        Spare(items);
        buckets[k] = into;
    }

    private static void RemoveFrom(List<GridEntry> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Collider != c) continue;
            int last = list.Count - 1;
            list[i] = list[last];
            list.RemoveAt(last);
            return;
        }
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & bucketMask;

    /// <summary>Adds the entry of every member whose bounds overlap <paramref name="box"/>, once each.</summary>
    public void Gather(in Aabb box, List<GridEntry> into)
    {
        var l = CollectionsMarshal.AsSpan(large);
        for (int i = 0; i < l.Length; i++)
            if (l[i].Bounds.Overlaps(in box)) into.Add(l[i]);
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > members.Count)
        {
            // A query bigger than the crowd: reading every member is cheaper than walking empty cells.
            for (int i = 0; i < members.Count; i++)
            {
                var c = members[i];
                if (!c.inLargeList && c.shape.Bounds.Overlaps(in box)) into.Add(EntryOf(c));
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int k = Bucket(x, z);
                var span = buckets[k].AsSpan(0, counts[k]);
                for (int i = 0; i < span.Length; i++)
                {
                    ref readonly var e = ref span[i];
                    // Reported from the first cell the collider and the query share, and not from a stranger's
                    // cell that happens to hash to the same bucket.
                    if (x != Math.Max(e.X0, x0) || z != Math.Max(e.Z0, z0) || x > e.X1 || z > e.Z1) continue;
                    if (e.Bounds.Overlaps(in box)) into.Add(e);
                }
            }
    }

    /// <summary>The colliders of <see cref="Gather(in Aabb, List{GridEntry})"/>, for callers that want only them.</summary>
    public void Gather(in Aabb box, List<Collider> into, List<GridEntry> scratch)
    {
        scratch.Clear();
        Gather(in box, scratch);
        for (int i = 0; i < scratch.Count; i++) into.Add(scratch[i].Collider);
        scratch.Clear();
    }

    /// <summary>Adds every member binned in one cell (and not yet stamped), whatever its bounds: the ray walk tests them.</summary>
    public void GatherCell(int x, int z, List<Collider> into, int stamp)
    {
        int k = Bucket(x, z);
        var span = buckets[k].AsSpan(0, counts[k]);
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i].Collider;
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            into.Add(c);
        }
    }
}
