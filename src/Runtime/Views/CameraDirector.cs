namespace Tallyrun.Runtime;

/// <summary>Chooses which virtual view the rendering camera shows and blends between views.</summary>
public sealed class CameraDirector
{
    private readonly GameRuntime runtime;

    internal CameraDirector(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>Places the rendering camera after the late ticks, once every target has moved.</summary>
    internal void Update()
    {
    }
}
