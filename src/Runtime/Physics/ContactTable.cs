namespace Tallyrun.Runtime;

/// <summary>
/// The open contacts, by pair of collider ids. Contacts live in slots handed out as a dictionary hands out its
/// entries (the last freed first, else the next new one), and are walked in slot order, so that the order exits
/// are found in is the order a plain dictionary would give. A crowd looks up thousands of contacts every step,
/// nearly all of them already known: the look-up itself keeps the pair and both sides' generations in one small
/// cell of an open hash, and whether a contact was seen this pass sits in a row of its own, so confirming a
/// known contact reads one cell and writes one number.
/// </summary>
internal sealed class ContactTable
{
    private struct Cell
    {
        public int Low;
        public int High;
        public int GenerationLow;
        public int GenerationHigh;

        /// <summary>The contact's slot plus one; 0 marks an empty cell.</summary>
        public int SlotPlusOne;
    }

    private Cell[] cells = new Cell[64];
    private int mask = 63;
    private ContactState[] states = new ContactState[32];
    private ColliderPair[] keys = new ColliderPair[32];
    private int[] seenPass = new int[32];
    private bool[] used = new bool[32];
    private int[] nextFree = new int[32];
    private int freeSlot = -1;
    private int end;

    public int Count { get; private set; }

    /// <summary>Slots handed out so far; those not <see cref="InUse"/> are free.</summary>
    public int End => end;

    public bool InUse(int slot) => used[slot];

    public ColliderPair Key(int slot) => keys[slot];

    public ref ContactState State(int slot) => ref states[slot];

    public int SeenPass(int slot) => seenPass[slot];

    public void MarkSeen(int slot, int pass) => seenPass[slot] = pass;

    /// <summary>Makes room for <paramref name="count"/> contacts, so storing that many grows nothing.</summary>
    public void Reserve(int count)
    {
        if (states.Length < count)
        {
            Array.Resize(ref states, count);
            Array.Resize(ref keys, count);
            Array.Resize(ref seenPass, count);
            Array.Resize(ref used, count);
            Array.Resize(ref nextFree, count);
        }
        // The open hash is kept at most half full.
        int size = cells.Length;
        while (size < 2L * count + 2) size *= 2;
        if (size != cells.Length) Rehash(size);
    }

    /// <summary>Asks the processor to fetch the cell where a look-up of <paramref name="key"/> starts; it changes nothing.</summary>
    public void Prefetch(ColliderPair key) => CacheHint.At(ref cells[Home(key)]);

    /// <summary>The slot of the pair's contact, or −1, with the generations its two colliders had when it began.</summary>
    public int Find(ColliderPair key, out int generationLow, out int generationHigh)
    {
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref readonly var c = ref cells[i];
            if (c.SlotPlusOne == 0) break;
            if (c.Low == key.Low && c.High == key.High)
            {
                generationLow = c.GenerationLow;
                generationHigh = c.GenerationHigh;
                return c.SlotPlusOne - 1;
            }
        }
        generationLow = generationHigh = 0;
        return -1;
    }

    /// <summary>
    /// Records a contact for the pair, in the slot it already has (one whose colliders have since left the world)
    /// or in a fresh one, and marks it seen in <paramref name="pass"/>.
    /// </summary>
    public void Store(ColliderPair key, in ContactState state, int generationLow, int generationHigh, int pass)
    {
        int i = Home(key);
        for (; cells[i].SlotPlusOne != 0; i = (i + 1) & mask)
        {
            if (cells[i].Low != key.Low || cells[i].High != key.High) continue;
            Write(cells[i].SlotPlusOne - 1, in state, pass);
            cells[i].GenerationLow = generationLow;
            cells[i].GenerationHigh = generationHigh;
            return;
        }
        int slot = TakeSlot();
        keys[slot] = key;
        Write(slot, in state, pass);
        cells[i] = new Cell { Low = key.Low, High = key.High, GenerationLow = generationLow, GenerationHigh = generationHigh, SlotPlusOne = slot + 1 };
        Count++;
        if (Count * 2 > cells.Length) Rehash(cells.Length * 2);
    }

    /// <summary>Forgets the contact in <paramref name="slot"/>; its slot is the first one handed out again.</summary>
    public void Remove(int slot)
    {
        var key = keys[slot];
        int i = Home(key);
        while (cells[i].SlotPlusOne != slot + 1) i = (i + 1) & mask;
        // Close the gap: every cell after it in the run that could have sat here moves up.
        for (int j = (i + 1) & mask; cells[j].SlotPlusOne != 0; j = (j + 1) & mask)
        {
            int home = Home(new ColliderPair(cells[j].Low, cells[j].High));
            if (((j - home) & mask) < ((j - i) & mask)) continue;
            cells[i] = cells[j];
            i = j;
        }
        cells[i] = default;
        states[slot] = default;
        used[slot] = false;
        nextFree[slot] = freeSlot;
        freeSlot = slot;
        Count--;
    }

    private void Write(int slot, in ContactState state, int pass)
    {
        states[slot] = state;
        seenPass[slot] = pass;
        used[slot] = true;
    }

    private int TakeSlot()
    {
        if (freeSlot >= 0)
        {
            int slot = freeSlot;
            freeSlot = nextFree[slot];
            return slot;
        }
        if (end == states.Length)
        {
            int n = end * 2;
            Array.Resize(ref states, n);
            Array.Resize(ref keys, n);
            Array.Resize(ref seenPass, n);
            Array.Resize(ref used, n);
            Array.Resize(ref nextFree, n);
        }
        return end++;
    }

    private void Rehash(int size)
    {
        var old = cells;
        cells = new Cell[size];
        mask = size - 1;
        for (int k = 0; k < old.Length; k++)
        {
            if (old[k].SlotPlusOne == 0) continue;
            int i = Home(new ColliderPair(old[k].Low, old[k].High));
            while (cells[i].SlotPlusOne != 0) i = (i + 1) & mask;
            cells[i] = old[k];
        }
    }

    private int Home(ColliderPair key)
    {
        uint h = (uint)key.Low * 0x9E3779B1u ^ (uint)key.High * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)h & mask;
    }
}
