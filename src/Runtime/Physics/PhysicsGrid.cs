using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tallyrun.Runtime;

/// <summary>
/// The broad phase: a uniform grid of square columns over the ground plane (the game is a track, so height
/// would buy little), hashed into a fixed array of buckets so that no cell is ever allocated or looked up in a
/// dictionary. A collider sits in every bucket its bounds cover, and a query reports it once however many of
/// them it reads. The buckets' entries live in one pool of chunks (<see cref="BucketStore"/>). Colliders too
/// big for the grid (the ground, long walls) sit in one list every query reads. Transforms moved by code are
/// caught up at the next step or query.
/// </summary>
internal sealed class PhysicsGrid
{
    // A collider covering more cells than this goes to the large list rather than into the buckets.
    private const int LargeCells = 64;
    private const int MaxCell = 1 << 20;

    private readonly BucketStore buckets;
    private readonly int bucketMask;
    private readonly List<Collider> members = new();
    private readonly List<GridEntry> large = new();
    // The large entries' bounds, four entries to a block and row by row as in a bucket's chunk: every query reads them all.
    private float[] largeRows = new float[4 * LargeRowCount];
    private const int LargeRowCount = 6;
    private readonly PhysicsWorld world;
    // Whether entries keep their collider's shape current, or only the collider (and the bounds, in the spots).
    private readonly bool keepsShapes;
    private float cellSize;
    private float inverseCell;

    /// <summary>Bumped by every change to the buckets, so a holder of slots can tell they may have moved.</summary>
    public int Version { get; private set; }

    /// <param name="keepsShapes">
    /// Whether readers of an entry need its collider's shape and owner kept current in it (a capsule's move
    /// does), or only the collider: then a collider moving within its cells has only its bounds written.
    /// </param>
    public PhysicsGrid(PhysicsWorld world, float cellSize, int bucketCount, bool keepsShapes)
    {
        this.world = world;
        this.keepsShapes = keepsShapes;
        int n = 1;
        while (n < bucketCount) n <<= 1;
        buckets = new BucketStore(n, n / 16);
        bucketMask = n - 1;
        SetCellSize(cellSize);
    }

    public float CellSize => cellSize;

    public List<GridEntry> Large => large;

    /// <summary>Changes the cell size and bins every member again.</summary>
    public void Rebuild(float newCellSize)
    {
        Version++;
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
        Version++;
        c.grid = this;
        c.gridIndex = members.Count;
        members.Add(c);
        Bin(c);
    }

    public void Remove(Collider c)
    {
        Version++;
        Unbin(c);
        int last = members.Count - 1;
        var moved = members[last];
        members[c.gridIndex] = moved;
        moved.gridIndex = c.gridIndex;
        members.RemoveAt(last);
        c.grid = null;
        c.gridIndex = -1;
    }

    /// <summary>A member's transform moved and its entries did not change: holders of slots still hear of a change.</summary>
    public void Touch() => Version++;

    /// <summary>Follows a collider that changed: new cells if it crossed into them, else fresh entries in place.</summary>
    public void Update(Collider c)
    {
        Version++;
        ref readonly var b = ref c.shape.Bounds;
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if (x0 != c.cellX0 || x1 != c.cellX1 || z0 != c.cellZ0 || z1 != c.cellZ1)
        {
            Unbin(c);
            Bin(c);
            return;
        }
        if (c.inLargeList)
        {
            int at = IndexIn(large, c);
            if (at < 0) return;
            var entry = EntryOf(c);
            large[at] = entry;
            WriteLargeRows(at, in entry.Bounds);
            return;
        }
        var slots = c.gridSlots;
        for (int i = 0; i < c.gridSlotCount; i++) buckets.Refresh(slots[i], c, keepsShapes);
    }

    /// <summary>Asks the processor for the entries of <paramref name="c"/>, about to be written.</summary>
    public void Prefetch(Collider c)
    {
        if (c.inLargeList) return;
        var slots = c.gridSlots;
        for (int i = 0; i < c.gridSlotCount; i++) buckets.Prefetch(slots[i]);
    }

    private static GridEntry EntryOf(Collider c) => new()
    {
        Collider = c,
        Body = c.body,
        Bounds = c.shape.Bounds,
        Layer = c.layer,
        Kind = c.shape.Kind,
        A = c.shape.A,
        B = c.shape.B,
        Radius = c.shape.Radius,
    };

