/*
 * Checks how the runtime chooses a live VirtualView and moves the main camera to it by cut, blend
 * or follow. Each test adds views, changes their priority or active state, then steps the runtime
 * and reads the camera's transform. Views take effect during a step, so a change must be followed
 * by one before the camera is checked. The expected numbers rest on 0.02 s steps and a default
 * blend of 0.8 s, which is 40 steps.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Views;

public class CameraDirectorTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so views and blend state do not carry
    /// over between cases.
    /// </summary>
    private readonly GameRuntime rt = new(new RuntimeOptions { Clock = new SteppedClock(0.02) });
    private readonly Camera camera;

    public CameraDirectorTests()
    {
        var o = rt.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        camera = o.AddComponent<Camera>();
    }

    /// <summary>
    /// Creates a view whose priority and field of view are in place before the caller's next step.
    /// An inactive object is switched off before the component is added, so the view does not start
    /// out active.
    /// </summary>
    private VirtualView View(string name, Vector3 position, int priority, bool active = true, float fov = 60f)
    {
        var o = rt.CreateObject(name, position);
        if (!active) o.SetActive(false);
        var v = o.AddComponent<VirtualView>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    private Vector3 CameraAt => camera.Transform.Position;

    [Fact]
    public void HighestPriorityWinsAndTiesGoToTheMostRecentlyActivated()
    {
        var low = View("low", new Vector3(1, 0, 0), 10);
        var high = View("high", new Vector3(2, 0, 0), 20);
        rt.Step();
        Assert.Same(high, rt.Views.ActiveView);
        Assert.Equal(new Vector3(2, 0, 0), CameraAt);
        // With no earlier view to blend from, the first one cuts in.
        Assert.False(rt.Views.IsBlending);

        var rival = View("rival", new Vector3(3, 0, 0), 20);
        rt.Step();
        Assert.Same(rival, rt.Views.ActiveView);

        rival.Owner.SetActive(false);
        rt.Step();
        Assert.Same(high, rt.Views.ActiveView);

        high.Enabled = false;
        rt.Step();
        Assert.Same(low, rt.Views.ActiveView);
        // A negative priority still leaves a view eligible when it is the sole live one.
        low.Priority = -5;
        rt.Step();
        Assert.Same(low, rt.Views.ActiveView);
    }

    /// <summary>
    /// Progress p is elapsed time over 0.8 s, eased as 3p² - 2p³. Ten steps give p = 0.25, which
    /// eases to 0.15625, so x is 1.5625 of 10 and the field of view is 40 + 40 × 0.15625 = 46.25.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 1.5625f)]
    [InlineData(20, 0.5f, 5f)]
    [InlineData(30, 0.75f, 8.4375f)]
    public void BlendEasesInAndOutOverTheBlendTime(int frames, float progress, float expectedX)
    {
        View("a", Vector3.Zero, 10, fov: 40f);
        rt.Step();
        View("b", new Vector3(10, 0, 0), 20, fov: 80f);

        rt.Step(frames);

        Assert.True(rt.Views.IsBlending);
        Assert.Equal(progress, rt.Views.BlendProgress, 3);
        Assert.Equal(expectedX, CameraAt.X, 2);
        Assert.Equal(40f + 40f * expectedX / 10f, camera.FieldOfView, 2);
    }

    [Fact]
    public void BlendEndsOnTheNewViewAndABlendTimeOfZeroCuts()
    {
        View("a", Vector3.Zero, 10);
        rt.Step();
        View("b", new Vector3(10, 0, 0), 20);
        rt.Step(40);
        Assert.False(rt.Views.IsBlending);
        Assert.Equal(10f, CameraAt.X, 4);

        var c = View("c", new Vector3(0, 7, 0), 30);
        // The incoming view's BlendIn governs the switch, so it is set before the step that makes
        // the view live.
        c.BlendIn = 0f;
        rt.Step();
        Assert.False(rt.Views.IsBlending);
        Assert.Equal(new Vector3(0, 7, 0), CameraAt);
    }

    public enum Switch { RaisePriority, ActivateHigher, DeactivateCurrent }

    [Theory]
    [InlineData(Switch.RaisePriority)]
    [InlineData(Switch.ActivateHigher)]
    [InlineData(Switch.DeactivateCurrent)]
    public void RetargetingMidBlendNeverJumps(Switch how)
    {
        var a = View("a", Vector3.Zero, 10);
        rt.Step();
        var b = View("b", new Vector3(10, 0, 0), 20);
        // Fifteen steps are 0.3 s of 0.8 s, leaving the camera near x = 3.16, well away from both
        // views.
        rt.Step(15);
        Assert.True(rt.Views.IsBlending);

        var before = CameraAt;
        if (how == Switch.RaisePriority) a.Priority = 50;
        else if (how == Switch.ActivateHigher) View("d", new Vector3(-10, 3, 0), 40);
        else b.Owner.SetActive(false);
        rt.Step();

        Assert.NotSame(b, rt.Views.ActiveView);
        Assert.True(rt.Views.IsBlending);
        // The new blend must start from the camera's current pose. Its first step then covers
        // about 0.2% of the distance, under 0.03 units even for the farthest target; starting from
        // either view's pose would jump by units.
        Assert.True(Vector3.Distance(before, CameraAt) < 0.1f, $"camera jumped {Vector3.Distance(before, CameraAt)}");
        rt.Step(40);
        Assert.True(Vector3.Distance(rt.Views.ActiveView!.Pose.Position, CameraAt) < 1e-4f);
    }

    [Fact]
    public void SwitchingAwayFromAViewThatIsSwitchedOffStartsWhereTheCameraWas()
    {
        var a = View("a", new Vector3(0, 0, -3), 10);
        rt.Step();
        // The view goes off and its replacement arrives before the same step, so the blend has to
        // start from the last pose even though its source is no longer live.
        a.Owner.SetActive(false);
        View("b", new Vector3(10, 0, 0), 5);
        rt.Step();
        Assert.True(Vector3.Distance(new Vector3(0, 0, -3), CameraAt) < 0.05f);
        rt.Step(40);
        Assert.Equal(new Vector3(10, 0, 0), CameraAt);
    }

    [Fact]
    public void FollowAndLookAtTrackTheirTargetsWithOffsets()
    {
        var target = rt.CreateObject("target", new Vector3(0, 0, 20));
        var v = View("follow", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 5, -10);
        v.LookAtOffset = new Vector3(0, 1, 0);
        rt.Step();
        Assert.Equal(new Vector3(0, 5, 10), CameraAt);
        // The camera aims at the target plus LookAtOffset, (0, 1, 20), from its already offset
        // position (0, 5, 10).
        var expected = Vector3.Normalize(new Vector3(0, 1, 20) - new Vector3(0, 5, 10));
        Assert.True(Vector3.Distance(expected, camera.Transform.Forward) < 1e-4f);

        target.Transform.Position = new Vector3(4, 0, 30);
        rt.Step();
        Assert.Equal(new Vector3(4, 5, 20), CameraAt);

        v.FollowDamping = 0.5f;
        target.Transform.Position = new Vector3(4, 0, 40);
        rt.Step();
        // The goal moves from z = 20 to 30. The range rejects both an undamped snap and a camera
        // that hardly moves; 100 further steps, 2 s, let it settle.
        Assert.InRange(CameraAt.Z, 20.5f, 29f);
        rt.Step(100);
        Assert.Equal(30f, CameraAt.Z, 2);
    }

    [Fact]
    public void NoLiveViewLeavesTheCameraAloneAndTheNextViewCutsIn()
    {
        camera.Transform.Position = new Vector3(1, 2, 3);
        rt.Step();
        Assert.Null(rt.Views.ActiveView);
        Assert.Equal(new Vector3(1, 2, 3), CameraAt);
        // Priority 0 is enough to win when nothing else is live, and the lack of a previous view
        // makes this a cut.
        View("late", new Vector3(9, 9, 9), 0);
        rt.Step();
        Assert.Equal(new Vector3(9, 9, 9), CameraAt);
    }

    [Fact]
    public void MainCameraPrefersTheTagAndDropsCamerasThatGoInactive()
    {
        // No step is needed between these changes: MainCamera reflects tag, active and enabled
        // state when read.
        var other = rt.CreateObject("other").AddComponent<Camera>();
        Assert.Same(camera, rt.MainCamera);
        camera.Owner.SetActive(false);
        Assert.Same(other, rt.MainCamera);
        other.Enabled = false;
        Assert.Null(rt.MainCamera);
    }
}
