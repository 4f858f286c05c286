namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The live mesh and figure renderers of a runtime, kept up to date as components go live and dead, so drawing
/// a frame never walks the whole scene. A subsystem of the draw moment: it tracks the renderers and is read by
/// the scene renderer, so its own run does nothing.
/// </summary>
public sealed class RendererRegistry : ISubsystem, IDisposable
{
    private readonly GameRuntime runtime;
    private readonly LiveSet<MeshRenderer> renderers = new();
    private readonly LiveSet<FigureRenderer> figures = new();
    private readonly Type[] tracked = { typeof(MeshRenderer), typeof(FigureRenderer) };

    /// <summary>Joins the runtime's subsystems; the renderers already live are listed before this returns.</summary>
    public RendererRegistry(GameRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Subsystems.Add(this);
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<FigureRenderer> Figures => figures.Items;

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.Draw;
    int ISubsystem.Order => 0;
    void ISubsystem.ComponentAdded(Component component) => OnLiveChanged(component, true);
    void ISubsystem.ComponentRemoved(Component component) => OnLiveChanged(component, false);
    void ISubsystem.Run(FrameTime time) { }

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

    public void Dispose() => runtime.Subsystems.Remove(this);
}
