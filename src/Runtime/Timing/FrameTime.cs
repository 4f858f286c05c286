namespace Tallyrun.Runtime;

/// <summary>
/// The runtime's view of time. <see cref="Delta"/> is the scaled frame time, except inside a physics tick where it
/// is the physics step, so per-step code can be written the same way in both places.
/// </summary>
public sealed class FrameTime
{
    /// <summary>A slow frame (a pause in the debugger, a hitch loading) counts as at most this long.</summary>
    public float MaximumDelta { get; set; } = 1f / 3f;

    /// <summary>The fixed physics step in scaled seconds.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>No more than this much scaled time is simulated by physics in one frame, so a slow frame cannot spiral.</summary>
    public float MaximumPhysicsPerFrame { get; set; } = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public float Delta { get; internal set; }
    public float FrameDelta { get; internal set; }
    public float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the runtime began.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the runtime began (sum of clamped frame deltas).</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start, read from the clock.</summary>
    public double RealTimeSinceStartup { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InPhysicsTick { get; internal set; }

    /// <summary>The frame rate the window asks for; 0 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double physicsAccumulator;
}
