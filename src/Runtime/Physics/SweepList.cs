using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tallyrun.Runtime;

/// <summary>
/// Every collider of the world with its bounds widened by the contact distance, in order of where those begin
/// along z (down the track), for the contact pass to sweep for overlapping pairs. The order is kept from one
/// pass to the next: a crowd that ran on a little is nearly in order already, and putting it back costs little.
/// </summary>
internal sealed class SweepList
{
    /// <summary>The collider is examined this pass.</summary>
    public const int Examined = 1;

    /// <summary>The collider is a trigger.</summary>
    public const int Trigger = 2;

    /// <summary>The collider looks for solids as well as triggers when examined: it is a trigger or a physics body's.</summary>
    public const int SeeksSolids = 4;

    /// <summary>The collider is examined and moved since the last pass.</summary>
    public const int Moved = 8;

    /// <summary>The collider is a capsule or a sphere.</summary>
    public const int Round = 16;

    /// <summary>The collider is a sphere: a capsule whose core segment has no length.</summary>
    public const int Point = 32;

    // Every row has this many spare entries past the last, so the sweep can read eight at a time.
    private const int Pad = 8;

    // Above this many joiners at once, sorting afresh beats letting each find its place.
    private const int ResortAbove = 32;

    private Collider[] items = new Collider[64 + Pad];
    private float[] minX = new float[64 + Pad], maxX = new float[64 + Pad];
    private float[] minY = new float[64 + Pad], maxY = new float[64 + Pad];
    private float[] minZ = new float[64 + Pad], maxZ = new float[64 + Pad];
    private int[] flags = new int[64 + Pad];
    private int[] order = new int[64 + Pad];
    private Collider[] spareItems = new Collider[64 + Pad];
    private float[] spareFloats = new float[64 + Pad];
    private int[] spareInts = new int[64 + Pad];
    private float[] seekMinX = new float[64 + Pad], seekMaxX = new float[64 + Pad];
    private float[] seekMinY = new float[64 + Pad], seekMaxY = new float[64 + Pad];
    private float[] seekMinZ = new float[64 + Pad];
    private int[] seekFlags = new int[64 + Pad], seekAt = new int[64 + Pad];
    private int seekCount;
    private int count;
    private int joined;

    public int Count => count;

    /// <summary>Whether the sweep reads eight entries at a time rather than four; tests hold both to the same pairs.</summary>
    public bool Wide { get; set; } = Vector256.IsHardwareAccelerated;

    public Collider this[int i] => items[i];

    public int Flags(int i) => flags[i];

    /// <summary>Takes in a collider that joined the world; <see cref="Refresh"/> puts it in its place.</summary>
    public void Add(Collider c)
    {
        if (count + Pad == items.Length) Grow();
        items[count++] = c;
        c.inSweep = true;
        joined++;
    }

