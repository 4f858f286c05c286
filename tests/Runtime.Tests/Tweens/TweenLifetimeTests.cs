/*
 * Covers how tweens end: by completion, by Kill or KillTarget, by the destruction of their target,
 * and by a scene change. The tests step a TweenWorld to a known frame, end something, then look at
 * the flags, the callback counts and the tweened values. Several of them end or start tweens from
 * inside a completion callback, which changes the engine's set of tweens while it is being worked
 * through. In those tests the order in which tweens are created matters, since callbacks are
 * expected in that order.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Tweens;

public class TweenLifetimeTests
{
    /// <summary>
    /// Gives tweens a target that is a component of an object but not its Transform, which is the
    /// distinction KillTarget makes.
    /// </summary>
    private sealed class Widget : Component
    {
        public float Alpha;
    }

    [Fact]
    public void CompletionsRunInOrderAndATweenTheyStartMovesFromTheNextFrame()
    {
        var w = new TweenWorld();
        var journal = new List<string>();
        float chained = 0f;
        Tween? next = null;
        // This tween and the one that logs "b" end on the same frame, and the callback starts a
        // third while that frame is still being processed.
        w.ValueTo(1f, 1f).OnComplete(() =>
        {
            journal.Add("a");
            next = w.Tweens.To(() => chained, v => chained = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("c"));
        });
        w.ValueTo(2f, 1f).OnComplete(() => journal.Add("b"));
        w.Step(10);
        Assert.Equal(new[] { "a", "b" }, journal);
        Assert.NotNull(next);
        // The new tween was added during frame 10 and must not be advanced by it. Two more frames
        // of its 0.5 s then give 0.4, and three more finish it.
        Assert.Equal(0f, chained);
        w.Step(2);
        Assert.Equal(0.4f, chained, 4);
        w.Step(3);
        Assert.Equal(new[] { "a", "b", "c" }, journal);
        Assert.Equal(1f, chained);
    }

    [Fact]
    public void ACompletionThatKillsALaterTweenStopsItBeforeItsStep()
    {
        var w = new TweenWorld();
        float other = 0f;
        bool otherCompleted = false;
        Tween? later = null;
        // The lambda captures the variable and reads it when it runs, on frame 5. By then the next
        // line has assigned it, so the null-forgiving mark holds.
        w.ValueTo(1f, 0.5f).OnComplete(() => later!.Kill());
        later = w.Tweens.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => otherCompleted = true);
        w.Step(4);
        Assert.Equal(0.8f, other, 4);
        // Both tweens are due to end on this frame, and the earlier one goes first. Its kill has
        // to take effect within the same pass, so the later tween keeps its frame 4 value of 0.8
        // and does not complete.
        w.Step();
        Assert.False(later.IsActive);
        Assert.False(otherCompleted);
        Assert.Equal(0.8f, other, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingAnObjectKillsTheTweensOfItsTransformAndNoOthers(bool complete)
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        var widget = o.AddComponent<Widget>();
        var bystander = w.Runtime.CreateObject("bystander");
        int completions = 0;
        var move = w.Tweens.LocalMoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        var grow = w.Tweens.Scale(o.Transform, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // The widget is passed as the target, so this tween does not belong to the object's
        // Transform even though the widget sits on that object.
        var fade = w.Tweens.To(() => widget.Alpha, v => widget.Alpha = v, 1f, 1f, widget);
        var elsewhere = w.Tweens.LocalMoveX(bystander.Transform, 10f, 1f);
        w.Step(3);

        // Passing the object matches the two tweens on its Transform, hence 2. The widget's tween
        // and the bystander's are left running.
        Assert.Equal(2, w.Tweens.KillTarget(o, complete));

        Assert.False(move.IsActive);
        Assert.False(grow.IsActive);
        Assert.Equal(complete, move.IsComplete);
        // Three linear frames of ten give X = 3 and scale 1 + 0.3 = 1.3. With complete set, the
        // kill first moves both to their ends and runs their callbacks.
        Assert.Equal(complete ? 10f : 3f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(complete ? 2f : 1.3f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(complete ? 2 : 0, completions);
        Assert.True(fade.IsActive);
        Assert.True(elsewhere.IsActive);

        // Killed means no more writes.
        o.Transform.LocalPosition = Vector3.Zero;
        w.Step(3);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        // The two survivors are removed one by one, each through its own target, and the count of
        // zero shows that nothing else was left.
        Assert.Equal(1, w.Tweens.KillTarget(widget));
        Assert.Equal(1, w.Tweens.KillTarget(bystander.Transform));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void KillingWithCompleteBeforeTheDelayEndsStillLandsOnTheEnd()
    {
        var w = new TweenWorld();
        int completions = 0;
        w.Value = 5f;
        // Three yoyo passes go out, back and out, so the end is the target value 1. With an even
        // number of passes it would be the start value.
        var t = w.ValueTo(1f, 1f).SetDelay(2f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        w.Step(3);
        // Changes the number during the delay, so a result of 1 can come only from the write that
        // Kill makes.
        w.Value = 0f;
        t.Kill(complete: true);
        Assert.Equal(1f, w.Value);
        Assert.True(t.IsComplete);
        // A second kill on a finished tween must do nothing; a repeated callback would make the
        // count 2.
        t.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATweenOnADestroyedTargetDiesQuietly()
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        var widget = o.AddComponent<Widget>();
        int actions = 0;
        var move = w.Tweens.LocalMoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => actions++);
        var fade = w.Tweens.To(() => widget.Alpha, v => widget.Alpha = v, 1f, 1f, widget).OnComplete(() => actions++);
        // This setter counts its own writes, so any update after the target is gone shows up in
        // the same counter as the completions.
        var onObject = w.Tweens.To(() => 0f, _ => actions++, 1f, 1f, o);
        w.Step(2);
        w.Runtime.Destroy(o);
        w.Step();
        // The values are taken one step after Destroy, which leaves open whether a last write
        // happens on that frame. From here on nothing may change.
        float x = o.Transform.LocalPosition.X, alpha = widget.Alpha;
        int before = actions;
        w.Step(10);
        Assert.False(move.IsActive || fade.IsActive || onObject.IsActive);
        Assert.False(move.IsComplete || fade.IsComplete || onObject.IsComplete);
        Assert.Equal(x, o.Transform.LocalPosition.X);
        Assert.Equal(alpha, widget.Alpha);
        Assert.Equal(before, actions);
        Assert.False(w.LoggedErrors);
    }

    [Fact]
    public void LoadingASceneDropsTheTweensOfWhatWentWithTheOldOne()
    {
        var w = new TweenWorld();
        var rt = w.Runtime;
        SceneObject? level = null;
        // The builder hands its object out through the captured variable, so level is set once
        // LoadNow returns.
        rt.Scenes.Register("one", 0, r => level = r.CreateObject("level"));
        rt.Scenes.Register("two", 1, r => r.CreateObject("other"));
        rt.Scenes.LoadNow(rt.Scenes.Find("one")!);
        var keeper = rt.CreateObject("keeper");
        keeper.KeepAcrossScenes();
        var doomed = rt.Tweens.Scale(level!.Transform, 3f, 1f);
        var kept = rt.Tweens.Scale(keeper.Transform, 3f, 1f);
        w.Step();
        rt.Scenes.LoadNow(rt.Scenes.Find("two")!);
        // Checked straight after LoadNow with no step between, so the tween of the old scene's
        // object must already be gone. The keeper's tween is the one that remains.
        Assert.False(doomed.IsActive);
        Assert.True(kept.IsActive);
        Assert.Equal(1, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCompletionIsLoggedAndTheOtherTweensCarryOn()
    {
        var w = new TweenWorld();
        float other = 0f;
        bool otherDone = false;
        // Created before the healthy tween and ending on the same frame, so the exception is
        // thrown while the other still has its completion to run.
        var bad = w.ValueTo(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        var good = w.Tweens.To(() => other, v => other = v, 1f, 0.5f).OnComplete(() => otherDone = true);
        var longer = w.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        w.Step(5);
        Assert.False(bad.IsActive);
        Assert.True(otherDone);
        Assert.Equal(1f, other);
        Assert.True(longer.IsActive);
        // The exception must not reach the caller of Step, but its message must be in the log at
        // error level.
        Assert.Contains(w.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        w.Step(5);
        Assert.True(longer.IsComplete);
    }

    [Fact]
    public void ACompletionRunByKillTargetMayKillAndStartTweensWithoutUpsettingTheKill()
    {
        var w = new TweenWorld();
        var a = w.Runtime.CreateObject("a");
        var b = w.Runtime.CreateObject("b");
        var bMove = w.Tweens.LocalMoveX(b.Transform, 1f, 1f);
        Tween? started = null;
        // Runs inside the KillTarget call below, and both removes a tween of another object and
        // adds one to the object being killed.
        w.Tweens.LocalMoveX(a.Transform, 1f, 1f).OnComplete(() =>
        {
            w.Tweens.KillTarget(b);
            started = w.Tweens.LocalMoveY(a.Transform, 1f, 1f);
        });
        var aScale = w.Tweens.Scale(a.Transform, 2f, 1f);
        w.Step();

        // Counts the X move and the scale. The tween on b, killed from the callback, is not
        // included, and neither is the one the callback starts.
        Assert.Equal(2, w.Tweens.KillTarget(a.Transform, complete: true));

        Assert.False(bMove.IsActive);
        Assert.True(aScale.IsComplete);
        Assert.NotNull(started);
        // The new tween has the same target as the kill in progress, yet must survive it and then
        // play its full ten frames.
        Assert.True(started.IsActive);
        w.Step(10);
        Assert.True(started.IsComplete);
        Assert.Equal(1f, a.Transform.LocalPosition.Y);
    }
}
