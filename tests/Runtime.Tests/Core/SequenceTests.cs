/*
 * Tests sequences, which are iterator routines that a component starts and the runtime advances
 * frame by frame. A routine yields what it waits for: null for the next frame, a timed or
 * conditional wait, another routine or a running sequence. Most tests build a routine with Steps,
 * start it on a Host, call Step and read the log to see how far it got. Frames last 0.1 s unless
 * Make is told otherwise, which is what the expected frame counts rest on.
 */
namespace Tallyrun.Runtime.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component { }

    private static (GameRuntime rt, Host host) Make(double step = 0.1)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(step) });
        var host = rt.CreateObject("host").AddComponent<Host>();
        return (rt, host);
    }

    /// <summary>
    /// Logs begin when first advanced, then yields each wait in turn and logs after plus its index
    /// on resuming. An entry such as after1 therefore proves that the second wait has ended.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add("after" + i);
        }
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNextFrameWaitsExactlyOneFrame()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        host.StartSequence(Steps(log, null, null));
        // No frame has run yet: StartSequence itself advances the routine to its first yield.
        Assert.Equal(new[] { "begin" }, log);
        rt.Step();
        Assert.Equal(new[] { "begin", "after0" }, log);
        rt.Step();
        Assert.Equal(new[] { "begin", "after0", "after1" }, log);
    }

    [Theory]
    [InlineData(1f, 0.35f, 4)]   // 0.1 s frames: resumes in the 4th frame (t = 0.4 ≥ 0.35)
    [InlineData(0.5f, 0.35f, 7)] // half speed: 0.05 s of game time per frame
    [InlineData(0f, 0.35f, -1)]  // frozen: never resumes
    public void ScaledWaitFollowsTheTimeScale(float scale, float seconds, int expectedFrame)
    {
        var (rt, host) = Make();
        rt.Time.TimeScale = scale;
        var log = new List<string>();
        host.StartSequence(Steps(log, new WaitSeconds(seconds)));
        // The value -1 means not resumed within 20 frames, which is also what the frozen case
        // expects.
        int resumedAt = -1;
        for (int f = 1; f <= 20 && resumedAt < 0; f++)
        {
            rt.Step();
            if (log.Contains("after0")) resumedAt = f;
        }
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void RealTimeWaitIgnoresTimeScaleZero()
    {
        var (rt, host) = Make();
        rt.Time.TimeScale = 0f;
        var log = new List<string>();
        host.StartSequence(Steps(log, new WaitRealSeconds(0.25f)));
        // Two frames make 0.2 s of real time, short of 0.25; the third makes 0.3 and ends the
        // wait.
        rt.Step(2);
        Assert.DoesNotContain("after0", log);
        rt.Step();
        Assert.Contains("after0", log);
    }

    [Fact]
    public void DeactivationStopsSequencesForGoodAndReactivationDoesNotResume()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        var s = host.StartSequence(Steps(log, null, null));
        // Hiding the object ends the sequence rather than pausing it, so the three frames after
        // showing it again add nothing to the log.
        host.Owner.SetActive(false);
        Assert.False(s.IsRunning);
        host.Owner.SetActive(true);
        rt.Step(3);
        Assert.Equal(new[] { "begin" }, log);
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        var (rt, host) = Make();
        host.Owner.SetActive(false);
        var log = new List<string>();
        // The cast matters: a bare null would be taken as the params array itself, and reading its
        // Length would throw. The returned sequence is not null but is already stopped, and the
        // routine never reaches begin.
        var s = host.StartSequence(Steps(log, (object?)null));
        Assert.False(s.IsRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherSequence()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        IEnumerator<object?> Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator<object?> Outer()
        {
            // Yielding an iterator runs it as a nested routine, and Outer continues only when it
            // has finished.
            yield return Inner();
            log.Add("outer");
        }
        host.StartSequence(Outer());
        rt.Step();
        // One frame covers all three entries: Inner's single null wait uses it, and entering and
        // leaving the nested routine cost no frame of their own.
        Assert.Equal(new[] { "inner", "inner done", "outer" }, log);

        var other = host.StartSequence(Steps(new List<string>(), new WaitSeconds(0.3f)));
        bool waited = false;
        IEnumerator<object?> Waiter() { yield return other; waited = true; }
        host.StartSequence(Waiter());
        // After two frames 0.2 s of the 0.3 have passed. Two more give 0.4, which leaves room for
        // the waiter to resume a frame after the sequence it waits on.
        rt.Step(2);
        Assert.False(waited);
        rt.Step(2);
        Assert.True(waited);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateTickAndConditionWaitPolls()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        bool flag = false;
        host.StartSequence(Steps(log, WaitEndOfFrame.Instance, new WaitUntil(() => flag)));
        // Frame and EndFrame are called separately so the test can look between them; the
        // end-of-frame wait must resume only in the second.
        rt.Frame();
        Assert.DoesNotContain("after0", log);
        rt.EndFrame();
        Assert.Contains("after0", log);
        rt.Step(3);
        Assert.DoesNotContain("after1", log);
        // The condition is read again as frames pass, so changing the captured variable is enough
        // to release the wait on the next Step.
        flag = true;
        rt.Step();
        Assert.Contains("after1", log);
    }

    [Fact]
    public void StopOneLeavesTheOthers()
    {
        var (rt, host) = Make();
        var a = new List<string>();
        var b = new List<string>();
        // Both sequences belong to one host and have logged begin already, so only after0 tells
        // the stopped one from the other.
        var sa = host.StartSequence(Steps(a, (object?)null));
        host.StartSequence(Steps(b, (object?)null));
        host.StopSequence(sa);
        rt.Step();
        Assert.Equal(new[] { "begin" }, a);
        Assert.Equal(new[] { "begin", "after0" }, b);
    }

    [Fact]
    public void InvokeCallsLaterAndCanBeCancelled()
    {
        var (rt, host) = Make();
        int calls = 0;
        host.Invoke(() => calls++, 0.15f);
        // Adds 100 rather than 1 so that a failed cancellation would show up in the total. The
        // delay of 0.15 s falls due in the second frame, at 0.2 s.
        var cancelled = host.Invoke(() => calls += 100, 0.15f);
        host.StopSequence(cancelled);
        rt.Step();
        Assert.Equal(0, calls);
        rt.Step();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A routine that waits a single frame. The explicit array keeps null as an element instead of
    /// letting it stand for the whole params array.
    /// </summary>
    private static IEnumerator<object?> OneFrame(List<string> log) => Steps(log, new object?[] { null });

    [Fact]
    public void AFinishedSequenceIsRestartedOnTheSameObjectOnceTheRunnerHasLetItGo()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        var first = host.StartSequence(OneFrame(log));
        // The routine ends in this step and the runner drops it, and both are needed before the
        // same object can be reused.
        rt.Step();
        Assert.False(first.IsRunning);

        var again = host.RestartSequence(first, OneFrame(log));
        // Reuse returns the same Sequence object, now running the new routine, so an old reference
        // to it reports the new run.
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        rt.Step();
        Assert.Equal(new[] { "begin", "after0", "begin", "after0" }, log);
        Assert.False(again.IsRunning);
        Assert.Equal(0, rt.Sequences.Count);
    }

    [Fact]
    public void ARunningSequenceOrOneStillListedIsNotReusedButANewOneStarts()
    {
        var (rt, host) = Make();
        var log = new List<string>();
        var running = host.StartSequence(Steps(log, null, null));
        // The running sequence is left alone and the new routine gets an object of its own.
        var other = host.RestartSequence(running, OneFrame(log));
        Assert.NotSame(running, other);
        Assert.True(running.IsRunning);

        // Stopped, but the runner drops it only at its next step: until then it is not taken again.
        host.StopSequence(running);
        var fresh = host.RestartSequence(running, OneFrame(log));
        Assert.NotSame(running, fresh);
        rt.Step();
        // All three routines logged begin on starting. Only other and fresh go on to after0,
        // because running was stopped before the frame.
        Assert.Equal(new[] { "begin", "begin", "begin", "after0", "after0" }, log);
        // That step removed the stopped sequence from the runner, so now it can be reused. Steps
        // without waits finishes as soon as it starts.
        Assert.Same(running, host.RestartSequence(running, Steps(log)));
    }

    [Fact]
    public void ASequenceOfAnotherComponentIsNeverTakenOver()
    {
        var (rt, host) = Make();
        var stranger = rt.CreateObject("stranger").AddComponent<Host>();
        var log = new List<string>();
        var theirs = stranger.StartSequence(OneFrame(log));
        rt.Step();
        // Their sequence has finished and been dropped, so only its different owner stands in the
        // way of reuse.
        Assert.NotSame(theirs, host.RestartSequence(theirs, OneFrame(log)));
        Assert.Same(stranger, theirs.Owner);
    }
}
