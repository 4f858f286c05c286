using Tallyrun.Runtime;

/// <summary>
/// Base of a component that exists once and survives scene loads: the first copy created becomes the instance
/// and is kept; a later copy (one that came with a newly loaded scene) destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>Set when this object became the instance.</summary>
    protected bool _enabled;

    /// <summary>The current instance, or null when there is none (or it has been destroyed).</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Creation: the first copy takes the instance and runs <see cref="OnAwake"/>; any other removes itself.</summary>
    protected override void OnCreate()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = (T)this;
            Owner.KeepAcrossScenes();
            _enabled = true;
            _instance.OnAwake();
        }
        else if (_instance != this)
        {
            Runtime.Destroy(Owner);
        }
    }

    /// <summary>The instance's own set-up; runs inside its creation, once.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Each test makes its own runtime; an instance of an earlier one must not count.</summary>
    internal static void ClearInstance() => _instance = null;
}
