namespace Tallyrun.Runtime;

/// <summary>
/// A behaviour attached to one scene object. The runtime calls its moments in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its object is first active in the hierarchy
/// (at scene load, inside the call that copied a template, or on first showing).</item>
/// <item><see cref="OnActivate"/> each time the component becomes live (object active in the
/// hierarchy and component enabled), <see cref="OnDeactivate"/> each time it stops being live.</item>
/// <item><see cref="OnStart"/> once, before its first physics tick and first tick, only while live.</item>
/// <item>Each frame: <see cref="OnPhysicsTick"/> zero or more times (contacts follow each step),
/// then <see cref="OnTick"/>, then sequences and tweens advance, then <see cref="OnLateTick"/>. In each of these
/// loops components run by their declared <see cref="TickOrderAttribute"/> (lower first), then in the order
/// they went live.</item>
/// <item><see cref="OnDestroyed"/> when its object is destroyed (after a last <see cref="OnDeactivate"/>).</item>
/// </list>
/// A component that stops being live in the middle of a loop gets no further moment that frame. Subsystems
/// (<see cref="ISubsystem"/>) that track its type hear that it became live just before <see cref="OnActivate"/>
/// and that it stopped just before <see cref="OnDeactivate"/>.
/// </summary>
public abstract class Component
{
    internal bool created;
    internal bool started;
    internal bool live;
    internal bool enabled = true;
    internal HookMask hooks;
    internal int tickOrder;
    internal HookMask wanted;
    internal HookMask present;
    internal List<Sequence>? sequences;

    private SceneObject owner = null!;
    // Kept beside the owner: game code reads its transform on every tick, one step of memory fewer.
    private Transform transform = null!;

    /// <summary>The object this component is attached to; set before any moment runs.</summary>
    public SceneObject Owner
    {
        get => owner;
        internal set
        {
            owner = value;
            transform = value?.Transform!;
        }
    }

    public GameRuntime Runtime => Owner.Runtime;
    public Transform Transform => transform ?? Owner.Transform;

    /// <summary>Whether the component takes part when its object is active. Changing it runs activation/deactivation.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.RefreshComponent(this);
        }
    }

    /// <summary>Where this component stands in each tick loop, as its type declares with <see cref="TickOrderAttribute"/>; lower runs first.</summary>
    public int TickOrder => tickOrder;

    /// <summary>True while the object is active in the hierarchy and this component is enabled.</summary>
    public bool IsLive => live;

    public bool IsDestroyed => Owner == null || Owner.IsDestroyed;

    /// <summary>Creation: the object is active in the hierarchy; in a scene load or a template copy every object of the batch exists.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Activation: the component has just become live. Runs after <see cref="OnCreate"/> and before <see cref="OnStart"/>.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Deactivation: the component has just stopped being live; its object's sequences are already stopped.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>Before the first tick: creation and activation of everything built with it have run.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Per-frame tick, after the frame's physics ticks. Time.Delta is the scaled frame time.</summary>
    protected internal virtual void OnTick() { }

    /// <summary>Late tick: every tick of the frame has run, sequences and tweens have advanced.</summary>
    protected internal virtual void OnLateTick() { }

    /// <summary>Physics tick at the fixed step; Time.Delta is the physics step here.</summary>
    protected internal virtual void OnPhysicsTick() { }

    /// <summary>A collider of this object (or of a child collider this object owns as body) began overlapping a trigger, or this trigger was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap that raised <see cref="OnTriggerEnter"/> has ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A physics body's solid collider of this object touched another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Reported synchronously from inside a capsule mover's Move, for each collider it hits.</summary>
    protected internal virtual void OnCapsuleHit(CapsuleHit hit) { }

    /// <summary>
    /// The application went to the background (true) or came back (false). The settings are flushed to disk after
    /// every component has heard of going to the background, so what this saves then is kept.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Destruction: the object is leaving the world for good.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed sequence owned by this component. Its first step runs now.</summary>
    public Sequence StartSequence(IEnumerator<object?> routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>As <see cref="StartSequence"/>, reusing <paramref name="finished"/> when it is a finished sequence of this component.</summary>
    public Sequence RestartSequence(Sequence? finished, IEnumerator<object?> routine) => Runtime.Sequences.Restart(this, finished, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) Runtime.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless cancelled or the object deactivates.</summary>
    public Sequence Invoke(Action action, float seconds) => StartSequence(InvokeAfter(action, seconds));

    private static IEnumerator<object?> InvokeAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);
}
