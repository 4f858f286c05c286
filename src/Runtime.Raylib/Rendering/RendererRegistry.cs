namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The live mesh renderers of a runtime, kept up to date as components go live and dead, so drawing a frame
/// never walks the whole scene.
/// </summary>
public sealed class RendererRegistry : IDisposable
{
    private readonly World world;
    private readonly List<MeshRenderer> renderers = new();
    private readonly Dictionary<MeshRenderer, int> slots = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Component, bool> onLiveChanged;

    public RendererRegistry(GameRuntime runtime)
    {
        world = runtime.World;
        onLiveChanged = OnLiveChanged;
        world.LiveChanged += onLiveChanged;
        // Whatever went live before we started listening.
        var existing = new List<MeshRenderer>();
        world.FindComponents(existing);
        foreach (var r in existing)
            if (r.IsLive) Add(r);
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    private void OnLiveChanged(Component c, bool live)
    {
        if (c is not MeshRenderer r) return;
        if (live) Add(r);
        else Remove(r);
    }

    private void Add(MeshRenderer r)
    {
        if (slots.ContainsKey(r)) return;
        slots.Add(r, renderers.Count);
        renderers.Add(r);
    }

    private void Remove(MeshRenderer r)
    {
        if (!slots.Remove(r, out int at)) return;
        int last = renderers.Count - 1;
        if (at != last)
        {
            var moved = renderers[last];
            renderers[at] = moved;
            slots[moved] = at;
        }
        renderers.RemoveAt(last);
    }

    public void Dispose() => world.LiveChanged -= onLiveChanged;
}
