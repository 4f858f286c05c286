using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tallyrun.Runtime;

/// <summary>
/// Every collider of the world with its bounds, in order of where those begin along z (down the track), for the
/// contact pass to sweep for pairs whose bounds, widened by the contact distance, overlap. The order is kept from
/// one pass to the next: a crowd that ran on a little is nearly in order already, and putting it back costs
/// little. Beside the bounds each collider has its <see cref="SweepEntry"/>, so that the pass looks at a pair
/// without going to its colliders.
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

    /// <summary>The collider's bounds begin at no place along the track (not a number): it overlaps nothing.</summary>
    public const int NoPlace = 32;

    // Every row has this many spare entries past the last, so the sweep can read four at a time.
    private const int Pad = 4;

    // Above this many joiners at once, sorting afresh beats letting each find its place.
    private const int ResortAbove = 32;

    private Collider[] items = new Collider[64 + Pad];
    private float[] minX = new float[64 + Pad], maxX = new float[64 + Pad];
    private float[] minY = new float[64 + Pad], maxY = new float[64 + Pad];
    private float[] minZ = new float[64 + Pad], maxZ = new float[64 + Pad];
    private int[] flags = new int[64 + Pad];
    private SweepEntry[] entries = new SweepEntry[64 + Pad];
    private int[] order = new int[64 + Pad];
    private Collider[] spareItems = new Collider[64 + Pad];
    private SweepEntry[] spareEntries = new SweepEntry[64 + Pad];
    private float[] spareFloats = new float[64 + Pad];
    private int[] spareInts = new int[64 + Pad];
    private float[] seekMinX = new float[64 + Pad], seekMaxX = new float[64 + Pad];
    private float[] seekMinY = new float[64 + Pad], seekMaxY = new float[64 + Pad];
    private float[] seekMinZ = new float[64 + Pad], seekMaxZ = new float[64 + Pad];
    private int[] seekFlags = new int[64 + Pad], seekAt = new int[64 + Pad];
    private int seekCount;
    private int count;
    private int joined;
    private float widen;

    public int Count => count;

    public Collider this[int i] => items[i];

    public int Flags(int i) => flags[i];

    public ref readonly SweepEntry Entry(int i) => ref entries[i];

    /// <summary>Takes in a collider that joined the world; <see cref="Refresh"/> puts it in its place.</summary>
    public void Add(Collider c)
    {
        if (count + Pad == items.Length) Grow();
        items[count++] = c;
        c.inSweep = true;
        joined++;
    }

    /// <summary>
    /// Lets go of colliders that left the world, reads every collider afresh, and puts the list back in order.
    /// Called once the examined colliders of the pass are marked; <paramref name="widen"/> is the contact distance.
    /// </summary>
    public void Refresh(int pass, float widen)
    {
        this.widen = widen;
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
            ref readonly var shape = ref c.shape;
            ref readonly var b = ref shape.Bounds;
            minX[w] = b.Min.X;
            maxX[w] = b.Max.X;
            minY[w] = b.Min.Y;
            maxY[w] = b.Max.Y;
            // A box with no place on the track (not a number) overlaps nothing: it goes to the end, out of the way.
            bool noPlace = float.IsNaN(b.Min.Z);
            minZ[w] = noPlace ? float.PositiveInfinity : b.Min.Z;
            maxZ[w] = b.Max.Z;
            bool examined = c.passStamp == pass;
            int f = 0;
            if (examined) f |= Examined;
            if (examined && c.passMoved) f |= Moved;
            if (c.IsTrigger) f |= Trigger;
            if (c.IsTrigger || c.body is PhysicsBody) f |= SeeksSolids;
            if (shape.Kind == ShapeKind.Capsule) f |= Round;
            if (noPlace) f |= NoPlace;
            flags[w] = f;
            ref var e = ref entries[w];
            e.Body = c.body;
            e.Owner = c.Owner;
            e.A = shape.A;
            e.B = shape.B;
            e.Radius = shape.Radius;
            e.Id = c.id;
            e.Generation = c.generation;
            e.Layer = c.layer;
            e.PassOrder = c.passOrder;
            w++;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(entries, w, count - w);
        count = w;
        if (joined > ResortAbove) SortAfresh();
        else SortInPlace();
        joined = 0;
        ListSeekers();
    }

    /// <summary>
    /// Calls <paramref name="pair"/> for every two entries of which one would meet the other in its own search of
    /// the grid: it is examined, the other is a trigger or it seeks solids itself, and its bounds widened by the
    /// contact distance overlap the other's own. The call says which of the two would (<see cref="ILooks"/>,
    /// <see cref="JLooks"/>). Such a pair always has a seeker of solids in it (a trigger is one), so an entry
    /// that is not one looks on only among those, which <see cref="Refresh"/> lists apart: a crowd of plain
    /// capsules costs nothing here.
    /// </summary>
    public void Sweep<TVisitor>(ref TVisitor pair) where TVisitor : struct, IPairVisitor
    {
        var all = new Rows(minX, maxX, minY, maxY, minZ, maxZ, flags, count);
        var seekers = new Rows(seekMinX, seekMaxX, seekMinY, seekMaxY, seekMinZ, seekMaxZ, seekFlags, seekCount);
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            while (next < seekCount && seekAt[next] <= i) next++;
            // A box with no place on the track is met by nobody's search and meets nobody in its own.
            if ((flags[i] & NoPlace) != 0) continue;
            if ((flags[i] & SeeksSolids) != 0) Scan(ref pair, i, in all, i + 1, null);
            else if (next < seekCount) Scan(ref pair, i, in seekers, next, seekAt);
        }
    }

    /// <summary>In a call of <see cref="Sweep"/>: the first entry would meet the second in its own search.</summary>
    public const int ILooks = 1;

    /// <summary>In a call of <see cref="Sweep"/>: the second entry would meet the first in its own search.</summary>
    public const int JLooks = 2;

    /// <summary>
    /// Entry <paramref name="i"/> against the entries of <paramref name="rows"/> from <paramref name="from"/> on,
    /// while their widened bounds start within its own widened reach along the track.
    /// </summary>
    private void Scan<TVisitor>(ref TVisitor pair, int i, in Rows rows, int from, int[]? at) where TVisitor : struct, IPairVisitor
    {
        // Each widened bound exactly as widening the box itself would give it.
        float d = widen;
        var dV = Vector128.Create(d);
        float ix0 = minX[i], ix1 = maxX[i], iy0 = minY[i], iy1 = maxY[i], iz0 = minZ[i], iz1 = maxZ[i];
        var rawX0 = Vector128.Create(ix0);
        var rawX1 = Vector128.Create(ix1);
        var rawY0 = Vector128.Create(iy0);
        var rawY1 = Vector128.Create(iy1);
        var rawZ0 = Vector128.Create(iz0);
        var rawZ1 = Vector128.Create(iz1);
        var wideX0 = Vector128.Create(ix0 - d);
        var wideX1 = Vector128.Create(ix1 + d);
        var wideY0 = Vector128.Create(iy0 - d);
        var wideY1 = Vector128.Create(iy1 + d);
        var wideZ0 = Vector128.Create(iz0 - d);
        var wideZ1 = Vector128.Create(iz1 + d);
        // Whom this one would look at: everyone when it is an examined seeker of solids, triggers when it is
        // examined. Who would look at it: the examined, when it is a trigger; else the examined seekers of solids.
        int fi = flags[i];
        bool examined = (fi & Examined) != 0;
        var seesAll = examined && (fi & SeeksSolids) != 0 ? Vector128<int>.AllBitsSet : Vector128<int>.Zero;
        var seesTriggers = Vector128.Create(examined ? Trigger : 0);
        var seenBy = Vector128.Create((fi & Trigger) != 0 ? Examined : Examined | SeeksSolids);
        var noPlace = Vector128.Create(NoPlace);
        ref float minXs = ref MemoryMarshal.GetArrayDataReference(rows.MinX);
        ref float maxXs = ref MemoryMarshal.GetArrayDataReference(rows.MaxX);
        ref float minYs = ref MemoryMarshal.GetArrayDataReference(rows.MinY);
        ref float maxYs = ref MemoryMarshal.GetArrayDataReference(rows.MaxY);
        ref float minZs = ref MemoryMarshal.GetArrayDataReference(rows.MinZ);
        ref float maxZs = ref MemoryMarshal.GetArrayDataReference(rows.MaxZ);
        ref int flagRow = ref MemoryMarshal.GetArrayDataReference(rows.Flags);
        int n = rows.Count;
        for (int j = from; j < n; j += 4)
        {
            var jz0 = Vector128.LoadUnsafe(ref minZs, (nuint)j);
            var inReach = Vector128.LessThanOrEqual(jz0 - dV, wideZ1);
            // Lanes past the last entry are out of reach, whatever this one's end (it may be infinite).
            uint reach = inReach.ExtractMostSignificantBits() & (n - j >= 4 ? 0xFu : (1u << (n - j)) - 1u);
            if (reach == 0) return;
            var jx0 = Vector128.LoadUnsafe(ref minXs, (nuint)j);
            var jx1 = Vector128.LoadUnsafe(ref maxXs, (nuint)j);
            var jy0 = Vector128.LoadUnsafe(ref minYs, (nuint)j);
            var jy1 = Vector128.LoadUnsafe(ref maxYs, (nuint)j);
            var jz1 = Vector128.LoadUnsafe(ref maxZs, (nuint)j);
            var fj = Vector128.LoadUnsafe(ref flagRow, (nuint)j);
            var iReaches =
                Vector128.LessThanOrEqual(wideX0, jx1) & Vector128.GreaterThanOrEqual(wideX1, jx0) &
                Vector128.LessThanOrEqual(wideY0, jy1) & Vector128.GreaterThanOrEqual(wideY1, jy0) &
                Vector128.LessThanOrEqual(wideZ0, jz1) & Vector128.GreaterThanOrEqual(wideZ1, jz0);
            var jReaches =
                Vector128.LessThanOrEqual(jx0 - dV, rawX1) & Vector128.GreaterThanOrEqual(jx1 + dV, rawX0) &
                Vector128.LessThanOrEqual(jy0 - dV, rawY1) & Vector128.GreaterThanOrEqual(jy1 + dV, rawY0) &
                Vector128.LessThanOrEqual(jz0 - dV, rawZ1) & Vector128.GreaterThanOrEqual(jz1 + dV, rawZ0);
            var placed = Vector128.Equals(fj & noPlace, Vector128<int>.Zero);
            var iLooks = iReaches.AsInt32() & (seesAll | ~Vector128.Equals(fj & seesTriggers, Vector128<int>.Zero)) & placed;
            var jLooks = jReaches.AsInt32() & Vector128.Equals(fj & seenBy, seenBy) & placed;
            uint mine = iLooks.ExtractMostSignificantBits() & reach;
            uint theirs = jLooks.ExtractMostSignificantBits() & reach;
            uint hits = mine | theirs;
            while (hits != 0)
            {
                int lane = BitOperations.TrailingZeroCount(hits);
                int k = j + lane;
                int looks = (int)((mine >> lane) & 1u) * ILooks | (int)((theirs >> lane) & 1u) * JLooks;
                pair.Visit(i, at == null ? k : at[k], looks);
                hits &= hits - 1;
            }
            // The starts are in order: once one lane is out of reach, every later entry is too.
            if (reach != 0xF) return;
        }
    }

    /// <summary>One set of rows the sweep reads: the whole list, or its seekers of solids.</summary>
    private readonly ref struct Rows
    {
        public readonly float[] MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public readonly int[] Flags;
        public readonly int Count;

        public Rows(float[] minX, float[] maxX, float[] minY, float[] maxY, float[] minZ, float[] maxZ, int[] flags, int count)
        {
            MinX = minX;
            MaxX = maxX;
            MinY = minY;
            MaxY = maxY;
            MinZ = minZ;
            MaxZ = maxZ;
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
            seekMaxZ[k] = maxZ[i];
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
            var e = entries[i];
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
            entries[j] = e;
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
        entries[to] = entries[from];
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
        Permute(entries, spareEntries);
        Permute(minX, spareFloats);
        Permute(maxX, spareFloats);
        Permute(minY, spareFloats);
        Permute(maxY, spareFloats);
        Permute(maxZ, spareFloats);
        Permute(flags, spareInts);
        Array.Clear(spareItems, 0, count);
        Array.Clear(spareEntries, 0, count);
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
        Array.Resize(ref entries, n);
        Array.Resize(ref order, n);
        Array.Resize(ref spareItems, n);
        Array.Resize(ref spareEntries, n);
        Array.Resize(ref spareFloats, n);
        Array.Resize(ref spareInts, n);
        Array.Resize(ref seekMinX, n);
        Array.Resize(ref seekMaxX, n);
        Array.Resize(ref seekMinY, n);
        Array.Resize(ref seekMaxY, n);
        Array.Resize(ref seekMinZ, n);
        Array.Resize(ref seekMaxZ, n);
        Array.Resize(ref seekFlags, n);
        Array.Resize(ref seekAt, n);
    }
}
