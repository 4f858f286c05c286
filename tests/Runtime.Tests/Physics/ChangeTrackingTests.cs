/*
 * Checks that physics queries made after the last step report colliders as they stand at that
 * moment, not as the step left them. The usual path is to build a scene, step it once, change a
 * transform, layer, parent or component, and query without stepping again. That missing step
 * matters: one placed before the query could hide a stale result. A counter on the physics world,
 * CollidersSynced, shows that the catching up covers only what changed.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

/// <summary>Queries between ticks answer for the world as it is now: moved, re-parented and re-owned colliders included.</summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// The ray runs from y = 10 to y = -10, so it reaches crates resting on y = 0 and also a ground
    /// slab at -5.
    /// </summary>
    private static bool RayDown(PhysicsScene s, float x, out RaycastHit hit, int mask = Layers.AllMask) =>
        s.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out hit, 20f, mask);

    [Theory]
    [InlineData("own position")]
    [InlineData("parent position")]
    [InlineData("moved, asked, moved again")]
    [InlineData("parent scale")]
    [InlineData("layer")]
    public void AQueryAfterTheLastTickSeesAColliderWhereItIsNow(string change)
    {
        var s = new PhysicsScene();
        var holder = s.Runtime.CreateObject("holder");
        var crate = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "crate", parent: holder);
        s.Step();
        Assert.True(RayDown(s, 0f, out _));

        // Defaults for the cases that carry the crate to x = 5: its box then spans 4.5 to 5.5, so
        // a ray at the old x = 0 must miss.
        float newX = 5f, oldX = 0f;
        int mask = Layers.AllMask, oldMask = Layers.AllMask;
        switch (change)
        {
            case "own position":
                crate.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case "parent position":
                holder.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "moved, asked, moved again":
                crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
                Assert.True(RayDown(s, 3f, out _));
                // The parent moves after the child was caught up: the child's place changes with it.
                holder.Transform.Position = new Vector3(2f, 0f, 0f);
                // The crate stood at 3 and the holder's shift of 2 takes it to 5, so the stale
                // place to probe is 3, not 0.
                oldX = 3f;
                break;
            case "parent scale":
                // The crate's width of 1 becomes 10, spanning x from -5 to 5. A ray at 4 hits only
                // if the new scale is used, and 8 lies outside.
                holder.Transform.LocalScale = new Vector3(10f);
                newX = 4f;
                oldX = 8f;
                break;
            case "layer":
                crate.Owner.Layer = 3;
                newX = 0f;
                mask = 1 << 3;
                oldMask = 1 << Layers.Default;
                break;
        }

        Assert.True(RayDown(s, newX, out var hit, mask), $"no hit at x = {newX}");
        Assert.Same(crate, hit.Collider);
        Assert.False(RayDown(s, oldX, out _, oldMask), $"still hit at x = {oldX}");
        var near = new List<Collider>();
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(newX, 0.5f, 0f), 0.1f, near, mask));
    }

    [Fact]
    public void AWallPutOnAnotherLayerByCodeStopsOnlyWhatThatLayerMeets()
    {
        const int floor = 9, ghost = 8;
        var s = new PhysicsScene();
        // A layer that meets only the floor, as a game might define one for things to walk through.
        for (int i = 0; i < 32; i++) s.Runtime.Layers.SetCollision(ghost, i, i == floor);
        s.Ground(layer: floor);
        var wall = s.Box(new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 20f), name: "wall");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(3f, 0f, 0f));
        s.Step(50);
        // The wall's near face is at 3 - 0.25 = 2.75, and the mover's radius of 0.5 stops its
        // centre at 2.25. Unblocked, 50 steps of 0.02 at speed 3 would reach 3.
        Assert.InRange(mover.Transform.Position.X, 2.2f, 2.26f);

        // The wall itself never moves: only its layer changes.
        wall.Owner.Layer = ghost;
        s.Step(50);

        Assert.True(mover.Transform.Position.X > 4f, $"mover stopped at x = {mover.Transform.Position.X}");
    }

    [Fact]
    public void AMoverPutSomewhereByCodeAfterWalkingIsFoundThere()
    {
        var s = new PhysicsScene();
        s.Ground(top: -5f);
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(0f, 0f, 1f));
        s.Step(3);

        mover.Transform.Position = new Vector3(6f, 0f, 0f);

        // The ground also lies under x = 6 within the ray's reach, so a hit alone proves little:
        // it has to be the mover, which is above the ground.
        Assert.True(RayDown(s, 6f, out var hit));
        Assert.Same(mover, hit.Collider);
    }

    [Fact]
    public void QueriesInAFrameWhereNothingMovedCatchUpWithNothing()
    {
        var s = new PhysicsScene();
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 50; i++) boxes.Add(s.Box(new Vector3(i * 2f, 0.5f, 0f), Vector3.One));
        s.Step();
        int before = s.Physics.CollidersSynced;

        for (int i = 0; i < 10; i++) RayDown(s, i * 2f, out _);
        Assert.Equal(before, s.Physics.CollidersSynced);

        // Box 7 stands at x = 14, away from both rays, yet it is counted once: the first query
        // catches it up and the second finds nothing left to do.
        boxes[7].Transform.Position += new Vector3(0f, 0f, 0.25f);
        RayDown(s, 0f, out _);
        RayDown(s, 2f, out _);
        Assert.Equal(before + 1, s.Physics.CollidersSynced);
    }

    [Fact]
    public void AColliderReParentedUnderABodyBelongsToItAtTheNextQuery()
    {
        var s = new PhysicsScene();
        var loose = s.Runtime.CreateObject("loose");
        var part = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "part", parent: loose);
        var carrier = s.Runtime.CreateObject("carrier");
        var body = carrier.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        // The log sits on the carrier, not on the part, so it hears the zone only if contacts are
        // passed to the attached body's object.
        var log = PhysicsScene.Log(carrier);
        s.Step();
        Assert.True(RayDown(s, 0f, out var before));
        Assert.Null(before.Collider.AttachedBody);

        part.Owner.SetParent(carrier);
        Assert.True(RayDown(s, 0f, out var hit));
        Assert.Same(part, hit.Collider);
        Assert.Same(body, hit.Collider.AttachedBody);

        // Its contacts now reach the body's object too.
        s.Sphere(new Vector3(0f, 0.5f, 0f), 0.3f, trigger: true, name: "zone");
        s.Step();
        Assert.Contains("enter:zone", log.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderWhoseObjectOrAncestorGainsABodyBelongsToIt(bool mover)
    {
        var s = new PhysicsScene();
        var holder = s.Runtime.CreateObject("holder");
        var middle = s.Runtime.CreateObject("middle", holder);
        var part = s.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "part", parent: middle);
        s.Step();
        Assert.Null(part.AttachedBody);

        // The mover brings a capsule of its own; centring it at x = 10 keeps it clear of the ray
        // at x = 0, so the hit is still the part.
        Component body = mover
            ? holder.AddComponent(new CapsuleMover { Center = new Vector3(10f, 1f, 0f) })
            : holder.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        Assert.True(RayDown(s, 0f, out var hit));
        Assert.Same(part, hit.Collider);
        Assert.Same(body, hit.Collider.AttachedBody);
    }
}
