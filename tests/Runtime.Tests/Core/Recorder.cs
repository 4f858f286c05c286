/*
 * Turns lifecycle callbacks into journal entries through one helper, which then offers the same
 * moment to an optional hook. Recorders given the same list interleave in call order, so a test
 * can compare whole sequences.
 */
namespace Tallyrun.Runtime.Tests.Core;

/// <summary>A component that writes each moment it gets into a shared journal, as "name:moment".</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<Recorder, string>? OnMoment { get; set; }

    private void Note(string moment)
    {
        // Written before the hook runs, so anything the hook sets off is listed after its cause.
        Journal.Add(Label + ":" + moment);
        OnMoment?.Invoke(this, moment);
    }

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnTick() => Note("tick");
    protected internal override void OnLateTick() => Note("late");
    protected internal override void OnPhysicsTick() => Note("physics");
    protected internal override void OnDestroyed() => Note("destroyed");
}
