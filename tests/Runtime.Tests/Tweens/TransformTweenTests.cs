/*
 * Runs tweens on transforms in a TweenWorld, whose frames last 0.1 s, so a one-second tween takes
 * ten steps. Each test creates objects, starts a tween, steps part of the way to check the path
 * and mostly steps on to check the end. Linear easing is set where a halfway value is checked,
 * which lets the expected numbers be worked out by hand. Moves, jumps, rotations and shakes are
 * covered, under turned or scaled parents too.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component. It absorbs the rounding that parent matrices and quaternions bring in.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AWorldMoveUnderAScaledParentReachesTheWorldTarget()
    {
        var w = new TweenWorld();
        var parent = w.Runtime.CreateObject("parent", new Vector3(10f, 0f, 0f));
        parent.Transform.LocalScale = new Vector3(2f);
        var child = w.Runtime.CreateObject("child", parent);
        // The child starts at its parent's position, (10, 0, 0), so halfway to (20, 4, 0) is (15,
        // 2, 0). At the end its local position is the world offset (10, 4, 0) divided by the
        // parent's scale of 2.
        w.Tweens.Move(child.Transform, new Vector3(20f, 4f, 0f), 1f).SetEase(Ease.Linear);
        w.Step(5);
        Near(new Vector3(15f, 2f, 0f), child.Transform.Position);
        w.Step(5);
        Near(new Vector3(20f, 4f, 0f), child.Transform.Position);
        Near(new Vector3(5f, 2f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void OneAxisMovesOnTheSameTransformDoNotOverwriteEachOther()
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        // The three durations end on different frames. A tween that wrote the whole vector from
        // its own start would undo the axes the others had moved, so each must touch its own axis
        // alone.
        w.Tweens.LocalMoveX(o.Transform, -115f, 0.5f);
        w.Tweens.LocalMoveY(o.Transform, 7f, 1f);
        w.Tweens.LocalMoveZ(o.Transform, -1.5f, 0.3f);
        w.Step(10);
        Assert.Equal(new Vector3(-115f, 7f, -1.5f), o.Transform.LocalPosition);
    }

    /// <summary>
    /// Expected Y is the straight line from 1 to 3 plus a parabolic hop of height 4. With two jumps
    /// at frame 1 the line gives 1.2 and the hop is 0.2 through, so it adds 4 * (4 * 0.2 * 0.8) = 4
    /// * 0.64. At frame 5 two jumps are just touching the line, while one or three are at a peak.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 2f + 4f)]
    [InlineData(2, 5, 2f)]
    [InlineData(2, 1, 1.2f + 4f * 0.64f)]
    [InlineData(3, 5, 2f + 4f)]
    public void AJumpHopsOnTopOfTheStraightLine(int jumps, int frames, float expectedY)
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o", new Vector3(0f, 1f, 0f));
        var t = w.Tweens.Jump(o.Transform, new Vector3(10f, 3f, -10f), 4f, jumps, 1f).SetEase(Ease.Linear);
        w.Step(frames);
        Assert.Equal(expectedY, o.Transform.Position.Y, 4);
        // X runs from 0 to 10 in ten linear frames, so it equals the frame count and shows that
        // the hop leaves X alone.
        Assert.Equal(frames, o.Transform.Position.X, 4);
        w.Step(10 - frames);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(10f, 3f, -10f), o.Transform.Position);
    }

    [Fact]
    public void ATwoDimensionalJumpHopsUpY()
    {
        var w = new TweenWorld();
        var anchored = new Vector2(0f, 0f);
        w.Tweens.Jump2D(() => anchored, v => anchored = v, new Vector2(100f, 0f), 50f, 2, 1f).SetEase(Ease.Linear);
        // Two frames of ten with two jumps put the first hop 0.4 through: 4 * 0.4 * 0.6 = 0.96 of
        // the height. After five frames the first hop has just landed, so Y is back at 0.
        w.Step(2);
        Assert.Equal(20f, anchored.X, 3);
        Assert.Equal(50f * 0.96f, anchored.Y, 3);
        w.Step(3);
        Assert.Equal(50f, anchored.X, 3);
        Assert.Equal(0f, anchored.Y, 3);
    }

    /// <summary>
    /// A target yaw of 270 is 90 degrees the other way round, so Fast is at -45 halfway and
    /// FastBeyond360 at 135. Both end on the same heading, which is why the halfway check is the
    /// one that tells them apart.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, -45f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void FastTakesTheShortWayAndBeyond360TurnsTheWholeAngle(RotateMode mode, float yawHalfway)
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        w.Tweens.LocalRotate(o.Transform, new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);
        w.Step(5);
        float rad = yawHalfway * MathUtil.Deg2Rad;
        Near(new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)), o.Transform.Forward);
        w.Step(5);
        Near(new Vector3(-1f, 0f, 0f), o.Transform.Forward);
    }

    [Fact]
    public void ASpinToThreeSixtyBeyond360MakesAFullTurn()
    {
        var w = new TweenWorld();
        var o = w.Runtime.CreateObject("o");
        // A full turn over 2 s is 18 degrees a frame, so every five steps add a quarter turn. A
        // tween that compared only start and end rotations would see no difference and stand
        // still.
        var spin = w.Tweens.LocalRotate(o.Transform, new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var headings = new[] { Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ };
        foreach (var heading in headings)
        {
            w.Step(5);
            Near(heading, o.Transform.Forward);
        }
        // On the way back it turns the other way round.
        w.Step(5);
        // Five frames back from 360 is 270, which faces -X. Starting the turn again from zero
        // would face +X instead.
        Near(-Vector3.UnitX, o.Transform.Forward);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void AWorldRotationUnderATurnedParentEndsAtTheWorldAngle()
    {
        var w = new TweenWorld();
        var parent = w.Runtime.CreateObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = w.Runtime.CreateObject("child", parent);
        w.Tweens.Rotate(child.Transform, Vector3.Zero, 1f);
        w.Step(10);
        Near(Vector3.UnitZ, child.Transform.Forward);
        // The parent is turned by 90, so a world yaw of 0 needs a local yaw of -90, and the local
        // forward becomes -X.
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, child.Transform.LocalRotation));
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthRepeatsForASeedAndEndsWhereItBegan()
    {
        static List<Vector3> Run(int seed)
        {
            // Each run builds its own world, so the random sequence starts from the seed and no
            // earlier run can shift it.
            var w = new TweenWorld(seed);
            var o = w.Runtime.CreateObject("o");
            o.Transform.LocalScale = new Vector3(1.5f);
            w.Tweens.ShakeScale(o.Transform, 1f, 0.2f, 10, 45f, fadeOut: true);
            var scales = new List<Vector3>();
            for (int i = 0; i < 12; i++)
            {
                w.Step();
                scales.Add(o.Transform.LocalScale);
            }
            return scales;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        float largest = 0f;
        for (int i = 0; i < 9; i++) largest = MathF.Max(largest, Vector3.Distance(first[i], new Vector3(1.5f)));
        // The lower bound proves that the scale really moved; the upper one is the strength of 0.2
        // plus a little for rounding.
        Assert.InRange(largest, 0.02f, 0.2f + 1e-4f);
        // Twelve frames go past the one-second shake, so the last sample shows the resting scale,
        // which must be restored exactly.
        Assert.Equal(new Vector3(1.5f), first[^1]);
    }
}
