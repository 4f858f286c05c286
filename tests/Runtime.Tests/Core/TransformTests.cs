/*
 * Tests positions, rotations and scales through a hierarchy, the rotation helpers in MathUtil, and
 * component lookup among parents and children. The hierarchy tests move ancestors and then read a
 * descendant, checking that values read earlier do not linger. Angles are in degrees, and forward
 * is +Z, which a yaw of 90 turns to +X; the expected vectors follow from that. Near compares by
 * distance, since rotations leave small rounding errors.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesFollowTheParentChain()
    {
        var rt = new GameRuntime();
        var p = rt.CreateObject("p");
        p.Transform.Position = new Vector3(1, 2, 3);
        p.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = rt.CreateObject("c", p);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and added to the
        // parent's (1, 2, 3).
        Near(new Vector3(3, 2, 3), c.Transform.Position);
        Near(new Vector3(1, 0, 0), c.Transform.Forward);
        // With keepWorld, the local values are recalculated on detaching, so the child takes over
        // the parent's scale of 2. Attaching it again must lead back to the first local position.
        c.SetParent(null, keepWorld: true);
        Near(new Vector3(3, 2, 3), c.Transform.Position);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);
        var q = rt.CreateObject("q");
        c.SetParent(p, keepWorld: true);
        Near(new Vector3(3, 2, 3), c.Transform.Position);
        Near(new Vector3(0, 0, 1), c.Transform.LocalPosition);
        Assert.NotNull(q);
    }

    [Fact]
    public void TheWorldMatrixIsRebuiltWhenAnAncestorMovesAfterItWasRead()
    {
        var rt = new GameRuntime();
        var p = rt.CreateObject("p");
        var c = rt.CreateObject("c", p);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        c.Transform.LocalScale = new Vector3(1, 2, 3);
        // Reading the matrix before the parent moves is essential, because a stale result can show
        // only if one was produced earlier.
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.Zero, c.Transform.LocalToWorld));

        p.Transform.Position = new Vector3(5, 0, 0);
        p.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var m = c.Transform.LocalToWorld;
        Near(c.Transform.Position, Vector3.Transform(Vector3.Zero, m));
        // The uneven scale exposes a wrong order of operations: (1, 1, 1) scales to (1, 2, 3),
        // shifts to (1, 2, 4), turns to (4, 2, -1) and ends at (9, 2, -1).
        Near(c.Transform.TransformPoint(new Vector3(1, 1, 1)), Vector3.Transform(new Vector3(1, 1, 1), m));
        Assert.Equal(m, c.Transform.LocalToWorld);
    }

    /// <summary>
    /// Marking a subtree moved stops at a transform already marked; whatever was read in between, the grandchild
    /// must still see every move above it.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("grandchild")]
    [InlineData("child")]
    [InlineData("parent")]
    public void AGrandchildFollowsEveryMoveAboveItWhateverWasReadBetween(string readBetween)
    {
        var rt = new GameRuntime();
        var p = rt.CreateObject("p");
        var c = rt.CreateObject("c", p);
        var g = rt.CreateObject("g", c);
        c.Transform.LocalPosition = new Vector3(0, 1, 0);
        g.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 1, 1), g.Transform.Position);

        c.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var read = readBetween switch { "grandchild" => g, "child" => c, "parent" => p, _ => null };
        // Reading a position brings that transform up to date between two moves, so each case
        // leaves a different part of the chain refreshed when the next move arrives.
        if (read != null) _ = read.Transform.Position;
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        if (read != null) _ = read.Transform.Position;
        c.Transform.LocalPosition = new Vector3(0, 2, 0);

        // c ends at (5, 2, 0), and its yaw turns g's offset from (0, 0, 1) to (1, 0, 0), giving
        // (6, 2, 0).
        Near(new Vector3(6, 2, 0), g.Transform.Position);
        Near(new Vector3(1, 0, 0), g.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheRightWay(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 190, 300)]
    public void EulerReadBackIsNormalisedAndRoundTrips(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 360f));
        var again = MathUtil.Euler(e);
        // Compared as rotations, because different angle triples can describe the same one. Yaw
        // alone is also compared directly.
        Assert.True(MathUtil.Angle(again, MathUtil.Euler(x, y, z)) < 0.01f);
        Assert.Equal(MathUtil.Wrap360(y), e.Y, 2);
    }

    [Fact]
    public void LookRotationPointsForwardWithUpKept()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Looking straight up is the special case: the direction is parallel to the usual up
        // vector, which then cannot settle the roll. Only forward is checked, with a looser
        // tolerance.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(Vector3.UnitY)), 1e-3f);
    }

    [Fact]
    public void RotateTowardsStepsByAtMostTheLimit()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90, 0);
        var step = MathUtil.RotateTowards(from, to, 30);
        Assert.Equal(30f, MathUtil.Angle(from, step), 2);
        // The limit of 120 exceeds the 90 degrees remaining, so the target itself comes back,
        // without overshoot.
        Assert.Equal(to, MathUtil.RotateTowards(from, to, 120));
    }

    [Fact]
    public void LookupsFindSelfChildrenAndParents()
    {
        var rt = new GameRuntime();
        var root = rt.CreateObject("root");
        var mid = rt.CreateObject("mid", root);
        var leaf = rt.CreateObject("leaf", mid);
        var cam = leaf.AddComponent<Camera>();
        // Hiding mid also makes leaf inactive in the hierarchy, so default searches skip the
        // camera even when they start at leaf, the object that holds it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(cam, root.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Camera>());
        Assert.Same(cam, leaf.GetComponentInParent<Camera>(includeInactive: true));
        // Unlike the component searches, lookup by name finds an inactive child.
        Assert.Same(mid, root.FindChild("mid"));
        mid.SetActive(true);
        var root2 = rt.CreateObject("other");
        Assert.NotEqual(root.InstanceId, root2.InstanceId);
        Assert.Same(cam, rt.World.FindComponent<Camera>());
        Assert.Same(cam, rt.MainCamera);
    }
}
