using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>Carries its object along at a fixed velocity, as an animation or a tween would.</summary>
    private sealed class Slide : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Writes the position directly instead of asking a mover to move, so nothing here stops
        /// the object at an obstacle. Scaling by the tick's delta makes Velocity a speed in units
        /// per second.
        /// </summary>
        protected internal override void OnPhysicsTick() => Transform.Position += Velocity * Runtime.Time.Delta;
    }

    /// <summary>
    /// Builds a trigger that slides by itself. The capsule and the box are rotated, so the pairs
    /// also cover shapes that are not aligned to the axes. Any name other than "sphere" or
    /// "capsule" falls through to the box, so a misspelt InlineData shape would quietly test a box.
    /// </summary>
    private static Collider MovingTrigger(PhysicsScene s, string shape, Vector3 at, Vector3 velocity, string name)
    {
        Collider c = shape switch
        {
            "sphere" => s.Sphere(at, 0.5f, trigger: true, name: name),
            "capsule" => s.Capsule(at, 0.4f, 1.6f, euler: new Vector3(0f, 0f, 30f), trigger: true, name: name),
            _ => s.Box(at, new Vector3(0.8f, 1f, 0.8f), euler: new Vector3(0f, 20f, 0f), trigger: true, name: name),
        };
        c.Owner.AddComponent(new Slide { Velocity = velocity });
        return c;
    }

    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("sphere", "capsule")]
    [InlineData("box", "sphere")]
    [InlineData("capsule", "capsule")]
    [InlineData("box", "box")]
    public void TwoMovingTriggersThatPassThroughEachOtherEachHearOneEnterAndOneExit(string first, string second)
    {
        var s = new PhysicsScene();
        // The pair starts 6 units apart and closes at 4 units per second, so the centres pass
        // after 1.5 seconds. The step count has to run well beyond that for the exit to be seen
        // too. The 0.1 offset in z keeps the centres from ever coinciding exactly.
        var a = MovingTrigger(s, first, new Vector3(-3f, 1f, 0f), new Vector3(2f, 0f, 0f), "a");
        var b = MovingTrigger(s, second, new Vector3(3f, 1f, 0.1f), new Vector3(-2f, 0f, 0f), "b");
        var aLog = PhysicsScene.Log(a);
        var bLog = PhysicsScene.Log(b);

        s.Step(150);

        // Comparing whole sequences catches a repeated enter during the overlap as well as a
        // missing exit.
        Assert.Equal(new[] { "enter:b", "exit:b" }, aLog.Entries);
        Assert.Equal(new[] { "enter:a", "exit:a" }, bLog.Entries);
    }

    /// <summary>Hears exits only; enters go to the base's empty handler.</summary>
    private class ExitsOnly : Component
    {
        public List<string> Heard { get; } = new();

        protected internal override void OnTriggerExit(Collider other) => Heard.Add("exit:" + other.Owner.Name);
    }

    /// <summary>Handles nothing itself: what it hears comes through the handler it inherits.</summary>
    private sealed class InheritsExits : ExitsOnly
    {
    }

    /// <summary>Declares handlers of the same names that hide rather than override the base's: it is told nothing.</summary>
    private sealed class HidesHandlers : Component
    {
        public int Calls;

        internal new void OnTriggerEnter(Collider other) => Calls++;
        internal new void OnTriggerExit(Collider other) => Calls++;
    }

    /// <summary>
    /// Contact messages go only to components that handle them: one that overrides a handler, even through a base
    /// class of its own, hears what it handles; the rest of the object's components stay quiet.
    /// </summary>
    [Fact]
    public void ContactMessagesReachTheHandlersAComponentOverridesAndInherits()
    {
        var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true, name: "zone");
        var mover = s.Mover(Vector3.Zero);
        var walker = s.Walk(mover, new Vector3(3f, 0f, 0f));
        var exits = zone.Owner.AddComponent(new ExitsOnly());
        var inherited = zone.Owner.AddComponent(new InheritsExits());
        var hidden = zone.Owner.AddComponent(new HidesHandlers());
        var log = PhysicsScene.Log(zone);

        s.Step(100);

        Assert.Equal(new[] { "enter:mover", "exit:mover" }, log.Entries);
        Assert.Equal(new[] { "exit:mover" }, exits.Heard);
        Assert.Equal(new[] { "exit:mover" }, inherited.Heard);
        Assert.Equal(0, hidden.Calls);
    }

    [Fact]
    public void WalkingThroughATriggerEntersOnceAndExitsOnLeavingBothSidesHearingOfIt()
    {
        var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true, name: "zone");
        var mover = s.Mover(Vector3.Zero);
        var walker = s.Walk(mover, new Vector3(3f, 0f, 0f));
        var zoneLog = PhysicsScene.Log(zone);
        var moverLog = PhysicsScene.Log(mover);

        // This count must leave the mover still inside the zone, and the next 60 steps must carry
        // it out on the far side. Changing the walking speed or the zone's place means choosing
        // both counts again.
        s.Step(40);
        // Standing across the zone for many steps: still a single enter.
        Assert.Equal(new[] { "enter:mover" }, zoneLog.Entries);
        s.Step(60);
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, moverLog.Entries.FindAll(e => !e.StartsWith("hit:")));

        // Walking back through the same zone shows that an exit clears the pair, so a later
        // overlap counts as a new enter.
        walker.Velocity = new Vector3(-3f, 0f, 0f);
        s.Step(100);
        Assert.Equal(new[] { "enter:mover", "exit:mover", "enter:mover", "exit:mover" }, zoneLog.Entries);
    }

    /// <summary>
    /// Enters found in one step arrive in a fixed order whatever the layout: examined colliders in the order they
    /// joined the world, and for each, what it overlaps in the order its own search of the grid gives (here,
    /// zones in one cell in the order they joined). The layouts put the later of each pair first down the track.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void EnterEventsFoundInOneStepArriveInTheOrderCollidersJoinedTheWorld(float lateFirst)
    {
        var s = new PhysicsScene();
        s.Ground();
        // With lateFirst 1 the first zone lies at z 0.5 and the second at 0.9; with -1 they swap
        // places. The expected order is the same for both, so it cannot come from position.
        var first = s.Box(new Vector3(0.5f, 1f, 0.7f - 0.2f * lateFirst), new Vector3(0.6f, 2f, 0.2f), trigger: true, name: "first zone");
        var second = s.Box(new Vector3(0.5f, 1f, 0.7f + 0.2f * lateFirst), new Vector3(0.6f, 2f, 0.2f), trigger: true, name: "second zone");
        // Both movers wait far from the zones during the first step, so that all the overlaps
        // begin together in the second.
        var early = s.Mover(new Vector3(10f, 0f, 10f), "early");
        var late = s.Mover(new Vector3(10f, 0f, 13f), "late");
        var zoneLog = PhysicsScene.Log(first);
        var earlyLog = PhysicsScene.Log(early);
        s.Step();

        // Both movers arrive in the same step, the late one further back, over both zones.
        early.Transform.Position = new Vector3(0.5f, 0f, 0.7f + 0.1f * lateFirst);
        late.Transform.Position = new Vector3(0.5f, 0f, 0.7f - 0.1f * lateFirst);
        s.Step();

        Assert.Equal(new[] { "enter:early", "enter:late" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter:first zone", "enter:second zone" }, earlyLog.Entries.FindAll(e => !e.StartsWith("hit:")));
        _ = second;
    }

    [Fact]
    public void ATriggerHandedToAnotherFighterReportsToItsNewOwner()
    {
        var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box(new Vector3(3f, 1f, 4f), new Vector3(3f, 2f, 1f), trigger: true, name: "zone");
        var a = s.Mover(new Vector3(-3f, 0f, 0f), "a");
        var b = s.Mover(new Vector3(3f, 0f, 0f), "b");
        // The trigger hangs on a child of a, with no body of its own, so it belongs to the body
        // found above it.
        var reach = s.Sphere(new Vector3(-3f, 1.6f, 0f), 0.8f, trigger: true, name: "reach", parent: a.Owner);
        var aLog = PhysicsScene.Log(a);
        var bLog = PhysicsScene.Log(b);
        var walker = s.Walk(b, Vector3.Zero);
        reach.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        s.Step();
        Assert.Same(a, reach.AttachedBody);

        // With keepWorld false the local offset is kept, so the trigger jumps from a's place to
        // b's. The local move that follows gives the next step a change to notice.
        reach.Owner.SetParent(b.Owner, keepWorld: false);
        reach.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        walker.Velocity = new Vector3(0f, 0f, 3f);
        s.Step(60);

        Assert.Same(b, reach.AttachedBody);
        Assert.Contains("enter:zone", bLog.Entries);
        // a stands still throughout, so an "enter:zone" in its log could only mean that the
        // trigger still reported to its former owner.
        Assert.DoesNotContain("enter:zone", aLog.Entries);

        // A body added to the owner's object claims the trigger once it next moves, switched on or not.
        var body = b.Owner.GetChild(0).AddComponent(new PhysicsBody { Enabled = false });
        reach.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        s.Step();
        Assert.Same(body, reach.AttachedBody);
        _ = zone;
    }

    [Fact]
    public void AChildTriggerReachesTheComponentsOfTheBodyThatOwnsIt()
    {
        var s = new PhysicsScene();
        s.Ground();
        // Only a's collect trigger, not its capsule, reaches this gate.
        s.Box(new Vector3(-1.5f, 1f, 3f), new Vector3(0.6f, 2f, 1f), trigger: true, name: "gate");
        var a = s.Mover(Vector3.Zero, "a");
        var b = s.Mover(new Vector3(2.5f, 0f, 3f), "b");
        // Each fighter carries a collect trigger on a child, reaching well beyond its capsule.
        var collectA = s.Sphere(new Vector3(0f, 1.6f, 0f), 1.5f, trigger: true, name: "collect a", parent: a.Owner);
        s.Sphere(new Vector3(2.5f, 1.6f, 3f), 1.5f, trigger: true, name: "collect b", parent: b.Owner);
        s.Walk(a, new Vector3(0f, 0f, 3f));
        var aLog = PhysicsScene.Log(a);
        var bLog = PhysicsScene.Log(b);

        s.Step(100);

        // The order follows from the geometry. The two collect spheres touch when their centres
        // are 3 apart; with 2.5 between them in x, that is 1.66 in z, so a enters at z 1.34 and
        // leaves at 4.66. The gate's near face is 1.2 away in x, which the 1.5 radius reaches from
        // z 1.6 to 4.4. The gate's events therefore nest inside those of the other sphere.
        Assert.Equal(new[] { "enter:collect b", "enter:gate", "exit:gate", "exit:collect b" },
            aLog.Entries.FindAll(e => !e.StartsWith("hit:")));
        Assert.Equal(new[] { "enter:collect a", "exit:collect a" }, bLog.Entries.FindAll(e => !e.StartsWith("hit:")));
        // The child carries no log, so the entries above must have been delivered to the body's
        // object.
        Assert.Null(collectA.Owner.GetComponent<ContactLog>());
    }

    [Fact]
    public void SceneryMeetingSceneryIsSilentUntilCodeMovesOneOfThem()
    {
        var s = new PhysicsScene();
        s.Ground();
        // The plate and the crate overlap from the start, but neither moves, so their contact must
        // stay unreported.
        var plate = s.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 0.2f, 2f), trigger: true, name: "plate");
        var crate = s.Box(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 1f), name: "crate");
        var trap = s.Box(new Vector3(5f, 0.5f, 0f), new Vector3(1f, 1f, 1f), name: "trap");
        var plateLog = PhysicsScene.Log(plate);
        var trapLog = PhysicsScene.Log(trap);
        s.Step(5);
        // Switched on over static ground: joining is not moving.
        var late = s.Box(new Vector3(-3f, 0f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true, name: "late");
        var lateLog = PhysicsScene.Log(late);
        s.Step(5);
        Assert.Empty(plateLog.Entries);
        Assert.Empty(lateLog.Entries);

        // An obstacle swung in by an animation does count.
        trap.Transform.Position = new Vector3(-0.5f, 0.5f, 0f);
        s.Step();
        Assert.Equal(new[] { "enter:trap" }, plateLog.Entries);
        Assert.Equal(new[] { "enter:plate" }, trapLog.Entries);
        _ = crate;
    }

    [Fact]
    public void TakingOneGateSilencesItsPartnerForTheRestOfTheStep()
    {
        var s = new PhysicsScene();
        s.Ground();
        var left = s.Box(new Vector3(-0.6f, 1f, 3f), new Vector3(1f, 2f, 0.5f), trigger: true, name: "left");
        var right = s.Box(new Vector3(0.6f, 1f, 3f), new Vector3(1f, 2f, 0.5f), trigger: true, name: "right");
        var mover = s.Mover(new Vector3(0f, 0f, 2.9f));
        var moverLog = PhysicsScene.Log(mover);
        var taken = new List<string>();
        // Mimics a pickup that allows one choice: the first gate to hear an enter disables its
        // partner and then deactivates its own object, all from inside the event callback while
        // the step is still delivering contacts.
        void Take(ContactLog log, string kind, Collider other, BoxCollider partner)
        {
            if (kind != "enter") return;
            taken.Add(log.Owner.Name);
            partner.Enabled = false;
            log.Owner.SetActive(false);
        }
        PhysicsScene.Log(left).OnContact = (l, k, o) => Take(l, k, o, right);
        PhysicsScene.Log(right).OnContact = (l, k, o) => Take(l, k, o, left);
        // The mover stays inactive for one step so that the gates are already in the world when it
        // appears.
        mover.Owner.SetActive(false);
        s.Step();

        // The mover appears straddling both gates: one step, two overlaps found at once.
        mover.Owner.SetActive(true);
        s.Step(3);

        // Which gate wins is left open, so the loser's name is worked out from the winner. The
        // loser must be silent on both sides: no entry in its own log and no enter in the mover's.
        var gate = Assert.Single(taken);
        var other = gate == "left" ? "right" : "left";
        Assert.DoesNotContain("enter:" + other, moverLog.Entries);
        Assert.Empty(PhysicsScene.Log(gate == "left" ? right : left).Entries);
    }

    [Fact]
    public void AMoverSwitchedOffByOneTriggerHearsNothingMoreThatStep()
    {
        var s = new PhysicsScene();
        s.Ground();
        var a = s.Sphere(new Vector3(0f, 1f, 0f), 1f, trigger: true, name: "a");
        var b = s.Sphere(new Vector3(0f, 1f, 0.5f), 1f, trigger: true, name: "b");
        var mover = s.Mover(new Vector3(0f, 0f, -4f));
        var moverLog = PhysicsScene.Log(mover);
        var aLog = PhysicsScene.Log(a);
        var bLog = PhysicsScene.Log(b);
        moverLog.OnContact = (l, k, o) =>
        {
            if (k == "enter") mover.Enabled = false;
        };

        // Places the mover midway between the sphere centres at z 0 and 0.5, well inside both, so
        // a single step finds two overlaps.
        mover.Transform.Position = new Vector3(0f, 0f, 0.25f);
        s.Step();

        // Whichever overlap came first, the second is never delivered to anyone.
        var first = Assert.Single(moverLog.Entries);
        Assert.Empty(first == "enter:a" ? bLog.Entries : aLog.Entries);
    }

    [Fact]
    public void TriggerPairsFollowTheLayerMatrix()
    {
        var s = new PhysicsScene();
        s.Ground();
        // Turns off contacts between the default layer and layer 5 only. Layer 6 keeps its
        // setting, which makes the walker the control case.
        s.Runtime.Layers.SetCollision(Layers.Default, 5, false);
        var zone = s.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true, name: "zone");
        var ghost = s.Mover(new Vector3(0f, 0f, -1.2f), "ghost", layer: 5);
        var walker = s.Mover(new Vector3(0f, 0f, 1.2f), "walker", layer: 6);
        s.Walk(ghost, new Vector3(3f, 0f, 0f));
        s.Walk(walker, new Vector3(3f, 0f, 0f));
        var zoneLog = PhysicsScene.Log(zone);

        s.Step(30);

        // Both movers cover the same distance in x, so the walker's enter proves the zone was
        // reached and the ghost's absence comes from the matrix. The run must end before the
        // walker leaves, or an exit would appear too.
        Assert.Equal(new[] { "enter:walker" }, zoneLog.Entries);
    }
}
