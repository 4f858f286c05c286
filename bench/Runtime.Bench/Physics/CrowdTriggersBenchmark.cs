using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One physics tick of the crowd of <see cref="PhysicsTickBenchmark"/> with each member carrying what a fighter
/// carries: a trigger sphere on a child object reaching past its capsule, which overlaps its neighbours' capsules
/// and spheres all the time. Most of the tick is then keeping thousands of standing overlaps up to date, and
/// only a few begin or end.
/// </summary>
[MemoryDiagnoser]
public class CrowdTriggersBenchmark
{
    /// <summary>A layer of its own for the track's ground, as a game would name one; every pair of layers meets.</summary>
    private const int GroundLayer = 9;

    private const int Movers = 1000;

    private GameRuntime runtime = null!;
    private readonly List<CrowdMember> members = new();

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var ground = runtime.CreateObject("ground", new Vector3(0f, -0.5f, 130f));
        ground.Layer = GroundLayer;
        ground.AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 380f) });
        foreach (float x in new[] { -13f, 13f })
            runtime.CreateObject("wall", new Vector3(x, 1f, 130f)).AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 380f) });
        var rng = new Random(1);
        for (int i = 0; i < 100; i++)
        {
            var gate = runtime.CreateObject("gate", new Vector3(-8f + 16f * (float)rng.NextDouble(), 1f, 10f + i * 2.8f));
            gate.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 0.5f), IsTrigger = true });
        }

        var driver = runtime.CreateObject("driver").AddComponent<CrowdDriver>();
        for (int i = 0; i < Movers; i++)
        {
            var o = runtime.CreateObject("member", CrowdMember.Slot(i, CrowdDriver.TrackStart));
            o.AddComponent<CapsuleMover>();
            members.Add(o.AddComponent(new CrowdMember { Driver = driver }));
            var reach = runtime.CreateObject("reach", o);
            reach.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            reach.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        }

        // More than a lap, so that every pool, table and grid bucket reaches its working size.
        runtime.Step(2500);
    }

    [Benchmark]
    public void CrowdTriggersTick() => runtime.Step();

    [GlobalCleanup]
    public void Report()
    {
        long enters = 0;
        for (int i = 0; i < members.Count; i++) enters += members[i].Enters;
        Console.WriteLine($"// crowd: {runtime.Physics.ColliderCount} colliders, {runtime.Physics.ContactCount} open contacts, {enters} enters so far");
    }
}
