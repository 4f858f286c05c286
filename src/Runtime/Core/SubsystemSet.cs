namespace Tallyrun.Runtime;

/// <summary>
/// The subsystems of one runtime, kept by moment and order. The frame runs each moment's subsystems through
/// <see cref="Run"/>; the world tells every subsystem tracking a component's type when it becomes live or stops
/// being live. The lists walked are replaced, never changed in place, so a subsystem added or removed while a
/// moment runs or a component is being announced neither skips nor repeats another; a removed one hears nothing more.
/// </summary>
public sealed class SubsystemSet
{
    private readonly GameRuntime runtime;
    private ISubsystem[] ordered = Array.Empty<ISubsystem>();
    private readonly Dictionary<ISubsystem, Type[]> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, ISubsystem[]> byType = new();
    private int version;

    internal SubsystemSet(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Every subsystem, in the order they run: by moment, then order, then the order they were added.</summary>
    public IReadOnlyList<ISubsystem> All => ordered;

    public bool Contains(ISubsystem subsystem) => tracks.ContainsKey(subsystem);

    /// <summary>Adds a subsystem; before this returns it hears of every tracked component that is live now, in hierarchy order.</summary>
    public void Add(ISubsystem subsystem)
    {
        ArgumentNullException.ThrowIfNull(subsystem);
        if (tracks.ContainsKey(subsystem)) throw new InvalidOperationException($"{subsystem.GetType().Name} is already a subsystem of this runtime.");
        var types = new Type[subsystem.Tracks.Count];
        for (int i = 0; i < types.Length; i++) types[i] = subsystem.Tracks[i];
        tracks.Add(subsystem, types);

        int at = ordered.Length;
        while (at > 0 && Before(subsystem, ordered[at - 1])) at--;
        var next = new ISubsystem[ordered.Length + 1];
        Array.Copy(ordered, 0, next, 0, at);
        next[at] = subsystem;
        Array.Copy(ordered, at, next, at + 1, ordered.Length - at);
        Changed(next);

        if (types.Length == 0) return;
        var roots = runtime.World.roots;
        for (int i = 0; i < roots.Count; i++) Announce(roots[i], subsystem, types);
    }

    /// <summary>Removes a subsystem: it is no longer run and hears of no component from now on.</summary>
    public void Remove(ISubsystem subsystem)
    {
        if (!tracks.Remove(subsystem)) return;
        int at = Array.IndexOf(ordered, subsystem);
        var next = new ISubsystem[ordered.Length - 1];
        Array.Copy(ordered, 0, next, 0, at);
        Array.Copy(ordered, at + 1, next, at, ordered.Length - at - 1);
        Changed(next);
    }

    private static bool Before(ISubsystem a, ISubsystem b) =>
        a.Moment != b.Moment ? a.Moment < b.Moment : a.Order < b.Order;

    private void Changed(ISubsystem[] next)
    {
        ordered = next;
        byType.Clear();
        version++;
    }

    private void Announce(SceneObject o, ISubsystem subsystem, Type[] types)
    {
        if (!o.activeInHierarchy) return;
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.live && Matches(types, c.GetType()) && tracks.ContainsKey(subsystem)) subsystem.ComponentAdded(c);
        }
        for (int i = 0; i < o.children.Count; i++) Announce(o.children[i], subsystem, types);
    }

    /// <summary>Runs the subsystems of one moment, in order.</summary>
    internal void Run(FrameMoment moment, FrameTime time)
    {
        var list = ordered;
        int seen = version;
        for (int i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s.Moment != moment) continue;
            if (seen != version && !tracks.ContainsKey(s)) continue;
            s.Run(time);
        }
    }

    internal void WentLive(Component c)
    {
        var list = TrackersOf(c.GetType());
        int seen = version;
        for (int i = 0; i < list.Length; i++)
        {
            if (seen != version && !tracks.ContainsKey(list[i])) continue;
            list[i].ComponentAdded(c);
        }
    }

    internal void Left(Component c)
    {
        var list = TrackersOf(c.GetType());
        int seen = version;
        for (int i = 0; i < list.Length; i++)
        {
            if (seen != version && !tracks.ContainsKey(list[i])) continue;
            list[i].ComponentRemoved(c);
        }
    }

    /// <summary>The subsystems that track components of this type; worked out once per type until the set changes.</summary>
    private ISubsystem[] TrackersOf(Type type)
    {
        if (byType.TryGetValue(type, out var found)) return found;
        var into = new List<ISubsystem>();
        for (int i = 0; i < ordered.Length; i++)
            if (Matches(tracks[ordered[i]], type)) into.Add(ordered[i]);
        found = into.Count == 0 ? Array.Empty<ISubsystem>() : into.ToArray();
        byType.Add(type, found);
        return found;
    }

    private static bool Matches(Type[] types, Type type)
    {
        for (int i = 0; i < types.Length; i++)
            if (types[i].IsAssignableFrom(type)) return true;
        return false;
    }
}
