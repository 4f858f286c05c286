namespace Tallyrun.Runtime;

/// <summary>Runs every tween; steps after the frame's ticks, completions run there too.</summary>
public sealed class TweenEngine
{
    private readonly GameRuntime runtime;

    internal TweenEngine(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    internal void Step()
    {
    }

    /// <summary>Tweens whose target went with the old scene die quietly.</summary>
    internal void DropDestroyedTargets()
    {
    }
}
