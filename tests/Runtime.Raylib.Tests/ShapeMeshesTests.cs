/*
 * Checks the geometry that ShapeMeshes and MeshGeometry produce, working only from positions,
 * normals and indices. AllForms and ClosedForms feed the theories with combinations of shape,
 * level and texture, and each case builds its mesh afresh. The index list is read three at a time
 * as triangles, whose winding gives the face direction by cross product. The last tests cover
 * meshes made from MeshData, including bad indices and empty input.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class ShapeMeshesTests
{
    /// <summary>
    /// The plane is left out: it has no inside, and its border edges belong to one triangle.
    /// </summary>
    private static readonly MeshShape[] Closed = { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder };

    /// <summary>Every shape at every level, with and without texture coordinates.</summary>
    public static TheoryData<MeshShape, int, bool> AllForms()
    {
        var data = new TheoryData<MeshShape, int, bool>();
        foreach (var shape in new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Plane })
            for (int level = 0; level < ShapeDetail.Levels; level++)
            {
                // Shapes that are not round do not vary with level, so they are listed at level 0
                // alone.
                if (!ShapeMeshes.IsRound(shape) && level > 0) continue;
                data.Add(shape, level, true);
                data.Add(shape, level, false);
            }
        return data;
    }

    /// <summary>
    /// Filters AllForms instead of listing cases again, so the two sets stay in step. The casts are
    /// needed because a row yields its values as objects, and their order must match data.Add
    /// above.
    /// </summary>
    public static TheoryData<MeshShape, int, bool> ClosedForms()
    {
        var data = new TheoryData<MeshShape, int, bool>();
        foreach (var row in AllForms())
            if ((MeshShape)row[0] != MeshShape.Plane) data.Add((MeshShape)row[0], (int)row[1], (bool)row[2]);
        return data;
    }

    /// <summary>
    /// Expected extents along the axes. Capsule and cylinder are 2 high, the plane has no height,
    /// and the rest fill a unit cube.
    /// </summary>
    private static Vector3 SizeOf(MeshShape shape) => shape switch
    {
        MeshShape.Capsule or MeshShape.Cylinder => new Vector3(1f, 2f, 1f),
        MeshShape.Plane => new Vector3(1f, 0f, 1f),
        _ => Vector3.One,
    };

    [Theory]
    [MemberData(nameof(AllForms))]
    public void ShapesHaveTheirDocumentedSizeCentredOnTheOrigin(MeshShape shape, int level, bool withTexture)
    {
        var g = ShapeMeshes.Build(shape, level, withTexture);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = SizeOf(shape);
        // Round shapes are polygons inscribed in their circles, so across the flats they come up short by the sag
        // of a segment: once round the axis, and for a coarse sphere once more in its profile.
        float slack = ShapeMeshes.IsRound(shape) ? 2f * (1f - MathF.Cos(MathF.PI / ShapeDetail.Segments[level])) : 0f;
        // With 8 segments the slack is about 0.152, so a width of 1 may measure from 0.838 to
        // 1.01. Height gets no such allowance, as the rounding is about the Y axis and the top and
        // bottom must be reached in full.
        Assert.InRange((max - min).X, size.X * (1f - slack) - 0.01f, size.X + 0.01f);
        Assert.InRange((max - min).Z, size.Z * (1f - slack) - 0.01f, size.Z + 0.01f);
        Assert.Equal(size.Y, (max - min).Y, 0.01f);
        Assert.Equal(0f, ((max + min) * 0.5f).Length(), 0.01f);
    }

    [Theory]
    [MemberData(nameof(AllForms))]
    public void TheBoundingRadiusHoldsEveryVertexAndNoMore(MeshShape shape, int level, bool withTexture)
    {
        // Culling trusts this radius: too small and shapes at the edge of the view vanish.
        var g = ShapeMeshes.Build(shape, level, withTexture);
        float furthest = 0f;
        foreach (var p in g.Positions) furthest = MathF.Max(furthest, p.Length());
        // Equality tests both directions: a radius too small would lose vertices, and one too
        // large would keep shapes that cannot be seen.
        Assert.Equal(ShapeMeshes.BoundingRadius(shape), furthest, 0.001f);
    }

    [Theory]
    [MemberData(nameof(ClosedForms))]
    public void EveryTriangleOfAClosedShapeFacesOutwards(MeshShape shape, int level, bool withTexture)
    {
        // The shapes are convex round the origin, so a face that points out points away from it. A flipped
        // triangle would be culled from the outside and show as a hole.
        var g = ShapeMeshes.Build(shape, level, withTexture);
        var ix = g.Indices;
        Assert.True(g.TriangleCount > 0);
        for (int t = 0; t < ix.Count; t += 3)
        {
            Vector3 a = g.Positions[ix[t]], b = g.Positions[ix[t + 1]], c = g.Positions[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point has a cross product near zero and so no
            // direction to test. The limit is on the squared length, so it means a length of one
            // millionth.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} level {level} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedForms))]
    public void ClosedShapesHaveNoGaps(MeshShape shape, int level, bool withTexture)
    {
        // Every edge, by position, must be shared by exactly two triangles; a seam or pole stitched wrongly
        // leaves an edge with one.
        var g = ShapeMeshes.Build(shape, level, withTexture);
        // Counts are keyed by position and not by index, because vertices at one place may be
        // repeated to carry different normals or texture coordinates. By index, such a seam would
        // look like a gap.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var ix = g.Indices;
        for (int t = 0; t < ix.Count; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var p = Grid(g.Positions[ix[t + e]]);
                // The remainder wraps the last corner back to the first, giving the edges 0-1, 1-2
                // and 2-0.
                var q = Grid(g.Positions[ix[t + (e + 1) % 3]]);
                // An edge whose ends share a grid point has no length and borders nothing. The
                // other two sides of such a triangle are still counted, both under one key.
                if (p == q) continue;
                // Neighbouring triangles with the same winding walk their common edge in opposite
                // directions, so the ends are sorted to make both land on one key.
                var key = p.CompareTo(q) < 0 ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var (edge, count) in edges) Assert.True(count == 2, $"{shape} level {level}: edge {edge} has {count} triangles");
    }

    [Theory]
    [MemberData(nameof(AllForms))]
    public void NormalsAreUnitLengthAndAgreeWithTheirFaces(MeshShape shape, int level, bool withTexture)
    {
        var g = ShapeMeshes.Build(shape, level, withTexture);
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 0.001f);
        var ix = g.Indices;
        for (int t = 0; t < ix.Count; t += 3)
        {
            Vector3 a = g.Positions[ix[t]], b = g.Positions[ix[t + 1]], c = g.Positions[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // Smooth normals lean away from the flat face, so the test asks only for less than a
            // right angle between them. The first corner stands for the triangle.
            Assert.True(Vector3.Dot(face, g.Normals[ix[t]]) > 0f);
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void WithoutTextureTheSameSurfaceTakesFewerVertices(MeshShape shape)
    {
        for (int level = 0; level < ShapeDetail.Levels; level++)
        {
            var textured = ShapeMeshes.Build(shape, level, withTexture: true);
            var plain = ShapeMeshes.Build(shape, level, withTexture: false);
            Assert.Equal(textured.TriangleCount, plain.TriangleCount);
            // Equal triangle counts with fewer vertices mean the plain form shares corners that
            // the textured form repeats.
            Assert.True(plain.VertexCount < textured.VertexCount);
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void FinerLevelsHaveMoreTriangles(MeshShape shape)
    {
        // Starts at 1 because each level is compared with the one before it; the growth must be
        // strict, so two equal levels fail.
        for (int level = 1; level < ShapeDetail.Levels; level++)
            Assert.True(ShapeMeshes.Build(shape, level, false).TriangleCount > ShapeMeshes.Build(shape, level - 1, false).TriangleCount);
    }

    /// <summary>
    /// ClosedForms leaves the plane out, so its winding is checked here: the cross product of its
    /// sides must point along +Y.
    /// </summary>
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
        // Index 7 lies outside the three vertices, so the second triangle goes as a whole and the
        // first stays. With no vertices at all, From returns null instead of an empty geometry.
        var data = new MeshData("tri",
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            new[] { 0, 1, 2, 0, 1, 7 });
        var g = MeshGeometry.From(data);
        Assert.NotNull(g);
        Assert.Equal(1, g!.TriangleCount);
        Assert.Null(MeshGeometry.From(new MeshData("empty", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>())));
    }

    [Fact]
    public void ACustomMeshsBoundsHoldItWhereverItSits()
    {
        // The mesh sits away from the origin, so a sphere centred there would not do. The corners
        // span 10 to 14, 0 to 3 and 4 to 9, which puts the centre at (12, 1.5, 6.5) and each
        // corner √12.5, about 3.54, from it.
        var data = new MeshData("ramp",
            new[] { new Vector3(10, 0, 4), new Vector3(14, 0, 4), new Vector3(14, 3, 9), new Vector3(10, 3, 9) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 1, 2, 0, 2, 3 });
        var g = MeshGeometry.From(data)!;
        var (centre, radius) = g.BoundingSphere();
        // The small margin absorbs float rounding for corners that lie on the sphere itself.
        foreach (var p in data.Vertices) Assert.True(Vector3.Distance(centre, p) <= radius + 1e-4f);
        Assert.Equal(new Vector3(12, 1.5f, 6.5f), centre);
    }

    /// <summary>A position on a 0.0001 grid, as whole numbers so that −0 and +0 (and float hashing) cannot split one point in two.</summary>
    private static (int, int, int) Grid(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}
