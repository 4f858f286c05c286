namespace Tallyrun.Runtime;

/// <summary>The UI: canvases, hit testing and pointer events.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime runtime;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>Dispatches this frame's pointer events to the topmost receiving element; runs before the ticks.</summary>
    internal void ProcessPointer()
    {
    }
}