    /// <summary>
    /// Lets go of colliders that left the world, reads every collider's bounds and flags afresh, and puts the
    /// list back in order. Called once the examined colliders of the pass are marked.
    /// </summary>
    public void Refresh(int pass, float widen)
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c.world == null)
            {
                c.inSweep = false;
                continue;
            }
            // Stores into an array of colliders are type-checked; most passes nobody left and none are needed.
            if (w != i) items[w] = c;
            var b = c.shape.Bounds.Inflated(widen);
            minX[w] = b.Min.X;
            maxX[w] = b.Max.X;
            minY[w] = b.Min.Y;
            maxY[w] = b.Max.Y;
            // A box with no place on the track (not a number) overlaps nothing: it goes to the end, out of the way.
            minZ[w] = float.IsNaN(b.Min.Z) ? float.PositiveInfinity : b.Min.Z;
            maxZ[w] = b.Max.Z;
            int f = 0;
            if (c.passStamp == pass)
            {
                f |= Examined;
                if (c.passMoved) f |= Moved;
            }
            if (c.shape.Kind == ShapeKind.Capsule) f |= c.shape.IsPoint ? Round | Point : Round;
            if (c.IsTrigger) f |= Trigger;
            if (c.IsTrigger || c.body is PhysicsBody) f |= SeeksSolids;
            flags[w] = f;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        if (joined > ResortAbove) SortAfresh();
        else SortInPlace();
        joined = 0;
        ListSeekers();
    }

    /// <summary>
    /// Calls <paramref name="pair"/> for every two entries whose widened bounds overlap and of which at least one
    /// would examine the other (an examined collider looks at triggers, and at solids when it seeks them). Such a
    /// pair always has a seeker of solids in it (a trigger is one), so an entry that is not one looks on only
    /// among those, which <see cref="Refresh"/> lists apart: a crowd of plain capsules costs nothing here.
    /// </summary>
    public void Sweep<TVisitor>(ref TVisitor pair) where TVisitor : struct, IPairVisitor
    {
        var all = new Rows(minX, maxX, minY, maxY, minZ, flags, count);
        var seekers = new Rows(seekMinX, seekMaxX, seekMinY, seekMaxY, seekMinZ, seekFlags, seekCount);
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            while (next < seekCount && seekAt[next] <= i) next++;
            if ((flags[i] & SeeksSolids) != 0) Scan(ref pair, i, in all, i + 1, null);
            else if (next < seekCount) Scan(ref pair, i, in seekers, next, seekAt);
        }
    }

    /// <summary>Entry <paramref name="i"/> against the entries of <paramref name="rows"/> from <paramref name="from"/> on, while they start within its reach.</summary>
    private void Scan<TVisitor>(ref TVisitor pair, int i, in Rows rows, int from, int[]? at) where TVisitor : struct, IPairVisitor
    {
        if (Wide) Scan8(ref pair, i, in rows, from, at);
        else Scan4(ref pair, i, in rows, from, at);
    }

    /// <summary><see cref="Scan"/> eight entries at a time.</summary>
    private void Scan8<TVisitor>(ref TVisitor pair, int i, in Rows rows, int from, int[]? at) where TVisitor : struct, IPairVisitor
    {
        const int both = Examined | SeeksSolids;
        var bothV = Vector256.Create(both);
        var zEnd = Vector256.Create(maxZ[i]);
        var x0 = Vector256.Create(minX[i]);
        var x1 = Vector256.Create(maxX[i]);
        var y0 = Vector256.Create(minY[i]);
        var y1 = Vector256.Create(maxY[i]);
        // Which others this one wants, or which want it: an examined seeker of solids wants everyone; an examined
        // collider wants triggers; a trigger is wanted by every examined collider; and an examined seeker of
        // solids wants it whatever it is.
        int fi = flags[i];
        var everyone = (fi & both) == both ? Vector256<int>.AllBitsSet : Vector256<int>.Zero;
        var any = Vector256.Create(((fi & Examined) != 0 ? Trigger : 0) | ((fi & Trigger) != 0 ? Examined : 0));
        ref float minXs = ref MemoryMarshal.GetArrayDataReference(rows.MinX);
        ref float maxXs = ref MemoryMarshal.GetArrayDataReference(rows.MaxX);
        ref float minYs = ref MemoryMarshal.GetArrayDataReference(rows.MinY);
        ref float maxYs = ref MemoryMarshal.GetArrayDataReference(rows.MaxY);
        ref float minZs = ref MemoryMarshal.GetArrayDataReference(rows.MinZ);
        ref int flagRow = ref MemoryMarshal.GetArrayDataReference(rows.Flags);
        int n = rows.Count;
        for (int j = from; j < n; j += 8)
        {
            var inReach = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minZs, (nuint)j), zEnd);
            // Lanes past the last entry are out of reach, whatever this one's end (it may be infinite).
            uint reach = inReach.ExtractMostSignificantBits() & (n - j >= 8 ? 0xFFu : (1u << (n - j)) - 1u);
            if (reach == 0) return;
            var near = inReach &
                Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minXs, (nuint)j), x1) &
                Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxXs, (nuint)j), x0) &
                Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minYs, (nuint)j), y1) &
                Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref maxYs, (nuint)j), y0);
            var fj = Vector256.LoadUnsafe(ref flagRow, (nuint)j);
            var wanted = everyone | ~Vector256.Equals(fj & any, Vector256<int>.Zero) | Vector256.Equals(fj & bothV, bothV);
            uint hits = (near.AsInt32() & wanted).ExtractMostSignificantBits() & reach;
            while (hits != 0)
            {
                int k = j + BitOperations.TrailingZeroCount(hits);
                pair.Visit(i, at == null ? k : at[k]);
                hits &= hits - 1;
            }
            // The starts are in order: once one lane is out of reach, every later entry is too.
            if (reach != 0xFF) return;
        }
    }

    /// <summary><see cref="Scan"/> four entries at a time, where eight at once are not to be had.</summary>
    private void Scan4<TVisitor>(ref TVisitor pair, int i, in Rows rows, int from, int[]? at) where TVisitor : struct, IPairVisitor
    {
        const int both = Examined | SeeksSolids;
        var bothV = Vector128.Create(both);
        var zEnd = Vector128.Create(maxZ[i]);
        var x0 = Vector128.Create(minX[i]);
        var x1 = Vector128.Create(maxX[i]);
        var y0 = Vector128.Create(minY[i]);
        var y1 = Vector128.Create(maxY[i]);
        int fi = flags[i];
        var everyone = (fi & both) == both ? Vector128<int>.AllBitsSet : Vector128<int>.Zero;
        var any = Vector128.Create(((fi & Examined) != 0 ? Trigger : 0) | ((fi & Trigger) != 0 ? Examined : 0));
        ref float minXs = ref MemoryMarshal.GetArrayDataReference(rows.MinX);
        ref float maxXs = ref MemoryMarshal.GetArrayDataReference(rows.MaxX);
        ref float minYs = ref MemoryMarshal.GetArrayDataReference(rows.MinY);
        ref float maxYs = ref MemoryMarshal.GetArrayDataReference(rows.MaxY);
        ref float minZs = ref MemoryMarshal.GetArrayDataReference(rows.MinZ);
        ref int flagRow = ref MemoryMarshal.GetArrayDataReference(rows.Flags);
        int n = rows.Count;
        for (int j = from; j < n; j += 4)
        {
            var inReach = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minZs, (nuint)j), zEnd);
            uint reach = inReach.ExtractMostSignificantBits() & (n - j >= 4 ? 0xFu : (1u << (n - j)) - 1u);
            if (reach == 0) return;
            var near = inReach &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minXs, (nuint)j), x1) &
                Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxXs, (nuint)j), x0) &
                Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minYs, (nuint)j), y1) &
                Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxYs, (nuint)j), y0);
            var fj = Vector128.LoadUnsafe(ref flagRow, (nuint)j);
            var wanted = everyone | ~Vector128.Equals(fj & any, Vector128<int>.Zero) | Vector128.Equals(fj & bothV, bothV);
            uint hits = (near.AsInt32() & wanted).ExtractMostSignificantBits() & reach;
            while (hits != 0)
            {
                int k = j + BitOperations.TrailingZeroCount(hits);
                pair.Visit(i, at == null ? k : at[k]);
                hits &= hits - 1;
            }
            if (reach != 0xF) return;
        }
    }

    /// <summary>One set of rows the sweep reads: the whole list, or its seekers of solids.</summary>
    private readonly ref struct Rows
    {
        public readonly float[] MinX, MaxX, MinY, MaxY, MinZ;
        public readonly int[] Flags;
        public readonly int Count;

        public Rows(float[] minX, float[] maxX, float[] minY, float[] maxY, float[] minZ, int[] flags, int count)
        {
            MinX = minX;
            MaxX = maxX;
            MinY = minY;
            MaxY = maxY;
            MinZ = minZ;
            Flags = flags;
            Count = count;
        }
    }

    /// <summary>Copies the seekers of solids, in list order, to rows of their own.</summary>
    private void ListSeekers()
    {
        seekCount = 0;
        for (int i = 0; i < count; i++)
        {
            if ((flags[i] & SeeksSolids) == 0) continue;
            int k = seekCount++;
            seekAt[k] = i;
            seekMinX[k] = minX[i];
            seekMaxX[k] = maxX[i];
            seekMinY[k] = minY[i];
            seekMaxY[k] = maxY[i];
            seekMinZ[k] = minZ[i];
            seekFlags[k] = flags[i];
        }
    }

    private void SortInPlace()
    {
        for (int i = 1; i < count; i++)
        {
            float key = minZ[i];
            if (minZ[i - 1] <= key) continue;
            var c = items[i];
            float x0 = minX[i], x1 = maxX[i], y0 = minY[i], y1 = maxY[i], z1 = maxZ[i];
            int f = flags[i];
            int j = i - 1;
            while (j >= 0 && minZ[j] > key)
            {
                Move(j, j + 1);
                j--;
            }
            j++;
            items[j] = c;
            minX[j] = x0;
            maxX[j] = x1;
            minY[j] = y0;
            maxY[j] = y1;
            minZ[j] = key;
            maxZ[j] = z1;
            flags[j] = f;
        }
    }

    private void Move(int from, int to)
    {
        items[to] = items[from];
        minX[to] = minX[from];
        maxX[to] = maxX[from];
        minY[to] = minY[from];
        maxY[to] = maxY[from];
        minZ[to] = minZ[from];
        maxZ[to] = maxZ[from];
        flags[to] = flags[from];
    }

    private void SortAfresh()
    {
        for (int i = 0; i < count; i++) order[i] = i;
        var keys = new Span<float>(minZ, 0, count);
        keys.Sort(new Span<int>(order, 0, count));
        // The keys are in order now; the other rows follow the permutation by way of a spare row.
        Permute(items, spareItems);
        Permute(minX, spareFloats);
        Permute(maxX, spareFloats);
        Permute(minY, spareFloats);
        Permute(maxY, spareFloats);
        Permute(maxZ, spareFloats);
        Permute(flags, spareInts);
        Array.Clear(spareItems, 0, count);
    }

    private void Permute<T>(T[] row, T[] spare)
    {
        for (int i = 0; i < count; i++) spare[i] = row[order[i]];
        Array.Copy(spare, row, count);
    }

    private void Grow()
    {
        int n = (items.Length - Pad) * 2 + Pad;
        Array.Resize(ref items, n);
        Array.Resize(ref minX, n);
        Array.Resize(ref maxX, n);
        Array.Resize(ref minY, n);
        Array.Resize(ref maxY, n);
        Array.Resize(ref minZ, n);
        Array.Resize(ref maxZ, n);
        Array.Resize(ref flags, n);
        Array.Resize(ref order, n);
        Array.Resize(ref spareItems, n);
        Array.Resize(ref spareFloats, n);
        Array.Resize(ref spareInts, n);
        Array.Resize(ref seekMinX, n);
        Array.Resize(ref seekMaxX, n);
        Array.Resize(ref seekMinY, n);
        Array.Resize(ref seekMaxY, n);
        Array.Resize(ref seekMinZ, n);
        Array.Resize(ref seekFlags, n);
        Array.Resize(ref seekAt, n);
    }
}
