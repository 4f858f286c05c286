/// <summary>
/// Parked objects waiting to be used again, keyed by type (oldest first) or by name (most recent first). The
/// pools outlive scenes, so an entry may be an object destroyed with an old scene: takers test what they get
/// and make a new one when it is none or destroyed. Callers deactivate before parking and activate after taking.
/// </summary>
public static class ObjectPool
{
    private static readonly Dictionary<Type, Queue<object>> poolingMap = new();
    private static readonly Dictionary<string, Stack<object>> poolingMapStr = new(StringComparer.Ordinal);

    /// <summary>The oldest object parked under <paramref name="type"/>, or null. An entry that is not a <typeparamref name="T"/> throws.</summary>
    public static T? Get<T>(Type type) where T : class
    {
        if (!poolingMap.TryGetValue(type, out var queue) || queue.Count == 0) return null;
        return (T)queue.Dequeue();
    }

    public static void Set(Type type, object obj)
    {
        if (!poolingMap.TryGetValue(type, out var queue))
        {
            queue = new Queue<object>();
            poolingMap.Add(type, queue);
        }
        queue.Enqueue(obj);
    }

    /// <summary>The object most recently parked under <paramref name="name"/>, or null.</summary>
    public static T? Get<T>(string name) where T : class
    {
        if (!poolingMapStr.TryGetValue(name, out var stack) || stack.Count == 0) return null;
        return (T)stack.Pop();
    }

    public static void Set(string name, object obj)
    {
        if (!poolingMapStr.TryGetValue(name, out var stack))
        {
            stack = new Stack<object>();
            poolingMapStr.Add(name, stack);
        }
        stack.Push(obj);
    }

    /// <summary>Tests share one process; each starts with empty pools.</summary>
    internal static void Clear()
    {
        poolingMap.Clear();
        poolingMapStr.Clear();
    }
}
