/*
 * Checks the order in which components tick: by declared order first, lowest number first, then by
 * when they went live. Recorders write "label:moment" lines into a shared journal, Add puts them
 * into the runtime, and Moment picks out the labels of one tick loop for comparison. Tests clear
 * the journal before the step they want to look at.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class DeclaredOrderTests
{
    [TickOrder(-10)]
    private sealed class Early : Recorder { }

    [TickOrder(20)]
    private sealed class Late : Recorder { }

    /// <summary>Inherits its base's declared order.</summary>
    private sealed class EarlyToo : EarlyBase { }

    /// <summary>
    /// The attribute sits on the base class alone, so EarlyToo gets its -10 by inheritance.
    /// </summary>
    [TickOrder(-10)]
    private class EarlyBase : Recorder { }

    private static GameRuntime Make() => new(new RuntimeOptions { Clock = new SteppedClock(0.02) });

    /// <summary>
    /// The journal and label are set before the component is added, so they are in place for
    /// whatever it records on being added.
    /// </summary>
    private static T Add<T>(GameRuntime rt, List<string> j, string label) where T : Recorder, new() =>
        rt.CreateObject(label).AddComponent(new T { Journal = j, Label = label });

    /// <summary>
    /// Turns "early:tick" into "early" for the moment "tick". The colon in the match keeps a label
    /// such as "late" from passing for a moment.
    /// </summary>
    private static string[] Moment(List<string> j, string moment) =>
        j.Where(s => s.EndsWith(":" + moment)).Select(s => s[..s.IndexOf(':')]).ToArray();

    [Fact]
    public void DeclaredOrderBeatsCreationOrderInEveryTickLoop()
    {
        var rt = Make();
        var j = new List<string>();
        Add<Late>(rt, j, "late");
        Add<Recorder>(rt, j, "plain1");
        Add<Early>(rt, j, "early");
        Add<Recorder>(rt, j, "plain2");
        Add<EarlyToo>(rt, j, "inherited");
        rt.Step();
        // Components without a declared order fall between -10 and 20, and equal orders keep the
        // order of creation.
        var expected = new[] { "early", "inherited", "plain1", "plain2", "late" };
        Assert.Equal(expected, Moment(j, "physics"));
        Assert.Equal(expected, Moment(j, "tick"));
        Assert.Equal(expected, Moment(j, "late"));
        Assert.Equal(-10, rt.World.FindObject("inherited")!.GetComponent<Recorder>()!.TickOrder);
    }

    [Fact]
    public void WithinAnOrderComponentsTickInTheOrderTheyWentLive()
    {
        var rt = Make();
        var j = new List<string>();
        var first = Add<Early>(rt, j, "e1");
        Add<Recorder>(rt, j, "p1");
        Add<Early>(rt, j, "e2");
        Add<Recorder>(rt, j, "p2");
        rt.Step();
        // Going dead and live again puts a component behind the others of its order, never ahead of a lower order.
        first.Owner.SetActive(false);
        rt.Step();
        first.Owner.SetActive(true);
        var p1 = rt.World.FindObject("p1")!.GetComponent<Recorder>()!;
        p1.Enabled = false;
        // This step runs with p1 disabled, so p1 rejoins behind p2 just as e1 rejoins behind e2.
        rt.Step();
        p1.Enabled = true;
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "e2", "e1", "p2", "p1" }, Moment(j, "tick"));
    }

    [Fact]
    public void ALowOrderMadeDuringATickWaitsForTheNextFrameAndThenGoesFirst()
    {
        var rt = Make();
        var j = new List<string>();
        var maker = Add<Recorder>(rt, j, "maker");
        Add<Recorder>(rt, j, "other");
        rt.Step();
        maker.OnMoment = (r, m) =>
        {
            if (m != "tick") return;
            Add<Early>(rt, j, "early");
            // Clears itself so that the later step does not make a second early component.
            r.OnMoment = null;
        };
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "maker", "other" }, Moment(j, "tick"));
        j.Clear();
        rt.Step();
        Assert.Equal(new[] { "early", "maker", "other" }, Moment(j, "tick"));
    }
}
