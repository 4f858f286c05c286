namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The live mesh and figure renderers of a runtime, kept up to date as components go live and dead, so drawing
/// a frame never walks the whole scene.
/// </summary>
public sealed class RendererRegistry : IDisposable
{
    private readonly World world;
    private readonly LiveSet<MeshRenderer> renderers = new();
    private readonly LiveSet<FigureRenderer> figures = new();
    private readonly Action<Component, bool> onLiveChanged;

    public RendererRegistry(GameRuntime runtime)
    {
        world = runtime.World;
        onLiveChanged = OnLiveChanged;
        world.LiveChanged += onLiveChanged;
        // Whatever went live before we started listening.
        var existing = new List<Component>();
        world.FindComponents(existing);
        foreach (var c in existing)
            if (c.IsLive) OnLiveChanged(c, true);
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<FigureRenderer> Figures => figures.Items;

    private void OnLiveChanged(Component c, bool live)
    {
        if (c is MeshRenderer r)
        {
            if (live) renderers.Add(r);
            else renderers.Remove(r);
        }
        else if (c is FigureRenderer f)
        {
            if (live) figures.Add(f);
            else figures.Remove(f);
        }
    }

    public void Dispose() => world.LiveChanged -= onLiveChanged;
}
