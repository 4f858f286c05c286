namespace Tallyrun.Runtime.Raylib;

/// <summary>A list of components with constant-time add and remove (the last one fills a gap); order is not kept.</summary>
internal sealed class LiveSet<T> where T : Component
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => items;

    public void Add(T c)
    {
        if (slots.ContainsKey(c)) return;
        slots.Add(c, items.Count);
        items.Add(c);
    }

    public void Remove(T c)
    {
        if (!slots.Remove(c, out int at)) return;
        int last = items.Count - 1;
        if (at != last)
        {
            var moved = items[last];
            items[at] = moved;
            slots[moved] = at;
        }
        items.RemoveAt(last);
    }
}
