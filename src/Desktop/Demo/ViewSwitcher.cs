using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>Every few seconds hands the camera to the other of two views, so the director blends between them.</summary>
internal sealed class ViewSwitcher : Component
{
    public VirtualView? First { get; set; }
    public VirtualView? Second { get; set; }
    public float Interval { get; set; } = 4f;

    private float clock;
    private bool second;

    protected override void OnTick()
    {
        clock += Runtime.Time.Delta;
        if (clock < Interval || First == null || Second == null) return;
        clock = 0f;
        second = !second;
        First.Priority = second ? 10 : 20;
        Second.Priority = second ? 20 : 10;
    }
}
