namespace Tallyrun.Runtime;

/// <summary>
/// A scene opened in the background. <see cref="Progress"/> climbs to 0.9 over a few frames and stays there until
/// <see cref="AllowActivation"/> is set; the switch then happens on a later frame and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : IAsyncWait
{
    internal SceneLoadOperation(SceneDefinition scene, int framesToLoad)
    {
        Scene = scene;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public SceneDefinition Scene { get; }
    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal int FramesToLoad { get; }
    internal int framesLoaded;
}
