using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// One world and everything that hangs off it: time, randomness, scenes, physics, input, settings, log.
/// Nothing here is static, so a test can make two. <see cref="Frame"/> runs the simulation part of a frame;
/// the backend then draws what it finds and calls <see cref="EndFrame"/>.
/// </summary>
public sealed class GameRuntime
{
    private readonly IClock clock;
    private readonly double startSeconds;
    private double lastSeconds;
    private bool paused;
    private PoseCache? poses;
    private readonly Action<Component> callTick = static c => c.OnTick();
    private readonly Action<Component> callLateTick = static c => c.OnLateTick();
    private readonly Action<Component> callPhysicsTick = static c => c.OnPhysicsTick();

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        clock = options.Clock ?? new SteppedClock();
        startSeconds = lastSeconds = clock.Seconds;
        Log = options.Log ?? new Log();
        Settings = options.Settings ?? new MemorySettingsStore();
        Random = new RandomSource(options.Seed);
        Subsystems = new SubsystemSet(this);
        World = new World(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenEngine(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue(Log);
        Physics = new PhysicsWorld(this);
        UI = new UiSystem(this);
        Views = new CameraDirector(this);
        Particles = new ParticleRegistry(options.Seed);
        Audio = new AudioSystem(this);
        Subsystems.Add(UI);
        Subsystems.Add(Physics);
        Subsystems.Add(Particles);
        Subsystems.Add(Views);
        Subsystems.Add(Audio);
    }

    public RuntimeOptions Options { get; }
    public FrameTime Time { get; } = new();
    public RandomSource Random { get; }
    public World World { get; }

    /// <summary>Physics, particles, UI, views, audio and whatever the backend or the game adds; each says what it tracks and when it runs.</summary>
    public SubsystemSet Subsystems { get; }
    public SequenceRunner Sequences { get; }
    public TweenEngine Tweens { get; }
    public SceneManager Scenes { get; }
    public MainThreadQueue MainThread { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem UI { get; }
    public CameraDirector Views { get; }
    public ParticleRegistry Particles { get; }
    public AudioSystem Audio { get; }
    public Screen Screen { get; } = new();
    public InputState Input { get; } = new();
    public Layers Layers { get; } = new();
    public SceneEnvironment Environment { get; } = new();
    public Log Log { get; }
    public ISettingsStore Settings { get; }

    /// <summary>The language of the system the game runs on ("de", "zh"; "" when it names none), fixed for the run.</summary>
    public string SystemLanguage => Options.SystemLanguage;

    /// <summary>Set when the window asks to close or a run has done its frames.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Clip samples shared by the skeletons of this runtime; made on first use.</summary>
    internal PoseCache Poses => poses ??= new PoseCache();

    public void Quit() => QuitRequested = true;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => World.Create(name, parent);

    public SceneObject CreateObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = World.Create(name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>Copies a template. Creation and activation of the copy run before this returns.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        World.BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.SetParent(parent, keepWorld: false);
        }
        finally
        {
            World.EndBatch();
        }
        return root;
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        World.BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            World.EndBatch();
        }
        return root;
    }

    public T Instantiate<T>(Template<T> template, SceneObject? parent = null) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, parent), template);

    public T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Component =>
        RootComponent<T>(Instantiate((Template)template, position, rotation, parent), template);

    private static T RootComponent<T>(SceneObject root, Template template) where T : Component =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");

    /// <summary>Builds objects in one batch: their creation and activation run, in hierarchy order, when <paramref name="build"/> returns.</summary>
    public void Build(Action build)
    {
        World.BeginBatch();
        try { build(); }
        finally { World.EndBatch(); }
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj != null) World.QueueDestroy(obj);
    }

    /// <summary>The camera the world is drawn through: the live one tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera => Views.MainCamera;

    /// <summary>
    /// The simulation part of one frame, in the order of the moments: input, queued actions, the subsystems before
    /// the ticks (UI pointer events), first ticks, the physics steps (physics ticks, then the physics-step subsystems:
    /// the physics world), first ticks again, ticks, the after-tick subsystems (particles), sequences and tweens,
    /// late ticks, the after-late-tick subsystems (camera views, then audio voices).
    /// </summary>
    public void Frame()
    {
        var t = Time;
        double now = clock.Seconds;
        // A stall (debugger, slow load) counts as one long-ish frame, never as a jump that breaks physics.
        float real = (float)Math.Clamp(now - lastSeconds, 0.0, t.MaximumDelta);
        lastSeconds = now;
        t.FrameCount++;
        t.UnscaledDelta = real;
        // Paused, the world stands still as under a time scale of 0; the UI, unscaled tweens and input carry on.
        t.FrameDelta = paused ? 0f : real * t.TimeScale;
        t.UnscaledTime += real;
        t.Time += t.FrameDelta;
        t.RealTimeSinceStartup = now - startSeconds;

        Input.BeginFrame();
        MainThread.Drain();
        Subsystems.Run(FrameMoment.BeforeTicks, t);
        World.RunStarts();

        // The accumulator is capped so that one slow frame cannot ask for ever more steps.
        t.physicsAccumulator = Math.Min(t.physicsAccumulator + t.FrameDelta, t.MaximumPhysicsPerFrame);
        t.InPhysicsTick = true;
        t.Delta = t.PhysicsStep;
        while (t.PhysicsStep > 0f && t.physicsAccumulator >= t.PhysicsStep - 1e-7)
        {
            t.physicsAccumulator -= t.PhysicsStep;
            World.RunStarts();
            World.physicsTicks.Run(callPhysicsTick);
            Subsystems.Run(FrameMoment.PhysicsStep, t);
        }
        t.InPhysicsTick = false;
        t.Delta = t.FrameDelta;

        World.RunStarts();
        World.ticks.Run(callTick);
        Subsystems.Run(FrameMoment.AfterTicks, t);
        Sequences.Step();
        Tweens.Step();
        World.lateTicks.Run(callLateTick);
        Subsystems.Run(FrameMoment.AfterLateTicks, t);
    }

    /// <summary>
    /// After drawing: end-of-frame waits resume, destroyed objects go, a requested scene loads, and the settings
    /// changed during the frame go to the store's writer as one save.
    /// </summary>
    public void EndFrame()
    {
        Sequences.StepEndOfFrame();
        World.FlushDestroyed();
        Scenes.EndOfFrame();
        Settings.Commit();
    }

    /// <summary>A whole frame with nothing drawn: headless runs and tests.</summary>
    public void Step()
    {
        if (clock is SteppedClock stepped) stepped.Advance();
        Frame();
        EndFrame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// The application went to the background or the player paused, or it came back: every live component hears of
    /// it once. While paused, scaled time does not advance (no physics steps, no scaled tweens or waits, a frame
    /// delta of 0); frames still run, so the UI answers the pointer and unscaled tweens play.
    /// </summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        var list = new List<Component>();
        World.FindComponents(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsLive) list[i].OnApplicationPause(value);
        // Going to the background may be the last the game sees of the process: what it changed, and what the
        // pause itself saved, must be on disk.
        if (value) Settings.Flush();
    }

    public bool IsPaused => paused;
}
