/*
 * Exercises a capsule-shaped character mover against walls, steps, slopes, triggers and other
 * movers. Each test builds a small physics scene, then either gives a mover a walking velocity and
 * steps the world, or calls Move directly to examine one movement. Logs and small components
 * record the contacts raised on the way, and some handlers change the scene in the middle of a
 * move. Expected positions follow from box faces and a capsule radius of 0.5, with narrow margins
 * for the contact gap.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class CapsuleMoverTests
{
    /// <summary>
    /// Distance in the ground plane only; height is left out because movers stand apart sideways.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void WalkingIntoAWallAt45DegreesSlidesAlongItAtFullSpeed()
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 40f), name: "wall");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(5f, 0f, 5f));
        var log = PhysicsScene.Log(mover);

        s.Step(50);

        var p = mover.Transform.Position;
        // The near wall face is at 2 - 0.5 = 1.5, so a capsule of radius 0.5 stops with its centre
        // at about x = 1.
        Assert.InRange(p.X, 0.99f, 1.001f);
        // The whole z part of the velocity survives the contact: 5 units in 50 steps, with no
        // slowing along the wall.
        Assert.Equal(5f, p.Z, 0.02f);
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Velocity.X, 0.01f);
        Assert.Equal(5f, mover.Velocity.Z, 0.05f);
        var wallHit = log.Hits.Find(h => h.Collider == wall);
        Assert.NotNull(wallHit.Collider);
        Assert.True(Vector3.Dot(wallHit.Normal, -Vector3.UnitX) > 0.99f);
        Assert.Equal(1.5f, wallHit.Point.X, 0.01f);
        // The reported direction is the one before sliding. Pure +z has a dot product of only 0.71
        // with the diagonal and would fail.
        Assert.True(Vector3.Dot(wallHit.MoveDirection, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.8f);
    }

    [Fact]
    public void AFallingMoverComesToRestGroundedOnABox()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var mover = s.Mover(new Vector3(0f, 5f, 0f));
        s.Walk(mover, Vector3.Zero);

        s.Step(10);
        Assert.False(mover.IsGrounded);
        Assert.True(mover.Velocity.Y < -2f);

        s.Step(60);
        Assert.True(mover.IsGrounded);
        // The box is 1 high and centred at 0.5, so its top is at y = 1, and the mover's position
        // is measured at its feet.
        Assert.Equal(1f, mover.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, mover.Velocity.Y, 0.05f);

        // Staying put on the box: still grounded, not sinking or creeping.
        s.Step(50);
        Assert.True(mover.IsGrounded);
        Assert.Equal(1f, mover.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, mover.Transform.Position.X, 1e-4f);

        // A move of nothing at all still finds the box within the skin.
        mover.Move(Vector3.Zero);
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.15f, 4f, true)]
    [InlineData(0.28f, 4f, true)]
    [InlineData(0.28f, 30f, true)]
    [InlineData(0.4f, 4f, false)]
    [InlineData(0.4f, 30f, false)]
    [InlineData(0.8f, 4f, false)]
    public void StepsUpToTheStepOffsetAreClimbedHigherOnesBlock(float height, float speed, bool climbs)
    {
        var s = new PhysicsScene();
        s.Ground();
        // Centring at half the height puts the step on the ground, with its front face at z = 4 -
        // 2.5 = 1.5. A blocked capsule therefore stops near z = 1.
        s.Box(new Vector3(0f, height / 2f, 4f), new Vector3(4f, height, 5f), name: "step");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(0f, 0f, speed));

        // Climbing cases walk 2.4 units at either speed, enough to stand on top without reaching
        // the far edge at 6.5. Blocked ones get a fixed 60 steps to press against the face.
        s.Step(climbs ? (int)(2.4f / (speed * PhysicsScene.Dt)) : 60);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 0.01f);
            // Nearly the whole 2.4 units must be covered, so climbing may cost hardly any forward
            // travel.
            Assert.True(p.Z > 2.3f, $"stopped at z = {p.Z}");
        }
        else
        {
            // Against a low step the round foot tucks a little under the edge.
            Assert.Equal(0f, p.Y, 0.01f);
            Assert.InRange(p.Z, 0.98f, 1.02f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(20f, 4f, true)]
    [InlineData(40f, 4f, true)]
    [InlineData(40f, 30f, true)]
    [InlineData(55f, 4f, false)]
    [InlineData(55f, 30f, false)]
    [InlineData(70f, 4f, false)]
    public void SlopesSteeperThanTheLimitActAsWalls(float degrees, float speed, bool climbs)
    {
        var s = new PhysicsScene();
        s.Ground();
        // A slab whose top face leaves the ground at z = 2 and rises towards +z.
        float a = degrees * MathUtil.Deg2Rad;
        // The direction up the slope and, below it, the normal of its top face. At 40 degrees they
        // are (0, 0.64, 0.77) and (0, 0.77, -0.64).
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // The slab is 20 long and its centre lies 8 along the slope, so 2 units of it run below
        // the ground and no lower edge sticks out. Moving back by half the thickness puts the top
        // face on the intended plane.
        var surfaceCenter = new Vector3(0f, 0f, 2f) + along * 8f;
        s.Box(surfaceCenter - up * 0.5f, new Vector3(6f, 1f, 20f), euler: new Vector3(-degrees, 0f, 0f), name: "ramp");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(0f, 0f, speed));

        s.Step(climbs ? (int)(3f / (speed * PhysicsScene.Dt)) : 75);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.8f, $"stopped at z = {p.Z}");
            float surface = (p.Z - 2f) * MathF.Tan(a);
            // The round foot touches the slope beside its lowest point, which leaves the feet
            // above the surface by r / cos(a) - r. At 40 degrees with r = 0.5 that is 0.5 * (1.305
            // - 1) = 0.15, plus 0.02 of tolerance.
            Assert.InRange(p.Y, surface, surface + 0.5f * (1f / MathF.Cos(a) - 1f) + 0.02f);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.True(p.Z < 2.2f, $"went up to z = {p.Z}");
            Assert.True(p.Y < 0.1f, $"climbed to y = {p.Y}");
        }
    }

    [Fact]
    public void TwoMoversPushApartRatherThanOverlap()
    {
        var s = new PhysicsScene();
        s.Ground();
        var a = s.Mover(new Vector3(-2f, 0f, 0f), "a");
        var b = s.Mover(new Vector3(2f, 0f, 0f), "b");
        s.Walk(a, new Vector3(3f, 0f, 0f));
        s.Walk(b, new Vector3(-3f, 0f, 0f));
        // Two more spawned almost on top of each other, standing still.
        var c = s.Mover(new Vector3(0f, 0f, 5f), "c");
        var d = s.Mover(new Vector3(0.2f, 0f, 5.1f), "d");
        s.Walk(c, Vector3.Zero);
        s.Walk(d, Vector3.Zero);
        var aLog = PhysicsScene.Log(a);

        // The minimum over all steps is kept, because an overlap that is pushed apart again would
        // not show in the final positions.
        float closestAb = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            closestAb = MathF.Min(closestAb, Flat(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(closestAb >= 0.995f, $"a and b came within {closestAb}");
        // Checked only at the end: c and d start about 0.22 apart, so they overlap until they have
        // been separated to two radii.
        Assert.True(Flat(c.Transform.Position, d.Transform.Position) >= 0.995f);
        // Head-on they block each other; neither ends up past the other.
        Assert.True(a.Transform.Position.X < b.Transform.Position.X);
        Assert.Contains(aLog.Hits, h => h.Collider == b);
    }

    [Fact]
    public void ASwitchedOffMoverDoesNotMoveIsNotSolidAndRaisesNoContacts()
    {
        var s = new PhysicsScene();
        s.Ground();
        // The zone encloses the switched-off mover from the start, so an enter event from it would
        // appear in the zone's log.
        var zone = s.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, name: "zone");
        var zoneLog = PhysicsScene.Log(zone);
        var off = s.Mover(new Vector3(0f, 0f, 0f), "off");
        off.Enabled = false;
        var walker = s.Mover(new Vector3(-4f, 0f, 0f), "walker");
        s.Walk(walker, new Vector3(4f, 0f, 0f));

        off.Move(new Vector3(1f, 0f, 0f));
        s.Step(100);

        Assert.Equal(Vector3.Zero, off.Transform.Position);
        // The walker's path runs through x = 0, where the switched-off mover stands.
        Assert.True(walker.Transform.Position.X > 3f, "the switched-off mover blocked the walker");
        Assert.DoesNotContain(PhysicsScene.Log(walker).Hits, h => h.Collider == off);
        Assert.Equal(new[] { "enter:walker", "exit:walker" }, zoneLog.Entries);
    }

    [Fact]
    public void AHitHandlerThatSwitchesTheMoverOffEndsTheMoveThere()
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), name: "wall");
        // This wall spans x from 1.1 to 1.3, already within reach of a capsule centred at 0.9.
        // Both walls could be hit, yet a single one must be reported.
        s.Box(new Vector3(1.2f, 1f, 0f), new Vector3(0.2f, 2f, 4f), name: "second wall");
        var mover = s.Mover(new Vector3(0.9f, 0f, 0f));
        var log = PhysicsScene.Log(mover);
        log.OnContact = (l, kind, other) =>
        {
            if (kind == "hit") mover.Enabled = false;
        };

        mover.Move(new Vector3(0.8f, -0.1f, 0f));

        Assert.Single(log.Hits);
        // Exact equality: once the handler switches the mover off, neither the sideways nor the
        // downward part of the move is applied.
        Assert.Equal(new Vector3(0.9f, 0f, 0f), mover.Transform.Position);
        Assert.False(mover.IsInWorld);
        _ = wall;
    }

    private sealed class HitCounter : Component
    {
        public int Hits { get; private set; }

        protected internal override void OnCapsuleHit(CapsuleHit hit) => Hits++;
    }

    private class HitCounterBase : Component
    {
        public int Hits { get; private set; }

        protected internal override void OnCapsuleHit(CapsuleHit hit) => Hits++;
    }

    /// <summary>
    /// Declares no handler of its own, so a search limited to the component's own type would miss
    /// the one it inherits.
    /// </summary>
    private sealed class InheritedHitCounter : HitCounterBase { }

    private sealed class NoHandler : Component { }

    [Fact]
    public void AHandlerInheritedFromABaseClassHearsTheHitBesideComponentsThatHaveNone()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(1.2f, 1f, 0f), new Vector3(0.5f, 2f, 4f), name: "wall");
        var mover = s.Mover(Vector3.Zero);
        // Added ahead of the listener, so delivery has to pass over a component without a handler
        // and carry on.
        mover.Owner.AddComponent<NoHandler>();
        var inherited = mover.Owner.AddComponent<InheritedHitCounter>();

        mover.Move(new Vector3(1f, 0f, 0f));

        Assert.Equal(1, inherited.Hits);
    }

    [Fact]
    public void AHitReachesTheComponentsLiveWhenItHappensAndNoneAHandlerAddsOrSwitchesOff()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(1.2f, 1f, 0f), new Vector3(0.5f, 2f, 4f), name: "wall");
        var mover = s.Mover(Vector3.Zero);
        var log = PhysicsScene.Log(mover);
        var later = mover.Owner.AddComponent<HitCounter>();
        HitCounter? added = null;
        log.OnContact = (l, kind, other) =>
        {
            // Acts on the first hit only; otherwise the second move would add another counter and
            // replace the one being checked.
            if (kind != "hit" || added != null) return;
            later.Enabled = false;
            added = mover.Owner.AddComponent<HitCounter>();
        };

        mover.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(1, log.Count("hit:wall"));
        Assert.Equal(0, later.Hits);
        // A component added while a hit is being delivered doesn't receive that same hit, only
        // later ones.
        Assert.Equal(0, added!.Hits);

        // The next move against the same wall is a new hit, and the added component hears it.
        mover.Move(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(2, log.Count("hit:wall"));
        Assert.Equal(1, added.Hits);
        Assert.Equal(0, later.Hits);
    }

    [Fact]
    public void AColliderSwitchedOffByAHitHandlerStopsBlockingInTheSameMove()
    {
        var s = new PhysicsScene();
        s.Ground();
        var door = s.Box(new Vector3(1.2f, 1f, 0f), new Vector3(0.5f, 2f, 4f), name: "door");
        var mover = s.Mover(Vector3.Zero);
        var log = PhysicsScene.Log(mover);
        log.OnContact = (l, kind, other) =>
        {
            if (kind == "hit" && other == door) door.Enabled = false;
        };

        mover.Move(new Vector3(2f, 0f, 0f));

        // Held back only by the push of the sub-step that met the door, then on through where it stood.
        Assert.InRange(mover.Transform.Position.X, 1.9f, 2.001f);
        Assert.Equal(1, log.Count("hit:door"));
    }

    [Fact]
    public void SettingThePositionTeleportsTheMoverAndItIsSolidWhereItLands()
    {
        var s = new PhysicsScene();
        s.Ground();
        var mover = s.Mover(Vector3.Zero, "jumper");
        s.Walk(mover, new Vector3(0f, 0f, 2f));
        // Placed behind the landing spot on the same line and walking faster, 5 against 2, so it
        // catches up and must be held back by the teleported mover.
        var other = s.Mover(new Vector3(10f, 0f, -3f), "other");
        s.Walk(other, new Vector3(0f, 0f, 5f));
        var otherLog = PhysicsScene.Log(other);
        s.Step(10);

        // Only the transform is written; walking, collisions and contacts all have to continue
        // from the new place.
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Step(60);

        var p = mover.Transform.Position;
        Assert.Equal(10f, p.X, 0.05f);
        Assert.True(p.Z > 2f, $"did not walk on from the new spot: z = {p.Z}");
        Assert.True(Flat(p, other.Transform.Position) >= 0.995f);
        Assert.Contains(otherLog.Hits, h => h.Collider == mover);
    }

    [Fact]
    public void TriggersNeitherBlockNorCountAsHits()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true, name: "curtain");
        var mover = s.Mover(Vector3.Zero);
        s.Walk(mover, new Vector3(4f, 0f, 0f));
        var log = PhysicsScene.Log(mover);

        s.Step(60);

        // A solid box here would stop the mover at x = 1, as its near face is at 1.5.
        Assert.True(mover.Transform.Position.X > 4f);
        Assert.DoesNotContain("hit:curtain", log.Entries);
        Assert.Equal(1, log.Count("enter:curtain"));
    }
}
