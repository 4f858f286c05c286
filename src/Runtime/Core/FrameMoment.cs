namespace Tallyrun.Runtime;

/// <summary>The points of a frame a subsystem can run at, in the order the frame reaches them.</summary>
public enum FrameMoment
{
    /// <summary>After input is read and queued actions have run, before any first tick: pointer events.</summary>
    BeforeTicks,

    /// <summary>Once per fixed step, after every component's physics tick of that step.</summary>
    PhysicsStep,

    /// <summary>After every tick, before timed sequences and tweens advance.</summary>
    AfterTicks,

    /// <summary>After every late tick: the last simulation work of the frame.</summary>
    AfterLateTicks,

    /// <summary>Run by the backend while it draws the finished frame; the runtime itself never runs these.</summary>
    Draw,
}
