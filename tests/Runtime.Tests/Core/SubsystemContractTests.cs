/*
 * Checks when subsystems run within a frame and when they hear of the components they track.
 * Listener, a test subsystem, and the recorders write to one journal, so a single list shows how
 * their calls interleave. Tests add listeners and components, clear the journal, step the runtime
 * or switch objects, then compare the lines in order. Subsystems at the same moment run by order,
 * then by when they were added.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class SubsystemContractTests
{
    /// <summary>A subsystem that writes what it hears and when it runs into the same journal as the recorders.</summary>
    private sealed class Listener : ISubsystem
    {
        private readonly Type[] tracks;

        /// <summary>
        /// With no types given, the tracks array is empty, and the listener then records just its
        /// runs.
        /// </summary>
        public Listener(List<string> journal, string label, FrameMoment moment = FrameMoment.AfterTicks, int order = 0, params Type[] tracks)
        {
            Journal = journal;
            Label = label;
            Moment = moment;
            Order = order;
            this.tracks = tracks;
        }

        public List<string> Journal { get; }
        public string Label { get; }
        public FrameMoment Moment { get; }
        public int Order { get; }
        public Action? OnRun { get; set; }
        public IReadOnlyList<Type> Tracks => tracks;

        /// <summary>
        /// The cast means that a listener may track only Recorder types. Any other component
        /// reported to it would throw.
        /// </summary>
        public void ComponentAdded(Component component) => Journal.Add(Label + ":added:" + ((Recorder)component).Label);
        public void ComponentRemoved(Component component) => Journal.Add(Label + ":removed:" + ((Recorder)component).Label);

        public void Run(FrameTime time)
        {
            Journal.Add(Label + ":run");
            // Called after the run is journalled, so changes a test makes here come after this
            // listener's own line.
            OnRun?.Invoke();
        }
    }

    private sealed class Other : Recorder { }

    /// <summary>
    /// Not a Recorder, so reporting it to the listener would fail on the cast as well as on the
    /// journal.
    /// </summary>
    private sealed class Untracked : Component { }

    private static GameRuntime Make() => new(new RuntimeOptions { Clock = new SteppedClock(0.02) });

    [Fact]
    public void SubsystemsRunAtTheirMomentByOrderThenByAddition()
    {
        var rt = Make();
        var j = new List<string>();
        rt.CreateObject("r").AddComponent(new Recorder { Journal = j, Label = "r" });
        // Added out of order on purpose. The draw listener is missing from the expected journal,
        // as Step alone does not reach the Draw moment.
        rt.Subsystems.Add(new Listener(j, "draw", FrameMoment.Draw));
        rt.Subsystems.Add(new Listener(j, "lateB", FrameMoment.AfterLateTicks, 5));
        rt.Subsystems.Add(new Listener(j, "lateA", FrameMoment.AfterLateTicks, -5));
        rt.Subsystems.Add(new Listener(j, "lateC", FrameMoment.AfterLateTicks, 5));
        rt.Subsystems.Add(new Listener(j, "after", FrameMoment.AfterTicks));
        rt.Subsystems.Add(new Listener(j, "step", FrameMoment.PhysicsStep));
        rt.Subsystems.Add(new Listener(j, "before", FrameMoment.BeforeTicks));
        j.Clear();
        rt.Step();
        Assert.Equal(new[]
        {
            "before:run", "r:start", "r:physics", "step:run", "r:tick", "after:run", "r:late", "lateA:run", "lateB:run", "lateC:run",
        }, j);

        // A frame long enough for two physics steps runs the physics-step subsystems after each step's physics ticks.
        rt.Time.TimeScale = 2f;
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "r:physics", "step:run", "r:physics", "step:run" }, j.Where(s => s.EndsWith("physics") || s.StartsWith("step")));
    }

    [Fact]
    public void TheRuntimesOwnSubsystemsRunInTheOrderOfTheFrame()
    {
        var rt = Make();
        Assert.Equal(new ISubsystem[] { rt.UI, rt.Physics, rt.Particles, rt.Views, rt.Audio }, rt.Subsystems.All);
    }

    [Fact]
    public void ASubsystemHearsOfItsComponentsJustBeforeTheirOwnActivationAndDeactivation()
    {
        var rt = Make();
        var j = new List<string>();
        var before = rt.CreateObject("before").AddComponent(new Recorder { Journal = j, Label = "before" });
        var hidden = rt.CreateObject("hidden");
        hidden.AddComponent(new Recorder { Journal = j, Label = "hidden" });
        // Switched off before the subsystem joins, so it must be missing from the first report and
        // turn up once it is switched on.
        hidden.SetActive(false);
        var parent = rt.CreateObject("parent");
        rt.CreateObject("child", parent).AddComponent(new Other { Journal = j, Label = "child" });
        rt.CreateObject("plain").AddComponent(new Untracked());
        j.Clear();

        // Joining late, it hears of the live ones at once, in hierarchy order; a subclass counts as its base type.
        var sys = new Listener(j, "sys", tracks: typeof(Recorder));
        rt.Subsystems.Add(sys);
        Assert.Equal(new[] { "sys:added:before", "sys:added:child" }, j);
        j.Clear();

        hidden.SetActive(true);
        parent.SetActive(false);
        before.Enabled = false;
        rt.CreateObject("made").AddComponent(new Recorder { Journal = j, Label = "made" });
        // Covers four ways of going live or dead: the object itself, its parent, the component's
        // Enabled and a new component. In each, the subsystem's line comes just before the
        // component's own, though a new component is created before it is reported.
        Assert.Equal(new[]
        {
            "sys:added:hidden", "hidden:activate",
            "sys:removed:child", "child:deactivate",
            "sys:removed:before", "before:deactivate",
            "made:create", "sys:added:made", "made:activate",
        }, j);
        j.Clear();

        rt.Destroy(hidden);
        rt.Step();
        // Destroy does not act at once: the object still gets its late tick in this step, and only
        // then come the removal, the deactivation and the destroyed call.
        Assert.Equal(new[] { "sys:removed:hidden", "hidden:deactivate", "hidden:destroyed" }, j.Where(s => s.Contains("hidden")).TakeLast(3));
        Assert.Contains("hidden:late", j);

        rt.Subsystems.Remove(sys);
        // Cleared after Remove, so the check covers what happens from here on: a new component and
        // a child going live again.
        j.Clear();
        rt.CreateObject("after").AddComponent(new Recorder { Journal = j, Label = "after" });
        parent.SetActive(true);
        rt.Step();
        Assert.DoesNotContain(j, s => s.StartsWith("sys:"));
        Assert.False(rt.Subsystems.Contains(sys));
    }

    [Fact]
    public void ASubsystemHearsOfComponentsAddedAndRemovedDuringATickLoop()
    {
        var rt = Make();
        var j = new List<string>();
        var sys = new Listener(j, "sys", tracks: typeof(Recorder));
        rt.Subsystems.Add(sys);
        var a = rt.CreateObject("a").AddComponent(new Recorder { Journal = j, Label = "a" });
        var b = rt.CreateObject("b").AddComponent(new Recorder { Journal = j, Label = "b" });
        // Uses up the recorders' first frame, so their start lines stay out of the journal
        // compared below.
        rt.Step();
        // Runs in the middle of the tick loop, with b still waiting for its turn, and clears
        // itself so that it acts once.
        a.OnMoment = (r, m) =>
        {
            if (m != "tick") return;
            rt.CreateObject("n").AddComponent(new Recorder { Journal = j, Label = "n" });
            b.Owner.SetActive(false);
            r.OnMoment = null;
        };
        j.Clear();
        rt.Step();
        // b gets no tick, having been switched off before its turn, and n is activated but gets no
        // tick or late tick in this frame. The subsystem hears of both inside the loop, before its
        // own run.
        Assert.Equal(new[]
        {
            "a:physics", "b:physics", "a:tick", "n:create", "sys:added:n", "n:activate", "sys:removed:b", "b:deactivate", "sys:run", "a:late",
        }, j);
    }

    [Fact]
    public void SubsystemsAddedOrRemovedWhileAMomentRunsNeitherSkipNorRepeatTheOthers()
    {
        var rt = Make();
        var j = new List<string>();
        var first = new Listener(j, "first", FrameMoment.AfterTicks, 0);
        var second = new Listener(j, "second", FrameMoment.AfterTicks, 1);
        var third = new Listener(j, "third", FrameMoment.AfterTicks, 2);
        var newcomer = new Listener(j, "new", FrameMoment.AfterTicks, 1);
        rt.Subsystems.Add(first);
        rt.Subsystems.Add(second);
        rt.Subsystems.Add(third);
        // Changes the list while it is being run through: second is removed before its turn and
        // newcomer takes the same order, 1.
        first.OnRun = () =>
        {
            rt.Subsystems.Remove(second);
            rt.Subsystems.Add(newcomer);
            first.OnRun = null;
        };
        rt.Step();
        // The removed subsystem does not run, the newcomer waits for the next frame, and third is
        // neither skipped nor run twice.
        Assert.Equal(new[] { "first:run", "third:run" }, j);
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "first:run", "new:run", "third:run" }, j);
        // A subsystem that is already in the list cannot be added again.
        Assert.Throws<InvalidOperationException>(() => rt.Subsystems.Add(first));
    }
}
