/*
 * Checks when an animator leaves one state for another. Each test builds a small controller, sets
 * parameters between steps of an AnimationScene and reads the current state, which is the
 * destination as soon as a transition is taken. Conditions are looked at once per update, so the
 * order of setting and stepping matters. Covered are comparison rules, exit times, priority of
 * transitions from any state, and how triggers are used up.
 */
namespace Tallyrun.Runtime.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// One pass takes ten frames of 0.02 s, so normalised time grows by 0.1 a frame.
    /// </summary>
    private static readonly AnimationClip Loop = AnimationScene.Clip("loop", 0.2f, loop: true);

    /// <summary>
    /// Greater and Less are strict: a value of 0.1 against a threshold of 0.1 does not move. One
    /// controller with a single condition is built per case, and a bool or trigger is written as 0
    /// or 1 in the value column.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Greater, 0.1f, 0.5f, true)]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false)]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true)]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Greater, 1f, 1f, false)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Less, 1f, 0f, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterKind.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterKind.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    public void ConditionDecidesTheTransition(AnimatorParameterKind kind, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var b = new AnimatorControllerBuilder("c");
        // Defaults chosen so that no case passes before the value is written.
        _ = kind switch
        {
            AnimatorParameterKind.Float => b.Float("p", mode == AnimatorConditionMode.Less ? 1f : 0f),
            AnimatorParameterKind.Int => b.Int("p", mode is AnimatorConditionMode.Less or AnimatorConditionMode.NotEqual ? (int)threshold : 0),
            AnimatorParameterKind.Bool => b.Bool("p", mode == AnimatorConditionMode.IfNot),
            _ => b.Trigger("p"),
        };
        var c = b.State("A", Loop).State("B", Loop).Transition("A", "B", 0f).When("p", mode, threshold).Build();
        var s = new AnimationScene(c);
        s.Step();
        Assert.True(s.State.IsName("A"));

        switch (kind)
        {
            case AnimatorParameterKind.Float: s.Animator.SetFloat("p", value); break;
            case AnimatorParameterKind.Int: s.Animator.SetInteger("p", (int)value); break;
            case AnimatorParameterKind.Bool: s.Animator.SetBool("p", value != 0f); break;
            // A trigger can only be set, not given a value, so the 0 case leaves it alone.
            default: if (value != 0f) s.Animator.SetTrigger("p"); break;
        }
        s.Step();
        Assert.Equal(moves ? "B" : "A", s.State.Name);
    }

    [Fact]
    public void EveryConditionMustHold()
    {
        var c = new AnimatorControllerBuilder("c").Float("speed").Bool("grounded")
            .State("Idle", Loop).State("Run", Loop)
            .Transition("Idle", "Run").Greater("speed", 0.1f).If("grounded")
            .Build();
        var s = new AnimationScene(c);
        s.Animator.SetFloat("speed", 1f);
        // Speed is already above its threshold; three frames without a move show that one
        // condition out of two is not enough.
        s.Step(3);
        Assert.True(s.State.IsName("Idle"));
        s.Animator.SetBool("grounded", true);
        s.Step();
        Assert.True(s.State.IsName("Run"));
    }

    [Fact]
    public void ExitTimeAloneLeavesOnTheFirstUpdatePastIt()
    {
        // 0.2 s clip at 0.02 s a frame: a tenth of a pass per frame.
        var c = new AnimatorControllerBuilder("c")
            .State("Strike", AnimationScene.Clip("strike", 0.2f, loop: false)).State("Idle", Loop)
            .Transition("Strike", "Idle", 0f).ExitTime(0.75f)
            .Build();
        var s = new AnimationScene(c);
        // Seven frames reach 0.7, short of 0.75, and the eighth reaches 0.8. The 0.05 beyond the
        // exit time is not carried over: Idle starts at 0.
        s.Step(7);
        Assert.True(s.State.IsName("Strike"));
        Assert.Equal(0.7f, s.State.NormalizedTime, 3);
        s.Step();
        Assert.True(s.State.IsName("Idle"));
        Assert.Equal(0f, s.State.NormalizedTime);
    }

    [Fact]
    public void OnALoopingStateAnExitTimeMissedWaitsForTheNextPass()
    {
        // On a looping state the exit time recurs at 0.55, 1.55 and so on, and the condition must
        // hold in the frame that crosses it. After 15 frames the time is 1.5, and frame 16 crosses
        // 1.55.
        var c = new AnimatorControllerBuilder("c").Bool("go")
            .State("A", Loop).State("B", Loop)
            .Transition("A", "B", 0f).ExitTime(0.55f).If("go")
            .Build();
        var s = new AnimationScene(c);
        s.Step(7); // crossed 0.55 at frame 6 while "go" was clear
        s.Animator.SetBool("go", true);
        s.Step(8); // normalised time 1.5: not yet at 1.55
        Assert.True(s.State.IsName("A"));
        s.Step();
        Assert.True(s.State.IsName("B"));
    }

    [Fact]
    public void AnyStateTransitionsAreTriedFirst()
    {
        // Both transitions are ready in the same frame and the one from Idle is declared first, so
        // Hurt can win only because transitions from any state come before the state's own.
        var c = new AnimatorControllerBuilder("c").Bool("walk").Trigger("hit")
            .State("Idle", Loop).State("Walk", Loop).State("Hurt", Loop)
            .Transition("Idle", "Walk").If("walk")
            .AnyState("Hurt").If("hit")
            .Build();
        var s = new AnimationScene(c);
        s.Animator.SetBool("walk", true);
        s.Animator.SetTrigger("hit");
        s.Step();
        Assert.True(s.State.IsName("Hurt"));
    }

    [Fact]
    public void AnyStateRestartsItsOwnDestinationOnlyWhenAllowed()
    {
        var c = new AnimatorControllerBuilder("c").Bool("dead").Trigger("again")
            .State("Idle", Loop).State("Fall", Loop).State("Cheer", Loop)
            .AnyState("Fall").If("dead")
            .AnyState("Cheer").If("again").ToSelf()
            .Build();
        var s = new AnimationScene(c);
        s.Animator.SetBool("dead", true);
        // One frame enters Fall and five more bring it to 0.5. A restart on each update would
        // leave it at 0.
        s.Step(6);
        // "dead" still holds, yet the fall was not restarted on every update.
        Assert.True(s.State.IsName("Fall"));
        Assert.Equal(0.5f, s.State.NormalizedTime, 3);

        // "dead" must be cleared first: while it held, the transition to Fall would be ready again
        // as soon as Cheer was current.
        s.Animator.SetBool("dead", false);
        s.Animator.SetTrigger("again");
        s.Step(4);
        Assert.True(s.State.IsName("Cheer"));
        Assert.Equal(0.3f, s.State.NormalizedTime, 3);
        // Without ToSelf, Cheer would simply run on to 0.4; the time of 0 shows it was entered
        // again from itself.
        s.Animator.SetTrigger("again");
        s.Step();
        Assert.True(s.State.IsName("Cheer"));
        Assert.Equal(0f, s.State.NormalizedTime);
    }

    [Fact]
    public void ATriggerIsEatenByTheTransitionThatUsesItAndFiresOnce()
    {
        var c = new AnimatorControllerBuilder("c").Trigger("next")
            .State("A", Loop).State("B", Loop).State("C", Loop)
            .Transition("A", "B", 0f).If("next")
            .Transition("B", "C", 0f).If("next")
            .Build();
        var s = new AnimationScene(c);
        s.Animator.SetTrigger("next");
        s.Step();
        Assert.True(s.State.IsName("B"));
        // GetBool also reads a trigger. It is clear here because the move to B used it up, which
        // is why the five further frames do not go on to C.
        Assert.False(s.Animator.GetBool("next"));
        s.Step(5);
        Assert.True(s.State.IsName("B"));

        s.Animator.SetTrigger("next");
        // Resetting before the next step withdraws the trigger, since no update has seen it in
        // between.
        s.Animator.ResetTrigger("next");
        s.Step();
        Assert.True(s.State.IsName("B"));
    }

    [Fact]
    public void AnUnusedTriggerWaitsUntilSomeTransitionTakesIt()
    {
        var c = new AnimatorControllerBuilder("c").Trigger("win").Bool("ready")
            .State("A", Loop).State("B", Loop).State("Win", Loop)
            .Transition("A", "B", 0f).If("ready")
            .Transition("B", "Win", 0f).If("win")
            .Build();
        var s = new AnimationScene(c);
        // No transition out of A asks for "win", so the trigger stays set over the three frames.
        // It is cleared only by the transition that tests it, two moves later.
        s.Animator.SetTrigger("win");
        s.Step(3);
        Assert.True(s.Animator.GetBool("win"));
        s.Animator.SetBool("ready", true);
        s.Step();
        Assert.True(s.State.IsName("B"));
        s.Step();
        Assert.True(s.State.IsName("Win"));
        Assert.False(s.Animator.GetBool("win"));
    }

    [Fact]
    public void OneTransitionPerUpdate()
    {
        var c = new AnimatorControllerBuilder("c").Bool("go")
            .State("A", Loop).State("B", Loop).State("C", Loop)
            .Transition("A", "B", 0f).If("go")
            .Transition("B", "C", 0f).If("go")
            .Build();
        var s = new AnimationScene(c);
        // A bool is not used up as a trigger is, so both conditions hold throughout. Only the
        // limit of one transition per update keeps the first step from running through B to C.
        s.Animator.SetBool("go", true);
        s.Step();
        Assert.True(s.State.IsName("B"));
        s.Step();
        Assert.True(s.State.IsName("C"));
    }
}
