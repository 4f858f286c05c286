namespace Tallyrun.Runtime;

/// <summary>
/// What a subsystem (physics, particles, UI, views, audio, a backend's renderers) tells the runtime about itself:
/// the component types it tracks, the moment of the frame it runs at and its order among the subsystems of that
/// moment (lower first; equal orders run in the order they were added). Once added to
/// <see cref="GameRuntime.Subsystems"/> it hears of every tracked component that becomes live or stops being live,
/// and of those already live when it was added; that is the only way it learns of them.
/// </summary>
public interface ISubsystem
{
    /// <summary>Component types it hears of; a component counts when it is of one of them or derives from one. Read when the subsystem is added.</summary>
    IReadOnlyList<Type> Tracks { get; }

    FrameMoment Moment { get; }

    int Order { get; }

    /// <summary>A tracked component has just become live; its own activation runs right after this.</summary>
    void ComponentAdded(Component component);

    /// <summary>A tracked component has just stopped being live (deactivated, disabled or destroyed); its own deactivation runs right after this.</summary>
    void ComponentRemoved(Component component);

    /// <summary>The subsystem's work at its moment. <paramref name="time"/> is the frame's time; at the physics step, <see cref="FrameTime.PhysicsStep"/> is the step.</summary>
    void Run(FrameTime time);
}
