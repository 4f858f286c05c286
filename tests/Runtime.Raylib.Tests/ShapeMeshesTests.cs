using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class ShapeMeshesTests
{
    public static TheoryData<MeshShape, float, float, float> Sizes => new()
    {
        { MeshShape.Box, 1f, 1f, 1f },
        { MeshShape.Sphere, 1f, 1f, 1f },
        { MeshShape.Capsule, 1f, 2f, 1f },
        { MeshShape.Cylinder, 1f, 2f, 1f },
        { MeshShape.Plane, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ShapesHaveTheirDocumentedSizeCentredOnTheOrigin(MeshShape shape, float w, float h, float d)
    {
        var g = ShapeMeshes.Build(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new Vector3(w, h, d).X, (max - min).X, 0.01f);
        Assert.Equal(h, (max - min).Y, 0.01f);
        Assert.Equal(d, (max - min).Z, 0.01f);
        Assert.Equal(0f, ((max + min) * 0.5f).Length(), 0.01f);
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void EveryTriangleOfAClosedShapeFacesOutwards(MeshShape shape)
    {
        // The shapes are convex round the origin, so a face that points out points away from it. A flipped
        // triangle would be culled from the outside and show as a hole.
        var g = ShapeMeshes.Build(shape);
        var ix = g.Indices;
        Assert.True(g.TriangleCount > 0);
        for (int t = 0; t < ix.Count; t += 3)
        {
            Vector3 a = g.Positions[ix[t]], b = g.Positions[ix[t + 1]], c = g.Positions[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Plane)]
    public void NormalsAreUnitLengthAndAgreeWithTheirFaces(MeshShape shape)
    {
        var g = ShapeMeshes.Build(shape);
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 0.001f);
        var ix = g.Indices;
        for (int t = 0; t < ix.Count; t += 3)
        {
            Vector3 a = g.Positions[ix[t]], b = g.Positions[ix[t + 1]], c = g.Positions[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, g.Normals[ix[t]]) > 0f);
        }
    }

    [Fact]
    public void PlaneFacesUp()
    {
        var g = ShapeMeshes.Build(MeshShape.Plane);
        var ix = g.Indices;
        for (int t = 0; t < ix.Count; t += 3)
            Assert.True(Vector3.Cross(g.Positions[ix[t + 1]] - g.Positions[ix[t]], g.Positions[ix[t + 2]] - g.Positions[ix[t]]).Y > 0f);
    }

    [Fact]
    public void ACustomMeshKeepsItsTrianglesAndDropsIndicesOutOfRange()
    {
        var data = new MeshData("tri",
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            new[] { 0, 1, 2, 0, 1, 7 });
        var g = MeshGeometry.From(data);
        Assert.NotNull(g);
        Assert.Equal(1, g!.TriangleCount);
        Assert.Null(MeshGeometry.From(new MeshData("empty", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>())));
    }
}
