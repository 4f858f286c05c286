/*
 * Checks when clip events reach a component on the animated object. A test builds a controller,
 * wraps it in an AnimationScene that steps 0.02 s a frame, steps a counted number of frames and
 * reads the calls the EventLog noted. Clip lengths are picked so that a frame advances a known
 * share of a pass (0.02 / 0.2 = 0.1), which fixes the exact frame in which an event time is
 * crossed.
 */
namespace Tallyrun.Runtime.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// No caller passes loop, so the builder gets null and the clip's own loop flag decides whether
    /// the state repeats or holds.
    /// </summary>
    private static AnimationScene Playing(AnimationClip clip, bool? loop = null) =>
        new(new AnimatorControllerBuilder("c").State("S", clip, loop: loop).Build());

    [Fact]
    public void ALoopingClipFiresEachEventOncePerPass()
    {
        // A tenth of a pass per frame: 0.45 is crossed during frames 5, 15 and 25.
        var s = Playing(AnimationScene.Clip("c", 0.2f, loop: true).WithEvent(0.45f, "Ping"));
        s.Step(30);
        Assert.Equal(new long[] { 5, 15, 25 }, s.Events.FramesOf("Ping"));
    }

    [Theory]
    [InlineData(0.005f, 0.5f, 2, 8)]  // four passes a frame: one call per pass, none lost
    [InlineData(0.2f, 0f, 15, 2)]     // an event at the start fires on entering and again on the next pass
    [InlineData(0.2f, 1f, 15, 1)]     // one at the very end fires as the pass completes
    public void EventsAreCountedPerCrossing(float length, float at, int frames, int expected)
    {
        // At length 0.2, 15 frames make 1.5 passes, so the time runs past 1.0 once and stops short
        // of 2.0.
        var s = Playing(AnimationScene.Clip("c", length, loop: true).WithEvent(at, "Ping"));
        s.Step(frames);
        Assert.Equal(expected, s.Events.Calls.Count);
    }

    [Fact]
    public void AClipThatPlaysThroughFiresOnceAndNotAgainWhileItHolds()
    {
        var s = Playing(AnimationScene.Clip("c", 0.2f, loop: false).WithEvent(0.5f, "Ping").WithEvent(1f, "Pong"));
        // 40 frames are 0.8 s, or four clip lengths. Normalised time goes on counting past 1 while
        // the last pose holds, which is why the check for more than 3 below proves there was time
        // to fire again.
        s.Step(40);
        Assert.Single(s.Events.FramesOf("Ping"));
        Assert.Single(s.Events.FramesOf("Pong"));
        Assert.True(s.State.NormalizedTime > 3f);
    }

    [Fact]
    public void EventsCarryTheirIntegerArgumentAndFireInTimeOrder()
    {
        // The three events are given out of order and all lie between 0.3 and 0.4, the stretch
        // covered by frame 4. The frame number therefore can't order them; only sorting by event
        // time gives Hit, Ping, Pong.
        var clip = AnimationScene.Clip("c", 0.2f, loop: false).WithEvents(
            new AnimationEvent(0.38f, "Pong"), new AnimationEvent(0.32f, "Hit", 7), new AnimationEvent(0.35f, "Ping"));
        var s = Playing(clip);
        s.Step(4);
        Assert.Equal(new[] { "Hit(7)@4", "Ping@4", "Pong@4" }, s.Events.Calls);
    }

    [Fact]
    public void AHandlerThatHidesTheModelStopsEverythingAfterIt()
    {
        var c = new AnimatorControllerBuilder("c").Bool("go")
            .State("Attack", AnimationScene.Clip("c", 0.2f, loop: true).WithEvent(0.31f, "Die").WithEvent(0.35f, "Ping"))
            .State("Other", null)
            .Transition("Attack", "Other", 0f).If("go")
            .Build();
        var s = new AnimationScene(c);
        s.Animator.SetBool("go", false);
        // Three frames bring the time to 0.3, just short of Die at 0.31. Setting "go" after them
        // makes the events and the zero-length transition fall due in the same frame 4.
        s.Step(3);
        s.Animator.SetBool("go", true);
        s.Step();
        Assert.Equal(new[] { "Die@4" }, s.Events.Calls);
        Assert.False(s.Model.ActiveInHierarchy);
        // The transition that update would have taken never ran.
        Assert.True(s.State.IsName("Attack"));
        // Twenty frames would be two more passes, so a model that still animated while inactive
        // would log further calls.
        s.Step(20);
        Assert.Single(s.Events.Calls);
    }

    [Fact]
    public void OnlyTheCurrentStateFiresEventsWhileBlendingOut()
    {
        var c = new AnimatorControllerBuilder("c").Trigger("stop")
            .State("Strike", AnimationScene.Clip("c", 0.2f, loop: true).WithEvent(0.5f, "Hit", 1))
            .State("Idle", AnimationScene.Clip("i", 0.2f, loop: true))
            .Transition("Strike", "Idle", 0.2f).If("stop")
            .Build();
        var s = new AnimationScene(c);
        s.Step(2);
        s.Animator.SetTrigger("stop");
        // The trigger is taken in frame 3 and the blend lasts 0.2 s, or ten frames, so frame 10 is
        // still inside it. Strike would have reached its event at 0.5 in frame 5, when it was only
        // the state being left.
        s.Step(8);
        Assert.True(s.Animator.IsInTransition);
        Assert.Empty(s.Events.Calls);
    }

    [Fact]
    public void AttachingEventsLeavesTheOriginalClipAlone()
    {
        var withHit = TestClips.Strike.WithEvent(0.5f, "OnAttackEvent");
        Assert.Empty(TestClips.Strike.Events);
        Assert.Equal(new AnimationEvent(0.5f, "OnAttackEvent"), Assert.Single(withHit.Events));
        // The same curve instance shows that the new clip shares its pose data with the source and
        // differs only in its events.
        Assert.Same(TestClips.Strike.RotationOf(HumanBone.UpperArmR), withHit.RotationOf(HumanBone.UpperArmR));
    }

    [Fact]
    public void FootstepsReachTheModelDuringARun()
    {
        var c = new AnimatorControllerBuilder("c").State("Run", TestClips.Stride).Build();
        var s = new AnimationScene(c, figure: true);
        s.Step(50); // 1 s: a stride is 0.6 s, so each foot lands twice
        Assert.Equal(2, s.Events.FramesOf("StepL").Count());
        Assert.Equal(2, s.Events.FramesOf("StepR").Count());
    }
}
