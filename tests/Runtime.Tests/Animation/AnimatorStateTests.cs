/*
 * Checks the time, parameters and lifetime of an animator's states. Tests drive an AnimationScene
 * by setting parameters, stepping frames and reading State, which reflects the animator at that
 * moment. A change of parameter takes effect at the next step, whereas Rebind and showing the
 * model again act at once. The frame that enters a state leaves it at time 0, so the expected
 * times count one frame fewer after a transition.
 */
namespace Tallyrun.Runtime.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// At 0.02 s a frame, 0.2 s gives a tenth of a pass per frame.
    /// </summary>
    private static readonly AnimationClip Loop = AnimationScene.Clip("loop", 0.2f, loop: true);

    /// <summary>
    /// The float, the int and IsGrounded have defaults other than zero or false, so a reset to the
    /// defaults can be told from plain clearing. Transitions of zero length finish in the update
    /// that takes them.
    /// </summary>
    private static AnimatorController Attacking() => new AnimatorControllerBuilder("fighter")
        .Float("HorizontalSpeed", 0.5f).Bool("Attack").Bool("IsGrounded", true).Int("AttackID", 1)
        .State("Idle", Loop).State("Attack", Loop, tag: "Attack")
        .Transition("Idle", "Attack", 0f).If("Attack")
        .Transition("Attack", "Idle", 0f).IfNot("Attack")
        .Build();

    [Fact]
    public void NormalisedTimeKeepsGrowingOnALoopAndRestartsOnReentry()
    {
        var s = new AnimationScene(Attacking());
        s.Animator.SetBool("Attack", true);
        // The first frame enters Attack at 0 and the other 25 add 0.1 each, giving 2.5.
        s.Step(26);
        Assert.True(s.State.IsTag("Attack"));
        Assert.False(s.State.IsTag("Idle"));
        Assert.Equal(2.5f, s.State.NormalizedTime, 3);

        s.Animator.SetBool("Attack", false);
        // Idle needs a frame of its own here: without this step the animator would never see
        // "Attack" cleared, and the state would not be entered again.
        s.Step();
        s.Animator.SetBool("Attack", true);
        s.Step();
        Assert.True(s.State.IsName("Attack"));
        Assert.Equal(0f, s.State.NormalizedTime);
        s.Step(2);
        Assert.Equal(0.2f, s.State.NormalizedTime, 3);
    }

    [Fact]
    public void StateSpeedAndAnimatorSpeedBothScaleTime()
    {
        var c = new AnimatorControllerBuilder("c").State("Fast", Loop, speed: 2f).Build();
        var s = new AnimationScene(c);
        s.Animator.Speed = 1.5f;
        s.Step(2);
        // Two frames of 0.1, times 2 for the state and 1.5 for the animator, give 0.6.
        Assert.Equal(0.6f, s.State.NormalizedTime, 3);
    }

    [Fact]
    public void RebindReturnsToTheInitialStateAndEveryDefault()
    {
        var s = new AnimationScene(Attacking());
        s.Animator.SetBool("Attack", true);
        s.Animator.SetFloat("HorizontalSpeed", 3f);
        s.Animator.SetBool("IsGrounded", false);
        s.Animator.SetInteger("AttackID", 7);
        s.Step(5);
        Assert.True(s.State.IsName("Attack"));

        // The results are read before any step, so Rebind itself must restore them. The step
        // afterwards shows that no old "Attack" value sends the animator back.
        s.Animator.Rebind();
        Assert.True(s.State.IsName("Idle"));
        Assert.Equal(0f, s.State.NormalizedTime);
        Assert.Equal(0.5f, s.Animator.GetFloat("HorizontalSpeed"));
        Assert.True(s.Animator.GetBool("IsGrounded"));
        Assert.False(s.Animator.GetBool("Attack"));
        Assert.Equal(1, s.Animator.GetInteger("AttackID"));
        s.Step();
        Assert.True(s.State.IsName("Idle"));
    }

    [Fact]
    public void ADisabledAnimatorIsFrozenAndResumesWhereItWas()
    {
        var c = new AnimatorControllerBuilder("c").Bool("go")
            .State("A", Loop.WithEvent(0.5f, "Ping")).State("B", Loop)
            .Transition("A", "B", 0f).If("go")
            .Build();
        var s = new AnimationScene(c);
        s.Step(3);
        s.Animator.Enabled = false;
        s.Animator.SetBool("go", true);
        // Had it kept running, these ten frames would have taken the transition at once. The
        // parameter set meanwhile is kept, and acts on the first frame after enabling.
        s.Step(10);
        Assert.True(s.State.IsName("A"));
        Assert.Equal(0.3f, s.State.NormalizedTime, 3);
        Assert.Empty(s.Events.Calls);

        s.Animator.Enabled = true;
        s.Step();
        Assert.True(s.State.IsName("B"));
    }

    [Fact]
    public void ShowingAModelAgainStartsItsAnimatorAfresh()
    {
        var s = new AnimationScene(Attacking());
        s.Animator.SetBool("Attack", true);
        s.Step(4);
        s.Model.SetActive(false);
        s.Step(3);
        s.Model.SetActive(true);
        Assert.True(s.State.IsName("Idle"));
        Assert.False(s.Animator.GetBool("Attack"));

        // With this flag, hiding and showing keeps both state and time: one frame to enter and
        // three of 0.1 leave 0.3.
        s.Animator.KeepStateOnDeactivate = true;
        s.Animator.SetBool("Attack", true);
        s.Step(4);
        s.Model.SetActive(false);
        s.Model.SetActive(true);
        Assert.True(s.State.IsName("Attack"));
        Assert.Equal(0.3f, s.State.NormalizedTime, 3);
    }

    [Fact]
    public void ParametersByIdAndByNameAreTheSame()
    {
        // Ids come from the name alone and need no animator, so callers can compute them once and
        // reuse them.
        int speed = Animator.StringToHash("HorizontalSpeed");
        int grounded = Animator.StringToHash("IsGrounded");
        Assert.Equal(speed, Animator.StringToHash("HorizontalSpeed"));
        Assert.NotEqual(speed, grounded);
        // FNV-1a of the empty string: the hash must not depend on the process or the platform.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));

        var s = new AnimationScene(Attacking());
        s.Animator.SetFloat(speed, 4f);
        s.Animator.SetBool(grounded, false);
        Assert.Equal(4f, s.Animator.GetFloat("HorizontalSpeed"));
        Assert.False(s.Animator.GetBool("IsGrounded"));
        Assert.True(s.Animator.HasParameter(speed));
    }

    [Fact]
    public void AMissingOrMistypedParameterIsIgnoredWithOneWarning()
    {
        var s = new AnimationScene(Attacking());
        for (int i = 0; i < 3; i++)
        {
            s.Animator.SetFloat("Nope", 1f);
            s.Animator.SetFloat("AttackID", 2f);
        }
        // Reading a missing float gives 0. The read comes before the warnings are counted, so it
        // must not add one for a name already reported.
        Assert.Equal(0f, s.Animator.GetFloat("Nope"));
        Assert.Equal(1, s.Animator.GetInteger("AttackID"));
        var warnings = s.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Six bad writes give two warnings, one per parameter. The mistyped one names the
        // parameter's real kind, Int.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Nope'") && w.Contains("model"));
        Assert.Contains(warnings, w => w.Contains("'AttackID'") && w.Contains("Int"));
    }
}
