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
    private readonly List<Action> handlers = new();
    // Made again only for a raising after a change; raisings are rare (an upgrade, a power-up), changes constant.
    private Action[]? raising;

    public int Count => handlers.Count;

    public void Add(Action handler)
    {
        handlers.Add(handler);
        raising = null;
    }

    /// <summary>Takes out the handler added last that equals <paramref name="handler"/>, as removing from a delegate chain does.</summary>
    public void Remove(Action? handler)
    {
        if (handler == null) return;
        int at = handlers.LastIndexOf(handler);
        if (at < 0) return;
        handlers.RemoveAt(at);
        raising = null;
    }

    public void Invoke()
    {
        var now = raising ??= handlers.ToArray();
        for (int i = 0; i < now.Length; i++) now[i]();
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
