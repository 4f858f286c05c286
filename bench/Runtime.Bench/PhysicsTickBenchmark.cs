using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One physics tick of a level's worth of play: 1,000 capsule movers in a dense crowd running down a track as
/// one block, steering gently from wall to wall, among 200 static colliders (bumps along the walls, posts and
/// balls in the running lane) and 100 trigger gates. Each mover is moved from its physics tick, then the world
/// steps and delivers contacts. Each invocation is one whole frame stepping exactly one physics tick.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTickBenchmark
{
    /// <summary>A layer of its own for the track's ground, as a game would name one; every pair of layers meets.</summary>
    private const int GroundLayer = 9;

    private const int Movers = 1000;
    private const int Statics = 200;
    private const int Triggers = 100;

    private GameRuntime runtime = null!;
    private readonly List<CrowdMember> members = new();

    [GlobalSetup]
    public void Setup() => Setup(2500);

    /// <summary>Builds the level and runs <paramref name="warmUpTicks"/> ticks before anything is measured.</summary>
    public void Setup(int warmUpTicks)
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var rng = new Random(1);
        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        Box("ground", new Vector3(0f, -0.5f, 130f), new Vector3(30f, 1f, 380f), Vector3.Zero, false, GroundLayer);
        Box("wall left", new Vector3(-13f, 1f, 130f), new Vector3(1f, 2f, 380f), Vector3.Zero, false, Layers.Default);
        Box("wall right", new Vector3(13f, 1f, 130f), new Vector3(1f, 2f, 380f), Vector3.Zero, false, Layers.Default);
        // Bumps along both walls, spaced so that they never make a pocket a fighter could be trapped in, and
        // posts and balls in the running lane, which the crowd parts around.
        const int bumps = 150;
        for (int i = 0; i < bumps; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            var at = new Vector3(side * 12.3f, 0.5f, 0f + i / 2 * 3.5f + (i % 2) * 1.75f);
            switch (i / 2 % 3)
            {
                case 0:
                    Box("crate", at, new Vector3(1f, 1f, 1f), new Vector3(0f, 45f, 0f), false, Layers.Default);
                    break;
                case 1:
                    Add(runtime.CreateObject("ball", at), new SphereCollider { Radius = 0.6f });
                    break;
                default:
                    Add(runtime.CreateObject("post", at + new Vector3(0f, 0.5f, 0f)), new CapsuleCollider { Radius = 0.4f, Height = 2f });
                    break;
            }
        }
        for (int i = 0; i < Statics - 3 - bumps; i++)
        {
            var at = new Vector3(Next(-8f, 8f), 0.5f, 30f + i * 5.6f);
            if (i % 2 == 0) Add(runtime.CreateObject("post", at + new Vector3(0f, 0.5f, 0f)), new CapsuleCollider { Radius = 0.3f, Height = 2f });
            else Add(runtime.CreateObject("ball", at), new SphereCollider { Radius = Next(0.3f, 0.6f) });
        }
        for (int i = 0; i < Triggers; i++)
            Box("gate", new Vector3(Next(-8f, 8f), 1f, 10f + i * 2.8f), new Vector3(4f, 2f, 0.5f), Vector3.Zero, true, Layers.Default);

        var driver = runtime.CreateObject("driver").AddComponent<CrowdDriver>();
        for (int i = 0; i < Movers; i++)
        {
            var o = runtime.CreateObject("member", CrowdMember.Slot(i, CrowdDriver.TrackStart));
            o.AddComponent<CapsuleMover>();
            members.Add(o.AddComponent(new CrowdMember { Driver = driver }));
        }

        // More than a lap: the crowd settles and every pool, table and grid bucket reaches its working size.
        runtime.Step(warmUpTicks);
    }

    private void Box(string name, Vector3 at, Vector3 size, Vector3 euler, bool trigger, int layer)
    {
        var o = runtime.CreateObject(name, at);
        o.Transform.EulerAngles = euler;
        o.Layer = layer;
        Add(o, new BoxCollider { Size = size, IsTrigger = trigger });
    }

    private static void Add(SceneObject o, Component c) => o.AddComponent(c);

    [Benchmark]
    public void PhysicsTick() => runtime.Step();

    [GlobalCleanup]
    public void Report()
    {
        long enters = 0;
        for (int i = 0; i < members.Count; i++) enters += members[i].Enters;
        Console.WriteLine($"// crowd: {runtime.Physics.ColliderCount} colliders, {runtime.Physics.ContactCount} open contacts, {enters} gate enters so far");
    }
}