    private static int IndexIn(List<GridEntry> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Collider == c) return i;
        return -1;
    }

    private void WriteLargeRows(int index, in Aabb b)
    {
        int need = (index / 4 + 1) * 4 * LargeRowCount;
        if (largeRows.Length < need) Array.Resize(ref largeRows, Math.Max(need, largeRows.Length * 2));
        int at = index / 4 * 4 * LargeRowCount + index % 4;
        largeRows[at] = b.Min.X;
        largeRows[at + 4] = -b.Max.X;
        largeRows[at + 8] = b.Min.Z;
        largeRows[at + 12] = -b.Max.Z;
        largeRows[at + 16] = b.Min.Y;
        largeRows[at + 20] = b.Max.Y;
    }

    private void Bin(Collider c)
    {
        ref readonly var b = ref c.shape.Bounds;
        c.cellX0 = CellOf(b.Min.X);
        c.cellX1 = CellOf(b.Max.X);
        c.cellZ0 = CellOf(b.Min.Z);
        c.cellZ1 = CellOf(b.Max.Z);
        var entry = EntryOf(c);
        c.gridSlotCount = 0;
        long cells = (long)(c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1);
        if (cells > LargeCells)
        {
            c.inLargeList = true;
            large.Add(entry);
            WriteLargeRows(large.Count - 1, in entry.Bounds);
            return;
        }
        c.inLargeList = false;
        bool single = cells == 1;
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
            {
                // Two cells of one collider may hash to one bucket: it holds the collider once.
                int k = Bucket(x, z);
                if (single || !Holds(c, k)) buckets.Add(k, in entry, c.cellX0, c.cellZ0);
            }
    }

    private bool Holds(Collider c, int bucket)
    {
        var slots = c.gridSlots;
        for (int i = 0; i < c.gridSlotCount; i++)
            if (buckets.BucketOf(slots[i]) == bucket) return true;
        return false;
    }

    private void Unbin(Collider c)
    {
        if (c.inLargeList)
        {
            int at = IndexIn(large, c);
            c.inLargeList = false;
            if (at < 0) return;
            int last = large.Count - 1;
            large[at] = large[last];
            large.RemoveAt(last);
            if (at < last) WriteLargeRows(at, large[at].Bounds);
            return;
        }
        // Each bucket holds the collider once, so one removal cannot move another of its entries.
        var slots = c.gridSlots;
        for (int i = 0; i < c.gridSlotCount; i++) buckets.Remove(slots[i]);
        c.gridSlotCount = 0;
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & bucketMask;

    /// <summary>
    /// The entry in a slot given out by <see cref="Gather(in Aabb, List{int})"/>, good until <see cref="Version"/>
    /// changes; in a grid that does not keep shapes, only its collider is.
    /// </summary>
    public ref readonly GridEntry At(int slot) =>
        ref slot >= 0 ? ref buckets.At(slot) : ref CollectionsMarshal.AsSpan(large)[-1 - slot];

    /// <summary>
    /// Adds the slot of every member whose bounds overlap <paramref name="box"/>, once each. Slots rather than
    /// copies: a capsule's move reads its few neighbours many times and copies them never.
    /// </summary>
    public void Gather(in Aabb box, List<int> into)
    {
        if (large.Count > 0) ScanLarge(in box, into);
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > buckets.BucketCount)
        {
            ScanAll(in box, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Scan(Bucket(x, z), in box, into, x, z, x0, z0);
    }

    /// <summary>The large entries overlapping the query box, as slots −1, −2, … in list order.</summary>
    private void ScanLarge(in Aabb box, List<int> into)
    {
        var maxX = Vector128.Create(box.Max.X);
        var negMinX = Vector128.Create(-box.Min.X);
        var maxZ = Vector128.Create(box.Max.Z);
        var negMinZ = Vector128.Create(-box.Min.Z);
        var maxY = Vector128.Create(box.Max.Y);
        var minY = Vector128.Create(box.Min.Y);
        ref float rows = ref MemoryMarshal.GetArrayDataReference(largeRows);
        int n = large.Count;
        for (int i = 0; i < n; i += 4)
        {
            nuint at = (nuint)(i * LargeRowCount);
            var near =
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref rows, at), maxX) &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref rows, at + 4), negMinX) &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref rows, at + 8), maxZ) &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref rows, at + 12), negMinZ) &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref rows, at + 16), maxY) &
                Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref rows, at + 20), minY);
            uint hits = near.ExtractMostSignificantBits();
            if (n - i < 4) hits &= (1u << (n - i)) - 1u;
            while (hits != 0)
            {
                into.Add(-1 - (i + BitOperations.TrailingZeroCount(hits)));
                hits &= hits - 1;
            }
        }
    }

    /// <summary>
    /// Adds what one bucket holds near the query box. Called for cell (<paramref name="x"/>, <paramref name="z"/>)
    /// of a query starting at cell (<paramref name="x0"/>, <paramref name="z0"/>), it reports a collider only
    /// when this is the first cell the two share: one met in several of the query's cells, or in a bucket that
    /// another cell hashes to as well, is reported exactly once.
    /// </summary>
    private void Scan(int k, in Aabb box, List<int> into, int x, int z, int x0, int z0)
    {
        ref readonly var head = ref buckets.Head(k);
        int left = head.Count;
        if (left == 0) return;
        // Four entries at a time and no branch per entry: most are turned away, and unpredictably.
        var maxX = Vector128.Create(box.Max.X);
        var negMinX = Vector128.Create(-box.Min.X);
        var maxZ = Vector128.Create(box.Max.Z);
        var negMinZ = Vector128.Create(-box.Min.Z);
        var maxY = Vector128.Create(box.Max.Y);
        var minY = Vector128.Create(box.Min.Y);
        var cellX = Vector128.Create(x);
        var cellZ = Vector128.Create(z);
        var firstX = Vector128.Create(x0);
        var firstZ = Vector128.Create(z0);
        for (int chunk = head.First; ; chunk = buckets.Next(chunk))
        {
            int n = Math.Min(left, BucketStore.ChunkSize);
            int slot0 = chunk * BucketStore.ChunkSize;
            for (int lane = 0; lane < n; lane += BucketStore.Lanes)
            {
                ref float g = ref buckets.Group(slot0 + lane);
                var near =
                    Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.MinXRow), maxX) &
                    Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.NegMaxXRow), negMinX) &
                    Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.MinZRow), maxZ) &
                    Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.NegMaxZRow), negMinZ) &
                    Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.MinYRow), maxY) &
                    Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref g, BucketStore.MaxYRow), minY);
                // Reported from the first cell the entry and the query share, and so from no other.
                var first =
                    Vector128.Equals(Vector128.Max(Vector128.LoadUnsafe(ref g, BucketStore.FirstXRow).AsInt32(), firstX), cellX) &
                    Vector128.Equals(Vector128.Max(Vector128.LoadUnsafe(ref g, BucketStore.FirstZRow).AsInt32(), firstZ), cellZ);
                uint hits = (near.AsInt32() & first).ExtractMostSignificantBits();
                // Lanes past the bucket's last entry hold whatever was there before.
                if (n - lane < BucketStore.Lanes) hits &= (1u << (n - lane)) - 1u;
                while (hits != 0)
                {
                    into.Add(slot0 + lane + BitOperations.TrailingZeroCount(hits));
                    hits &= hits - 1;
                }
            }
            left -= n;
            if (left == 0) return;
        }
    }

    /// <summary>Every bucket read once, a stamp telling repeats: for a query wider than the grid itself.</summary>
    private void ScanAll(in Aabb box, List<int> into)
    {
        int mark = world.NextStamp();
        for (int k = 0; k < buckets.BucketCount; k++)
        {
            ref readonly var head = ref buckets.Head(k);
            int left = head.Count;
            for (int chunk = head.First; left > 0; )
            {
                int n = Math.Min(left, BucketStore.ChunkSize);
                int slot0 = chunk * BucketStore.ChunkSize;
                for (int i = 0; i < n; i++)
                {
                    var c = buckets.At(slot0 + i).Collider;
                    if (!buckets.BoundsAt(slot0 + i).Overlaps(in box) || c.queryStamp == mark) continue;
                    c.queryStamp = mark;
                    into.Add(slot0 + i);
                }
                left -= n;
                if (left > 0) chunk = buckets.Next(chunk);
            }
        }
    }

    /// <summary>Copies of the entries of <see cref="Gather(in Aabb, List{int})"/>, for callers that keep them past a change.</summary>
    public void Gather(in Aabb box, List<GridEntry> into, List<int> scratch)
    {
        scratch.Clear();
        Gather(in box, scratch);
        for (int i = 0; i < scratch.Count; i++) into.Add(At(scratch[i]));
        scratch.Clear();
    }

    /// <summary>Adds every member binned in one cell (and not yet stamped), whatever its bounds: the ray walk tests them.</summary>
    public void GatherCell(int x, int z, List<Collider> into, int stamp)
    {
        ref readonly var head = ref buckets.Head(Bucket(x, z));
        int left = head.Count;
        for (int chunk = head.First; left > 0; )
        {
            int n = Math.Min(left, BucketStore.ChunkSize);
            int slot0 = chunk * BucketStore.ChunkSize;
            for (int i = 0; i < n; i++)
            {
                var c = buckets.At(slot0 + i).Collider;
                if (c.queryStamp == stamp) continue;
                c.queryStamp = stamp;
                into.Add(c);
            }
            left -= n;
            if (left > 0) chunk = buckets.Next(chunk);
        }
    }
}
