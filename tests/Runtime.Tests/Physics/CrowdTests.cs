using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

/// <summary>Many movers pressing on each other: nobody is squeezed through scenery, and the crowd does not collapse.</summary>
public class CrowdTests
{
    /// <summary>Steers every member of a crowd towards one point, as members do when they close on a foe.</summary>
    private sealed class Converger : Component
    {
        public Vector3 Target { get; set; }

        protected internal override void OnPhysicsTick()
        {
            var mover = GetComponent<CapsuleMover>()!;
            var to = Target - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1f) to = Vector3.Normalize(to);
            mover.Move(new Vector3(to.X * 8f, -5f, to.Z * 8f) * Runtime.Time.Delta);
        }
    }

    private static float DeepestOverlap(List<CapsuleMover> crowd)
    {
        float deepest = 0f;
        for (int i = 0; i < crowd.Count; i++)
            for (int j = i + 1; j < crowd.Count; j++)
            {
                var a = crowd[i].Transform.Position;
                var b = crowd[j].Transform.Position;
                deepest = MathF.Max(deepest, 1f - new Vector2(a.X - b.X, a.Z - b.Z).Length());
            }
        return deepest;
    }

    [Theory]
    [InlineData(3.5f, 3.5f)]
    [InlineData(0f, 0f)]
    public void ACrowdCrushedIntoACornerOrOntoAPostStaysOutOfTheScenery(float targetX, float targetZ)
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(4.5f, 1f, 0f), new Vector3(1f, 2f, 20f), name: "east wall");
        s.Box(new Vector3(0f, 1f, 4.5f), new Vector3(20f, 2f, 1f), name: "north wall");
        var post = s.Capsule(new Vector3(0f, 1f, 0f), 0.4f, 2f, name: "post");
        var crowd = new List<CapsuleMover>();
        for (int i = 0; i < 80; i++)
        {
            var m = s.Mover(new Vector3(-12f + i % 10 * 1.05f, 0f, -12f + i / 10 * 1.05f));
            m.Owner.AddComponent(new Converger { Target = new Vector3(targetX, 0f, targetZ) });
            crowd.Add(m);
        }

        for (int frame = 0; frame < 250; frame++)
        {
            s.Step();
            foreach (var m in crowd)
            {
                var p = m.Transform.Position;
                Assert.True(p.X <= 3.52f && p.Z <= 3.52f, $"frame {frame}: squeezed into a wall at {p}");
                Assert.True(new Vector2(p.X, p.Z).Length() >= 0.88f, $"frame {frame}: squeezed into the post at {p}");
                Assert.True(MathF.Abs(p.Y) < 0.05f, $"frame {frame}: left the ground at {p}");
            }
        }
        // Packed as tight as it goes, the crowd still keeps its members mostly apart.
        Assert.True(DeepestOverlap(crowd) < 0.05f, $"members overlap by {DeepestOverlap(crowd)}");
        _ = post;
    }

    /// <summary>Writes every trigger enter and exit its object hears to a list the whole scene shares.</summary>
    private sealed class SharedLog : Component
    {
        public List<string> Into { get; set; } = null!;

        protected internal override void OnTriggerEnter(Collider other) => Into.Add(Owner.Name + " enter " + other.Owner.Name);
        protected internal override void OnTriggerExit(Collider other) => Into.Add(Owner.Name + " exit " + other.Owner.Name);
    }

    private static List<string> RunCrowdThroughGates(bool wideSweep)
    {
        var s = new PhysicsScene();
        s.Physics.WideSweep = wideSweep;
        var log = new List<string>();
        s.Ground();
        for (int g = 0; g < 6; g++)
        {
            var gate = s.Box(new Vector3(-4f + 1.7f * g, 1f, 6f + 3f * g), new Vector3(2f, 2f, 0.4f), trigger: true, name: "gate" + g);
            gate.Owner.AddComponent(new SharedLog { Into = log });
        }
        // Two blocks of fighters, each with a reach trigger on a child, running into each other and through the gates.
        for (int i = 0; i < 60; i++)
        {
            bool back = i >= 30;
            int k = i % 30;
            var feet = new Vector3(-5f + k % 6 * 1.1f, 0f, back ? 30f - k / 6 * 1.1f : -k / 6 * 1.1f);
            var m = s.Mover(feet, "m" + i);
            m.Radius = 0.35f;
            m.Height = 1.6f;
            m.Center = new Vector3(0f, 0.8f, 0f);
            s.Walk(m, new Vector3(back ? 0.6f : -0.4f, 0f, back ? -4f : 4f));
            m.Owner.AddComponent(new SharedLog { Into = log });
            s.Sphere(Vector3.Zero, 0.5f, trigger: true, name: "reach" + i, parent: m.Owner).Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        }
        s.Step(200);
        return log;
    }

    /// <summary>The contact sweep finds the same overlaps, heard in the same order, reading four colliders at a time as eight.</summary>
    [Fact]
    public void TheContactSweepHearsTheSameReadingFourAtATimeAsEight()
    {
        var wide = RunCrowdThroughGates(wideSweep: true);
        var narrow = RunCrowdThroughGates(wideSweep: false);

        Assert.True(wide.Count > 200, $"only {wide.Count} contacts heard");
        Assert.Contains(wide, e => e.StartsWith("gate"));
        Assert.Equal(wide, narrow);
    }
}
