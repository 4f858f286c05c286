namespace Tallyrun.Runtime;

/// <summary>
/// The registry of scenes and the loading of one at a time, in single mode: everything not kept across scenes
/// is destroyed, then the new scene is built in one batch (creation for all, then activation, then later the
/// first ticks). Loads happen at the end of the frame that asked for them.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private SceneDefinition? requested;
    private SceneLoadOperation? background;

    internal SceneManager(GameRuntime runtime) => this.runtime = runtime;

    public SceneDefinition? Current { get; private set; }

    /// <summary>How many frames a background load takes before it can show; a stand-in for reading content from disk.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public event Action<SceneDefinition>? Loaded;

    public void Register(SceneDefinition scene)
    {
        byName[scene.Name] = scene;
        byIndex[scene.BuildIndex] = scene;
    }

    public void Register(string name, int buildIndex, Action<GameRuntime> build) => Register(new SceneDefinition(name, buildIndex, build));

    public SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);
    public SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    public IEnumerable<SceneDefinition> All => byIndex.Values.OrderBy(s => s.BuildIndex);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name) => requested = Require(Find(name), name);

    public void Load(int buildIndex) => requested = Require(Find(buildIndex), "#" + buildIndex);

    /// <summary>Starts a background load; the scene shows once it has loaded and <see cref="SceneLoadOperation.AllowActivation"/> is set.</summary>
    public SceneLoadOperation LoadInBackground(string name) => StartBackground(Require(Find(name), name));

    public SceneLoadOperation LoadInBackground(int buildIndex) => StartBackground(Require(Find(buildIndex), "#" + buildIndex));

    private SceneLoadOperation StartBackground(SceneDefinition scene)
    {
        background = new SceneLoadOperation(scene, BackgroundLoadFrames);
        return background;
    }

    private static SceneDefinition Require(SceneDefinition? s, string what) =>
        s ?? throw new ArgumentException($"No scene {what} is registered.");

    /// <summary>Builds a scene now; used at start-up and by the end-of-frame step.</summary>
    public void LoadNow(SceneDefinition scene)
    {
        // The scene that ends is a point a player expects to be saved (a level won), so its changes are on disk first.
        runtime.Settings.Flush();
        runtime.World.DestroyScene();
        runtime.Tweens.DropDestroyedTargets();
        Current = scene;
        runtime.World.BeginBatch();
        try
        {
            scene.Build(runtime);
        }
        finally
        {
            runtime.World.EndBatch();
        }
        Loaded?.Invoke(scene);
    }

    internal void EndOfFrame()
    {
        if (background != null)
        {
            var op = background;
            if (op.framesLoaded < op.FramesToLoad)
            {
                op.framesLoaded++;
                op.Progress = 0.9f * op.framesLoaded / op.FramesToLoad;
            }
            else if (op.AllowActivation)
            {
                background = null;
                op.Progress = 1f;
                LoadNow(op.Scene);
                op.IsDone = true;
                requested = null;
                return;
            }
        }
        if (requested != null)
        {
            var s = requested;
            requested = null;
            background = null;
            LoadNow(s);
        }
    }
}
