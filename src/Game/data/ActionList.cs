namespace pelmora.util;

/// <summary>
/// A list of handlers raised together, written like an event field (<c>list += handler</c>, <c>list -= handler</c>,
/// <c>list.Invoke()</c>) and raised in the same way: in the order they were added, each raising working from the
/// handlers there were when it began. Unlike a delegate chain it does not copy itself on every add and remove:
/// every crowd member subscribes when it is shown and leaves when it dies, and a chain of a thousand handlers
/// rebuilt on each death cost kilobytes a kill.
/// </summary>
public sealed class ActionList
{
    // Removed handlers leave a hole, filled in when holes are half the list, so taking one out never shifts the rest.
    private readonly List<Action?> handlers = new();
    // Where each handler was last added. A gate that divides a crowd of a thousand takes out nine hundred handlers in
    // one frame; looking each up from the end cost a scan past every newer member, a visible stall.
    private readonly Dictionary<Action, int> lastAt = new();
    // A handler added more than once is looked for by a scan, as a delegate chain would.
    private readonly HashSet<Action> repeated = new();
    private int holes;
    // Made again only for a raising after a change; raisings are rare (an upgrade, a power-up), changes constant.
    private Action[]? raising;

    public int Count => handlers.Count - holes;

    public void Add(Action handler)
    {
        if (!lastAt.TryAdd(handler, handlers.Count))
        {
            repeated.Add(handler);
            lastAt[handler] = handlers.Count;
        }
        handlers.Add(handler);
        raising = null;
    }

    /// <summary>Takes out the handler added last that equals <paramref name="handler"/>, as removing from a delegate chain does.</summary>
    public void Remove(Action? handler)
    {
        if (handler == null || !lastAt.TryGetValue(handler, out int at)) return;
        handlers[at] = null;
        holes++;
        if (repeated.Contains(handler))
        {
            int before = LastIndexBefore(handler, at);
            if (before >= 0) lastAt[handler] = before;
            else
            {
                lastAt.Remove(handler);
                repeated.Remove(handler);
            }
        }
        else lastAt.Remove(handler);
        raising = null;
        if (holes * 2 > handlers.Count) Compact();
    }

    private int LastIndexBefore(Action handler, int end)
    {
        for (int i = end - 1; i >= 0; i--)
            if (handlers[i] is { } h && h.Equals(handler)) return i;
        return -1;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h == null) continue;
            handlers[kept] = h;
            lastAt[h] = kept;
            kept++;
        }
        handlers.RemoveRange(kept, handlers.Count - kept);
        holes = 0;
    }

    public void Invoke()
    {
        var now = raising ??= Live();
        for (int i = 0; i < now.Length; i++) now[i]();
    }

    private Action[] Live()
    {
        var live = new Action[Count];
        int n = 0;
        for (int i = 0; i < handlers.Count; i++)
            if (handlers[i] is { } h) live[n++] = h;
        return live;
    }

    public static ActionList operator +(ActionList list, Action handler)
    {
        list.Add(handler);
        return list;
    }

    public static ActionList operator -(ActionList list, Action? handler)
    {
        list.Remove(handler);
        return list;
    }
}
