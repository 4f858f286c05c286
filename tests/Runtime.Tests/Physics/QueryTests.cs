/*
 * Checks raycasts and sphere overlaps against the physics world: which collider is found, at what
 * distance, and which layers, triggers and switched-off objects are left out. The later tests turn
 * to the grid behind the queries, with long rays, a changed cell size, a cell that empties and
 * refills, and moving triggers. Each test builds its own PhysicsScene, places shapes so that the
 * answer can be worked out by hand, and steps only where movement or a grid update is part of the
 * question.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +x from the origin: a small trigger at 1, a box at 2 (layer 0), a box at 5 (layer 3).</summary>
    private static PhysicsScene Row()
    {
        // The near faces lie at 0.75, 1.5 and 4.5, which are the distances the raycast cases
        // expect.
        var s = new PhysicsScene();
        s.Box(new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, name: "trigger");
        s.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f), name: "near");
        s.Box(new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 1f), layer: 3, name: "far");
        return s;
    }

    /// <summary>
    /// The limit of 1.4 stops just short of the near box at 1.5, so nothing is hit; the trigger at
    /// 0.75 is in range but not asked for. A mask of 0 matches no layer, even with triggers
    /// included.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, false, 100f, "near", 1.5f)]
    [InlineData(Layers.AllMask, true, 100f, "trigger", 0.75f)]
    [InlineData(1 << 3, false, 100f, "far", 4.5f)]
    [InlineData(1 << 3, true, 100f, "far", 4.5f)]
    [InlineData(Layers.AllMask, false, 1.4f, null, 0f)]
    [InlineData(1 << 3, false, float.PositiveInfinity, "far", 4.5f)]
    [InlineData(0, true, 100f, null, 0f)]
    public void RaycastReturnsTheNearestHitOnTheMaskedLayers(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        var s = Row();
        // The direction has length 3 on purpose: distances must come back in world units, not in
        // multiples of the direction given.
        bool hit = s.Physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var h, maxDistance, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 1e-4f);
        Assert.Equal(new Vector3(distance, 0f, 0f), h.Point);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    /// <summary>
    /// The offset (0.6, 0.6) is the telling case: it lies inside the bounds, which reach 0.707
    /// along each axis, but 0.6 + 0.6 = 1.2 puts it outside the diamond.
    /// </summary>
    [Theory]
    // A box turned 45° about y is a diamond |x − 3| + |z| ≤ 0.707 seen from above.
    [InlineData(0f, 0f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(-0.65f, 0.0f, true)]
    [InlineData(0f, 0.72f, false)]
    public void RaycastTestsTheBoxItselfNotItsBounds(float dx, float dz, bool hits)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(3f, 0f, 0f), Vector3.One, euler: new Vector3(0f, 45f, 0f), name: "diamond");

        bool hit = s.Physics.Raycast(new Vector3(3f + dx, 5f, dz), -Vector3.UnitY, out var h, 100f, Layers.AllMask);

        Assert.Equal(hits, hit);
        // The ray starts at height 5 and the box's top is at 0.5.
        if (hits) Assert.Equal(4.5f, h.Distance, 1e-4f);
    }

    [Fact]
    public void RaycastMeetsTheCornerOfATurnedBoxAndTheRoundOfSpheresAndCapsules()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(3f, 0f, 0f), Vector3.One, euler: new Vector3(0f, 45f, 0f), name: "diamond");
        s.Sphere(new Vector3(0f, 0f, 10f), 1f, name: "ball");
        // Lying along x: core segment from x = −1 to 1, radius 0.5.
        s.Capsule(new Vector3(0f, 0f, 20f), 0.5f, 3f, euler: new Vector3(0f, 0f, 90f), name: "log");

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var corner, 100f, Layers.AllMask));
        // Half the diagonal of a unit square is √0.5 ≈ 0.707, so the corner faces the ray at about
        // 2.293.
        Assert.Equal(3f - MathF.Sqrt(0.5f), corner.Distance, 1e-4f);
        // Both faces that meet at the corner have a normal with x ≈ −0.707, so the check holds
        // whichever one the ray reports.
        Assert.True(corner.Normal.X < -0.7f);

        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out var ball, 100f, Layers.AllMask));
        Assert.Equal(4f, ball.Distance, 1e-4f);
        Assert.Equal(Vector3.UnitY, ball.Normal);

        Assert.True(s.Physics.Raycast(new Vector3(0.5f, 5f, 20f), -Vector3.UnitY, out var side, 100f, Layers.AllMask));
        Assert.Equal(4.5f, side.Distance, 1e-4f);
        Assert.True(s.Physics.Raycast(new Vector3(1.2f, 5f, 20f), -Vector3.UnitY, out var cap, 100f, Layers.AllMask));
        // This ray comes down 0.2 beyond the end of the core segment, where the round cap is
        // √(0.5² − 0.2²) ≈ 0.458 high, giving a distance of about 4.542.
        Assert.Equal(5f - MathF.Sqrt(0.25f - 0.04f), cap.Distance, 1e-4f);
        // The capsule ends at 1 + 0.5 = 1.5, so a ray at 1.6 misses.
        Assert.False(s.Physics.Raycast(new Vector3(1.6f, 5f, 20f), -Vector3.UnitY, out _, 100f, Layers.AllMask));
    }

    [Fact]
    public void RaycastNeverHitsInactiveObjectsOrSwitchedOffCollidersOrTheShapeItStartsIn()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var hidden = s.Box(new Vector3(0f, 1f, 0f), Vector3.One, name: "hidden");
        var off = s.Box(new Vector3(0f, 2f, 0f), Vector3.One, name: "off");
        hidden.Owner.SetActive(false);
        off.Enabled = false;

        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var h, 100f, Layers.AllMask));
        Assert.Same(ground, h.Collider);
        Assert.Equal(5f, h.Distance, 1e-4f);
        // This ray starts inside the ground slab, which spans heights −1 to 0, and there is
        // nothing below it to find.
        Assert.False(s.Physics.Raycast(new Vector3(0f, -0.2f, 0f), -Vector3.UnitY, out _, 100f, Layers.AllMask));

        // Moved by code after the last step: the query still finds it where it is now.
        off.Enabled = true;
        off.Transform.Position = new Vector3(30f, 2f, 30f);
        Assert.True(s.Physics.Raycast(new Vector3(30f, 5f, 30f), -Vector3.UnitY, out var moved, 100f, Layers.AllMask));
        Assert.Same(off, moved.Collider);
    }

    /// <summary>
    /// The first two rays start between neighbouring spheres: from 18 the sphere at 17 is behind
    /// and s5 at 20 is next. The third runs along x = 30, clear of the sphere at 29 by 1 against a
    /// radius of 0.5, and so reaches the long box. The fourth passes 0.2 from the centre of s14 at
    /// 47, near enough to hit.
    /// </summary>
    [Theory]
    [InlineData(18f, 18f, 1f, 1f, "s5")]
    [InlineData(100f, 100f, -1f, -1f, "s31")]
    [InlineData(30f, 0f, 0f, 1f, "long")]
    [InlineData(-50f, 47.2f, 1f, 0f, "s14")]
    public void RaycastFindsTheNearestAcrossManyCells(float x, float z, float dx, float dz, string expected)
    {
        var s = new PhysicsScene();
        for (int i = 0; i < 40; i++) s.Sphere(new Vector3(5f + i * 3f, 0f, 5f + i * 3f), 0.5f, name: "s" + i);
        // Too long for the grid's cells: it lives in the list every query reads.
        s.Box(new Vector3(60f, 0f, 50f), new Vector3(200f, 1f, 0.2f), name: "long");

        Assert.True(s.Physics.Raycast(new Vector3(x, 0f, z), new Vector3(dx, 0f, dz), out var h, 1000f, Layers.AllMask));
        Assert.Equal(expected, h.Object.Name);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(7f)]
    public void ChangingTheCellSizeKeepsEveryColliderWhereQueriesAndMoversFindIt(float cellSize)
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 10f), name: "wall");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(4f, 0f, 0f));
        s.Step(5);

        // Changed while the world is already populated and the mover is part-way to the wall, so
        // colliders filed under the old size must be found under the new one.
        s.Physics.CellSize = cellSize;
        s.Step(60);

        Assert.Equal(cellSize, s.Physics.CellSize);
        // The wall's face is at 2.5, less the mover's radius of 0.5. Unblocked, 65 steps at 4
        // units a second would have carried it to 5.2.
        Assert.InRange(mover.Transform.Position.X, 1.99f, 2.001f);
        // At z = 0 the mover stands in front of the wall and is hit first; the ray at z = 3 passes
        // beside it and meets the wall.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var h, 10f, Layers.AllMask));
        Assert.Same(mover, h.Collider);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 1f, 3f), Vector3.UnitX, out h, 10f, Layers.AllMask));
        Assert.Same(wall, h.Collider);
    }

    [Fact]
    public void OverlapSphereListsWhatTouchesItOnTheMaskedLayers()
    {
        var s = new PhysicsScene();
        // Against a query radius of 2, this box comes as near as 2.4 − 0.5 = 1.9, the ball only
        // 3.1 − 1 = 2.1, and the capsule, which at height 2 and radius 1 is a sphere, 2.8 − 1 =
        // 1.8.
        s.Box(new Vector3(2.4f, 0f, 0f), Vector3.One, name: "box in reach");
        s.Sphere(new Vector3(0f, 0f, 3.1f), 1f, name: "ball out of reach");
        s.Capsule(new Vector3(0f, 0f, -2.8f), 1f, 2f, name: "capsule in reach");
        s.Box(new Vector3(-2f, 0f, 0f), Vector3.One, trigger: true, name: "trigger");
        s.Box(new Vector3(0f, 1.5f, 0f), Vector3.One, layer: 4, name: "layer 4");
        s.Box(new Vector3(0f, -1.5f, 0f), Vector3.One, name: "hidden").Owner.SetActive(false);
        var mover = s.Mover(new Vector3(1f, -0.5f, 1f), "mover");
        mover.Enabled = false;
        // The list starts with a stale entry that the query must drop. The mover stands within
        // reach but is disabled, so it must not be found afresh either.
        var results = new List<Collider> { mover };
        int mask = Layers.AllMask & ~(1 << 4);

        static string[] Names(List<Collider> list)
        {
            var names = new List<string>();
            foreach (var c in list) names.Add(c.Owner.Name);
            // Sorted so that the comparison does not depend on the order in which the query lists
            // its finds.
            names.Sort(StringComparer.Ordinal);
            return names.ToArray();
        }

        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 2f, results, mask));
        Assert.Equal(new[] { "box in reach", "capsule in reach" }, Names(results));
        s.Physics.OverlapSphere(Vector3.Zero, 2f, results, mask, includeTriggers: true);
        Assert.Equal(new[] { "box in reach", "capsule in reach", "trigger" }, Names(results));
        s.Physics.OverlapSphere(Vector3.Zero, 2f, results, Layers.AllMask);
        Assert.Equal(new[] { "box in reach", "capsule in reach", "layer 4" }, Names(results));
    }

    [Fact]
    public void ACrowdedCellThatEmptiesAndFillsAgainAnswersEveryOverlapExactly()
    {
        var s = new PhysicsScene();
        var post = s.Sphere(new Vector3(0.5f, 0f, 0.5f), 0.1f, name: "post");
        var crowd = new List<SphereCollider>();
        // Eight to a row and five rows, covering x from 0.2 to 1.6 and z from 0.2 to 1.4. The
        // corners are about 0.99 from the query's centre at (0.9, 0.9), so its radius of 1.2 takes
        // in the whole crowd and the post.
        for (int i = 0; i < 40; i++) crowd.Add(s.Sphere(new Vector3(0.2f + i % 8 * 0.2f, 0f, 0.2f + i / 8 * 0.3f), 0.05f, name: "m" + i));
        s.Step();
        var found = new List<Collider>();

        // All but two run off to the far end, then come back; the cell keeps only what stands in it each time.
        for (int i = 2; i < crowd.Count; i++) crowd[i].Transform.Position += new Vector3(0f, 0f, 60f);
        s.Step();
        s.Physics.OverlapSphere(new Vector3(0.9f, 0f, 0.9f), 1.2f, found, Layers.AllMask);
        Assert.Equal(new HashSet<Collider> { post, crowd[0], crowd[1] }, found.ToHashSet());

        for (int i = 2; i < crowd.Count; i++) crowd[i].Transform.Position -= new Vector3(0f, 0f, 60f);
        s.Step();
        found.Clear();
        s.Physics.OverlapSphere(new Vector3(0.9f, 0f, 0.9f), 1.2f, found, Layers.AllMask);
        // The count is checked as well as the set, because a set would hide a collider listed
        // twice.
        Assert.Equal(crowd.Count + 1, found.Count);
        Assert.Equal(crowd.Append<Collider>(post).ToHashSet(), found.ToHashSet());
        found.Clear();
        // Looks where the crowd had gone: no entry may be left behind there once it has come back.
        s.Physics.OverlapSphere(new Vector3(0.9f, 0f, 60.9f), 1.2f, found, Layers.AllMask);
        Assert.Empty(found);
    }

    /// <summary>
    /// Triggers keep only their bounds current in the grid as they move; queries still find each one where it
    /// is, both a small query reading a few buckets and one wider than the grid that reads every bucket, while
    /// the crowd moves within its cells and across them.
    /// </summary>
    [Fact]
    public void MovingTriggersAreFoundWhereTheyAreByQueriesSmallAndWiderThanTheGrid()
    {
        var s = new PhysicsScene();
        // A fixed seed repeats the same walk on each run, so a failure can be reproduced.
        var rng = new Random(5);
        var crowd = new List<SphereCollider>();
        for (int i = 0; i < 60; i++)
            crowd.Add(s.Sphere(new Vector3(rng.Next(-10, 10) + 0.5f, 0f, rng.Next(-10, 10) + 0.5f), 0.3f, trigger: true, name: "t" + i));
        s.Step();
        var found = new List<Collider>();
        for (int step = 0; step < 30; step++)
        {
            // Whole steps of a cell or a quarter of one, so that nobody ends up on the edge of a query.
            foreach (var t in crowd)
                t.Transform.Position += new Vector3(rng.Next(-1, 2) * (step % 2 == 0 ? 0.5f : 2f), 0f, rng.Next(-1, 2) * 0.5f);
            s.Step();

            var center = new Vector3(rng.Next(-8, 8), 0f, rng.Next(-8, 8));
            s.Physics.OverlapSphere(center, 2f, found, Layers.AllMask, includeTriggers: true);
            // A trigger touches the query when its centre is within 2 + 0.3. Positions are
            // multiples of 0.5 and centres whole numbers, so possible distances jump from about
            // 2.236 to 2.5 and rounding cannot decide a case.
            var near = crowd.FindAll(t => Vector3.Distance(t.Transform.Position, center) <= 2.3f);
            Assert.Equal(near.Cast<Collider>().ToHashSet(), found.ToHashSet());
            Assert.Equal(near.Count, found.Count);

            // Thirty steps can carry a trigger at most to about 47 in x and 24.5 in z, some 53
            // from the origin, so a radius of 80 must always return the whole crowd.
            s.Physics.OverlapSphere(Vector3.Zero, 80f, found, Layers.AllMask, includeTriggers: true);
            Assert.Equal(crowd.Count, found.Count);
            Assert.Equal(crowd.Cast<Collider>().ToHashSet(), found.ToHashSet());
        }
    }
}
