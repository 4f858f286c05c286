/*
 * Runs DrawCollector without a window: a GameRuntime is filled with a camera and renderers,
 * Collect is called once for a 540 by 960 view, and the batches it leaves are inspected. Put makes
 * each renderer. The first test covers what is dropped and how the rest is grouped, the second how
 * finely round shapes are cut. Instances carry no names, so they are told apart by the position
 * unpacked from their packed matrix.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class DrawCollectorTests
{
    /// <summary>
    /// The mesh matters for MeshShape.Custom, where the caller passes one; the other shapes are
    /// used here without it. An alpha below 1 puts the renderer in a blended batch, and 0 keeps it
    /// from being drawn.
    /// </summary>
    private static MeshRenderer Put(GameRuntime rt, string name, Vector3 at, MeshShape shape = MeshShape.Box, float alpha = 1f, MeshData? mesh = null)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = new Color(1f, 0.5f, 0.25f, alpha);
        r.Mesh = mesh;
        return r;
    }

    [Fact]
    public void WithoutAWindowTheCollectCullsAndGroupsWhatTheCameraSees()
    {
        var rt = new GameRuntime();
        var camera = rt.CreateObject("camera").AddComponent<Camera>();
        var triangle = new MeshData("triangle",
            new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ }, new[] { 0, 1, 2 });
        var empty = new MeshData("empty", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        Put(rt, "box a", new Vector3(0f, 0f, 10f));
        Put(rt, "box b", new Vector3(1f, 0f, 12f));
        Put(rt, "ball", new Vector3(-1f, 0f, 10f), MeshShape.Sphere);
        Put(rt, "glass", new Vector3(0f, 1f, 10f), alpha: 0.5f);
        Put(rt, "custom", new Vector3(0f, -1f, 10f), MeshShape.Custom, mesh: triangle);
        // The camera keeps its default place and looks along positive z, so z = -10 is behind it,
        // and x = 60 at depth 10 is far outside the narrow view.
        Put(rt, "behind", new Vector3(0f, 0f, -10f));
        Put(rt, "far off to the side", new Vector3(60f, 0f, 10f), MeshShape.Custom, mesh: triangle);
        Put(rt, "invisible", new Vector3(0f, 0f, 10f), alpha: 0f);
        Put(rt, "no triangles", new Vector3(0f, 0f, 10f), MeshShape.Custom, mesh: empty);
        using var collector = new DrawCollector(rt);

        collector.Collect(camera, 540, 960);

        var batches = collector.Batches.Batches;
        // Nine renderers go in. "behind" and "far off to the side" are culled; "invisible" and "no
        // triangles" are left out without counting as culled; five remain.
        Assert.Equal(2, collector.LastCulled);
        Assert.Equal(5, collector.Batches.InstanceCount);
        Assert.Equal(4, batches.Count);
        // The two opaque boxes share a batch. The glass is a box too, but its transparency is part
        // of the key, so it gets its own, which makes four batches with the ball and the triangle.
        Assert.Equal((MeshShape.Box, false, 2), (batches[0].Key.Shape, batches[0].Key.Transparent, batches[0].Count));
        Assert.Contains(batches, b => b.Key.Shape == MeshShape.Sphere && b.Count == 1);
        Assert.Contains(batches, b => b.Key.Mesh == triangle && b.Count == 1);
        // Blended batches come after every opaque one.
        Assert.True(batches[^1].Key.Transparent);
        Assert.Equal(1, batches[^1].Count);
        var (world, color) = InstancePacking.Unpack(batches[^1].Instances[0]);
        Assert.Equal(new Vector3(0f, 1f, 10f), world.Translation);
        Assert.Equal(0.5f, color.A);
    }

    [Fact]
    public void LongThinShapesAreCutAsFinelyAsTheirCrossSectionNeeds()
    {
        var rt = new GameRuntime();
        var camera = rt.CreateObject("camera").AddComponent<Camera>();
        var thin = new Vector3(0.2f, 1f, 0.2f);
        var ball = Put(rt, "ball", new Vector3(-2f, 0f, 10f), MeshShape.Sphere);
        // The ball becomes 0.2 in each direction, the same cross-section as the stub, limb and
        // pole, and all lie at depth 10. Only length differs, up to 8, and it must not raise the
        // detail.
        ball.Transform.LocalScale = thin with { Y = 0.2f };
        var stub = Put(rt, "stub", new Vector3(0f, 0f, 10f), MeshShape.Capsule);
        stub.Transform.LocalScale = thin;
        var limb = Put(rt, "limb", new Vector3(2f, 0f, 10f), MeshShape.Capsule);
        limb.Transform.LocalScale = thin with { Y = 8f };
        var pole = Put(rt, "pole", new Vector3(4f, 0f, 10f), MeshShape.Cylinder);
        pole.Transform.LocalScale = thin with { Y = 8f };
        var wide = Put(rt, "wide", new Vector3(6f, 0f, 10f), MeshShape.Cylinder);
        wide.Transform.LocalScale = new Vector3(3f, 0.1f, 3f);
        using var collector = new DrawCollector(rt);

        collector.Collect(camera, 540, 960);

        // Finds the first batch of the shape holding an instance whose x passes the test, and
        // gives that batch's detail. Each object has its own x (-2, 0, 2, 4, 6), so the ranges
        // below pick out one each. First throws if none matches.
        int DetailOf(MeshShape shape, Func<float, bool> x) => collector.Batches.Batches
            .First(b => b.Key.Shape == shape && Enumerable.Range(0, b.Count).Any(i => x(InstancePacking.Unpack(b.Instances[i]).World.Translation.X))).Key.Detail;
        int fine = DetailOf(MeshShape.Sphere, x => x < -1f);
        Assert.Equal(fine, DetailOf(MeshShape.Capsule, x => x is > -1f and < 1f));
        Assert.Equal(fine, DetailOf(MeshShape.Capsule, x => x is > 1f and < 3f));
        Assert.Equal(fine, DetailOf(MeshShape.Cylinder, x => x is > 3f and < 5f));
        // A flat disc is round across its width, however thin it is.
        Assert.True(DetailOf(MeshShape.Cylinder, x => x > 5f) > fine);
    }
}
