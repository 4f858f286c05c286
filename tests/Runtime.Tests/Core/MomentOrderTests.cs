/*
 * Pins down the order in which components receive their lifecycle moments and when objects and
 * scenes appear or vanish. Most tests attach Recorder components that share one journal list,
 * drive the runtime with Step, and compare the journal with the expected entries. Creation and
 * activation happen inside the call that causes them, whereas start, physics, tick and late belong
 * to a frame. The journal is often cleared between stages, so each comparison covers only what
 * came after the last clear.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class MomentOrderTests
{
    /// <summary>
    /// Frames of 0.02 s match the physics step, so each Step yields one physics entry for each
    /// active recorder and the expected journals stay exact.
    /// </summary>
    private static (GameRuntime rt, List<string> journal) Make()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        return (rt, new List<string>());
    }

    [Fact]
    public void SceneLoadCreatesAllThenActivatesAllThenStartsBeforeAnyTick()
    {
        var (rt, j) = Make();
        rt.Scenes.Register("s", 0, r =>
        {
            var a = r.CreateObject("a");
            a.AddComponent(new Recorder { Journal = j, Label = "a" });
            var b = r.CreateObject("b", a);
            b.AddComponent(new Recorder { Journal = j, Label = "b" });
        });
        rt.Scenes.LoadNow(rt.Scenes.Find("s")!);
        // LoadNow works inside the call, before any frame. Both objects are created before either
        // is activated, so activation code in a can already rely on b.
        Assert.Equal(new[] { "a:create", "b:create", "a:activate", "b:activate" }, j);
        j.Clear();
        rt.Step();
        // Each phase runs over all components before the next begins, rather than one component
        // going through all its phases.
        Assert.Equal(new[] { "a:start", "b:start", "a:physics", "b:physics", "a:tick", "b:tick", "a:late", "b:late" }, j);
    }

    [Fact]
    public void TemplateCopyRunsCreationAndActivationInsideTheCall()
    {
        var (rt, j) = Make();
        var template = new Template("t", r =>
        {
            var root = r.CreateObject("root");
            root.AddComponent(new Recorder { Journal = j, Label = "root" });
            var child = r.CreateObject("child", root);
            child.AddComponent(new Recorder { Journal = j, Label = "child" });
            return root;
        });
        rt.Instantiate(template);
        // No Step is called, so the copy must be fully created and activated by the time
        // Instantiate returns.
        Assert.Equal(new[] { "root:create", "child:create", "root:activate", "child:activate" }, j);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstShowingAndStartsOnlyWhileActive()
    {
        var (rt, j) = Make();
        var o = rt.CreateObject("o");
        // Hidden before the component is added, so that even the create moment has to wait for the
        // first showing.
        o.SetActive(false);
        o.AddComponent(new Recorder { Journal = j, Label = "o" });
        rt.Step();
        Assert.Empty(j);
        o.SetActive(true);
        // Shown and hidden again with no frame between: create and activate have run, but start is
        // still owed.
        o.SetActive(false);
        Assert.Equal(new[] { "o:create", "o:activate", "o:deactivate" }, j);
        j.Clear();
        rt.Step();
        Assert.Empty(j);
        o.SetActive(true);
        rt.Step();
        Assert.Equal(new[] { "o:activate", "o:start", "o:physics", "o:tick", "o:late" }, j);
        j.Clear();
        // Start has been given by now, so hiding and showing again must not repeat it, although
        // activation does repeat.
        o.SetActive(false);
        o.SetActive(true);
        rt.Step();
        Assert.DoesNotContain("o:start", j);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesEveryLiveDescendantOnce()
    {
        var (rt, j) = Make();
        var p = rt.CreateObject("p");
        var c = rt.CreateObject("c", p);
        var g = rt.CreateObject("g", c);
        c.AddComponent(new Recorder { Journal = j, Label = "c" });
        g.AddComponent(new Recorder { Journal = j, Label = "g" });
        j.Clear();
        // g is hidden on its own first, so hiding p afterwards reaches only c. p has no recorder
        // and leaves no entry.
        g.SetActive(false);
        p.SetActive(false);
        Assert.Equal(new[] { "g:deactivate", "c:deactivate" }, j);
        Assert.False(c.ActiveInHierarchy);
        // Hiding a parent changes the child's effective state but not its own flag, and that flag
        // is what lets c return when p is shown.
        Assert.True(c.ActiveSelf);
        j.Clear();
        p.SetActive(true);
        // g stays hidden because its own flag is still false, whatever its parents do.
        Assert.Equal(new[] { "c:activate" }, j);
        Assert.False(g.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentDeactivatedMidLoopGetsNoFurtherMomentsAndNobodyIsSkipped()
    {
        var (rt, j) = Make();
        var recorders = new List<Recorder>();
        for (int i = 0; i < 4; i++)
        {
            var o = rt.CreateObject("o" + i);
            recorders.Add(o.AddComponent(new Recorder { Journal = j, Label = "r" + i }));
        }
        // Uses up the start moments, so the journal of the next frame holds only the per-frame
        // entries.
        rt.Step();
        j.Clear();
        // r1 hides r2 and spawns r4 during its tick; r4 must wait for the next frame, r3 must still tick.
        recorders[1].OnMoment = (r, m) =>
        {
            // The hook is called for every moment, so the others must be filtered out.
            if (m != "tick") return;
            recorders[2].Owner.SetActive(false);
            var n = rt.CreateObject("o4");
            n.AddComponent(new Recorder { Journal = j, Label = "r4" });
            // Makes the hook fire once; otherwise the second frame would spawn another object.
            r.OnMoment = null;
        };
        rt.Step();
        var ticks = j.Where(s => s.EndsWith(":tick")).ToList();
        Assert.Equal(new[] { "r0:tick", "r1:tick", "r3:tick" }, ticks);
        Assert.DoesNotContain("r2:late", j);
        // Adding a component to an active object creates it at once, even in the middle of a tick.
        // Only its per-frame moments wait.
        Assert.Contains("r4:create", j);
        Assert.DoesNotContain("r4:tick", j);
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "r0:tick", "r1:tick", "r3:tick", "r4:tick" }, j.Where(s => s.EndsWith(":tick")));
        Assert.True(j.IndexOf("r4:start") < j.IndexOf("r4:physics"));
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var (rt, j) = Make();
        var a = rt.CreateObject("a");
        var rec = a.AddComponent(new Recorder { Journal = j, Label = "a" });
        var b = rt.CreateObject("b");
        b.AddComponent(new Recorder { Journal = j, Label = "b" });
        rt.Step();
        j.Clear();
        // a ticks before b, so b is marked for destruction before its own turn. It must still go
        // through the rest of the frame, and its destroyed entry must come last.
        rec.OnMoment = (r, m) => { if (m == "tick") rt.Destroy(b); };
        rt.Step();
        Assert.Contains("b:late", j);
        Assert.Equal("b:destroyed", j[^1]);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, rt.World.Roots);
    }

    [Fact]
    public void SceneLoadKeepsObjectsMarkedToSurvive()
    {
        var (rt, j) = Make();
        rt.Scenes.Register("one", 0, r => r.CreateObject("level1"));
        rt.Scenes.Register("two", 1, r => r.CreateObject("level2"));
        // Scenes can be found by the number given to Register as well as by name.
        rt.Scenes.LoadNow(rt.Scenes.Find(0)!);
        var keeper = rt.CreateObject("keeper");
        rt.CreateObject("child", keeper);
        keeper.KeepAcrossScenes();
        // Unlike LoadNow, this load is carried out by the following Step.
        rt.Scenes.Load("two");
        rt.Step();
        // level1 is gone and keeper remains. Its child is missing here only because Roots lists
        // objects without a parent.
        Assert.Equal(new[] { "keeper", "level2" }, rt.World.Roots.Select(r => r.Name));
        Assert.Equal("two", rt.Scenes.Current!.Name);
    }

    [Fact]
    public void BackgroundLoadWaitsForActivationThenSwitchesOnALaterFrame()
    {
        var (rt, _) = Make();
        rt.Scenes.Register("a", 0, r => r.CreateObject("a"));
        rt.Scenes.Register("b", 1, r => r.CreateObject("b"));
        rt.Scenes.LoadNow(rt.Scenes.Find("a")!);
        var op = rt.Scenes.LoadInBackground("b");
        op.AllowActivation = false;
        // Ten frames are ample for loading, yet progress stays at 0.9 and the old scene remains
        // until activation is allowed.
        rt.Step(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("a", rt.World.Roots[0].Name);
        op.AllowActivation = true;
        rt.Step();
        Assert.True(op.IsDone);
        Assert.Equal("b", rt.World.Roots[0].Name);
    }

    [Fact]
    public void TwoRuntimesShareNothing()
    {
        var a = new GameRuntime(new RuntimeOptions { Seed = 5 });
        var b = new GameRuntime(new RuntimeOptions { Seed = 5 });
        a.CreateObject("x");
        a.Time.TimeScale = 0;
        Assert.Empty(b.World.Roots);
        Assert.Equal(1f, b.Time.TimeScale);
        // Equal seeds must give equal first draws. With a shared generator, b would be taking the
        // second number of the sequence.
        Assert.Equal(a.Random.Range(0, 1000), b.Random.Range(0, 1000));
    }
}
