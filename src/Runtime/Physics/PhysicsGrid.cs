namespace Tallyrun.Runtime;

/// <summary>
/// The broad phase: a uniform grid of square columns over the ground plane (the game is a track, so height
/// would buy little), hashed into a fixed array of buckets so that no cell is ever allocated or looked up in a
/// dictionary. A collider sits in every bucket its bounds cover, and moves only when its cell range changes.
/// Colliders too big for the grid (the ground, long walls) sit in one list every query reads.
/// </summary>
internal sealed class PhysicsGrid
{
    // A collider covering more cells than this goes to the large list rather than into the buckets.
    private const int LargeCells = 64;
    private const int MaxCell = 1 << 20;

    private readonly List<Collider>?[] buckets;
    private readonly int bucketMask;
    private readonly List<Collider> members = new();
    private readonly List<Collider> large = new();
    private float cellSize;
    private float inverseCell;

    public PhysicsGrid(float cellSize, int bucketCount)
    {
        int n = 1;
        while (n < bucketCount) n <<= 1;
        buckets = new List<Collider>?[n];
        bucketMask = n - 1;
        SetCellSize(cellSize);
    }

    public float CellSize => cellSize;

    public List<Collider> Large => large;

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

    /// <summary>Re-bins a collider whose bounds changed; nothing happens while it stays within the same cells.</summary>
    public void Update(Collider c)
    {
        ref readonly var b = ref c.shape.Bounds;
        int x0 = CellOf(b.Min.X), x1 = CellOf(b.Max.X), z0 = CellOf(b.Min.Z), z1 = CellOf(b.Max.Z);
        if (x0 == c.cellX0 && x1 == c.cellX1 && z0 == c.cellZ0 && z1 == c.cellZ1) return;
        Unbin(c);
        Bin(c);
    }

    private void Bin(Collider c)
    {
        ref readonly var b = ref c.shape.Bounds;
        c.cellX0 = CellOf(b.Min.X);
        c.cellX1 = CellOf(b.Max.X);
        c.cellZ0 = CellOf(b.Min.Z);
        c.cellZ1 = CellOf(b.Max.Z);
        long cells = (long)(c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1);
        if (cells > LargeCells)
        {
            c.inLargeList = true;
            large.Add(c);
            return;
        }
        c.inLargeList = false;
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                (buckets[Bucket(x, z)] ??= new List<Collider>()).Add(c);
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
            {
                var list = buckets[Bucket(x, z)];
                if (list != null) RemoveFrom(list, c);
            }
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != c) continue;
            int last = list.Count - 1;
            list[i] = list[last];
            list.RemoveAt(last);
            return;
        }
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & bucketMask;

    /// <summary>
    /// Adds to <paramref name="into"/> every member whose cached bounds overlap <paramref name="box"/>, once each
    /// (colliders already carrying <paramref name="stamp"/> are passed over).
    /// </summary>
    public void Gather(in Aabb box, List<Collider> into, int stamp)
    {
        for (int i = 0; i < large.Count; i++) Offer(large[i], in box, into, stamp);
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X), z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > members.Count)
        {
            // A query bigger than the crowd: reading every member is cheaper than walking empty cells.
            for (int i = 0; i < members.Count; i++) Offer(members[i], in box, into, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = buckets[Bucket(x, z)];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++) Offer(list[i], in box, into, stamp);
            }
    }

    /// <summary>Adds every member binned in one cell (and not yet stamped), whatever its bounds: the ray walk tests them.</summary>
    public void GatherCell(int x, int z, List<Collider> into, int stamp)
    {
        var list = buckets[Bucket(x, z)];
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            into.Add(c);
        }
    }

    private static void Offer(Collider c, in Aabb box, List<Collider> into, int stamp)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if (c.shape.Bounds.Overlaps(in box)) into.Add(c);
    }
}
