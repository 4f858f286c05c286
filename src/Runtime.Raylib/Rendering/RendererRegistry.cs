namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The live mesh renderers of a runtime, kept up to date as components go live and dead, so drawing a frame
/// never walks the whole scene. A subsystem of the draw moment: it tracks mesh renderers and is read by the
/// scene renderer, so its own run does nothing.
/// </summary>
public sealed class RendererRegistry : ISubsystem, IDisposable
{
    private readonly GameRuntime runtime;
    private readonly List<MeshRenderer> renderers = new();
    private readonly Dictionary<MeshRenderer, int> slots = new(ReferenceEqualityComparer.Instance);
    private readonly Type[] tracked = { typeof(MeshRenderer) };

    /// <summary>Joins the runtime's subsystems; the renderers already live are listed before this returns.</summary>
    public RendererRegistry(GameRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Subsystems.Add(this);
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.Draw;
    int ISubsystem.Order => 0;
    void ISubsystem.ComponentAdded(Component component) => Add((MeshRenderer)component);
    void ISubsystem.ComponentRemoved(Component component) => Remove((MeshRenderer)component);
    void ISubsystem.Run(FrameTime time) { }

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

    public void Dispose() => runtime.Subsystems.Remove(this);
}
