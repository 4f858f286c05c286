using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class DrawCollectorTests
{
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
        Put(rt, "behind", new Vector3(0f, 0f, -10f));
        Put(rt, "far off to the side", new Vector3(60f, 0f, 10f), MeshShape.Custom, mesh: triangle);
        Put(rt, "invisible", new Vector3(0f, 0f, 10f), alpha: 0f);
        Put(rt, "no triangles", new Vector3(0f, 0f, 10f), MeshShape.Custom, mesh: empty);
        using var collector = new DrawCollector(rt);

        collector.Collect(camera, 540, 960);

        var batches = collector.Batches.Batches;
        Assert.Equal(2, collector.LastCulled);
        Assert.Equal(5, collector.Batches.InstanceCount);
        Assert.Equal(4, batches.Count);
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
}
