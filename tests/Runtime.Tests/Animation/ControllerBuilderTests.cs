/*
 * Checks the fluent controller builder from both ends: mistakes must surface as an
 * InvalidOperationException with a useful message, and a correct description must come out in the
 * built controller unchanged. The failing cases are pairs of expected message text and a function
 * that adds one mistake to a valid base builder.
 */
namespace Tallyrun.Runtime.Tests.Animation;

public class ControllerBuilderTests
{
    private static readonly AnimationClip Clip = AnimationScene.Clip("c", 1f, loop: true);

    /// <summary>
    /// The functions run against the builder made in the test below, so the names here depend on
    /// it: 'flag', 'f', 'i', 'A' and 'B' exist there, while 'speed' and 'C' must stay undeclared.
    /// </summary>
    public static TheoryData<string, Func<AnimatorControllerBuilder, AnimatorControllerBuilder>> Mistakes => new()
    {
        { "unknown parameter 'speed'", b => b.Transition("A", "B").Greater("speed", 1f) },
        { "Bool parameter 'flag' with Greater", b => b.Transition("A", "B").Greater("flag", 1f) },
        { "Float parameter 'f' with Equals", b => b.Transition("A", "B").When("f", AnimatorConditionMode.Equals, 1f) },
        { "Int parameter 'i' with If", b => b.Transition("A", "B").If("i") },
        { "no state 'C'", b => b.Transition("A", "C").If("flag") },
        { "neither conditions nor an exit time", b => b.AnyState("B") },
        { "state 'A' is declared twice", b => b.State("A", Clip) },
        { "parameter 'flag' is declared twice", b => b.Bool("flag") },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void MistakesAreReportedWhenBuilding(string message, Func<AnimatorControllerBuilder, AnimatorControllerBuilder> mistake)
    {
        // A new builder is made for each case because the mistake changes it. Without the mistake
        // it is complete, so the exception can only come from the one thing added.
        var b = new AnimatorControllerBuilder("Fighter").Bool("flag").Float("f").Int("i").State("A", Clip).State("B", Clip);
        var e = Assert.Throws<InvalidOperationException>(() => mistake(b).Build());
        // The controller's name must be in the message too, so that a report can be traced to its
        // controller.
        Assert.Contains("'Fighter'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheBuiltControllerHoldsWhatWasWritten()
    {
        // Win is declared second and named as initial, so the first check below fails if the
        // builder just takes the first state.
        var c = new AnimatorControllerBuilder("Fighter").Float("speed", 0.5f).Trigger("win")
            .State("Idle", Clip).State("Win", TestClips.Slump, speed: 2f, tag: "Victory").Initial("Win")
            .Transition("Idle", "Win", 0.25f).ExitTime(0.9f).If("win")
            .AnyState("Idle", 0.1f).Less("speed", 0.1f).ToSelf()
            .Build();
        Assert.Same(c.FindState("Win"), c.InitialState);
        var win = c.FindState("Win")!;
        // No loop value was given for Win, so the false here comes from the Slump clip.
        Assert.Equal((2f, "Victory", false), (win.Speed, win.Tag, win.Loop));
        // Exactly one transition on Idle also shows that the any-state transition is held by the
        // controller and not copied into the states.
        var t = Assert.Single(c.FindState("Idle")!.Transitions);
        Assert.Equal((true, 0.9f, 0.25f, "win"), (t.HasExitTime, t.ExitTime, t.Duration, t.Conditions[0].Parameter.Name));
        var any = Assert.Single(c.AnyStateTransitions);
        Assert.True(any.IsAnyState && any.CanTransitionToSelf);
        Assert.Equal(0.5f, c.FindParameter("speed")!.DefaultValue);
    }
}
