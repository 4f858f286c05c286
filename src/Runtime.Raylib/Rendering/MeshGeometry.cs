using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Triangles ready to upload: flat arrays of positions, normals and texture coordinates, and 16-bit indices.
/// Triangles are wound so that cross(b − a, c − a) points out of the surface, the same way as the normals.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;
    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2> TexCoords => uvs;
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>The most vertices one mesh can have with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= MaxVertices) throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices.");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned if need be so that it faces the way its vertex normals do.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A sphere round the middle of the vertices' box that holds them all; not the tightest, but close.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere()
    {
        if (positions.Count == 0) return (Vector3.Zero, 0f);
        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < positions.Count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < positions.Count; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(centre, positions[i]));
        return (centre, MathF.Sqrt(r2));
    }

    /// <summary>From a procedural mesh of the game; null when it has no triangles or too many vertices.</summary>
    public static MeshGeometry? From(MeshData data)
    {
        int n = data.Vertices.Length;
        if (n == 0 || n > MaxVertices || data.Indices.Length < 3) return null;
        var g = new MeshGeometry();
        for (int i = 0; i < n; i++)
        {
            var normal = i < data.Normals.Length ? data.Normals[i] : Vector3.UnitY;
            g.AddVertex(data.Vertices[i], normal, Vector2.Zero);
        }
        // Authored winding is kept as is: custom meshes are drawn without culling.
        for (int i = 0; i + 2 < data.Indices.Length; i += 3)
        {
            int a = data.Indices[i], b = data.Indices[i + 1], c = data.Indices[i + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            g.indices.Add((ushort)a);
            g.indices.Add((ushort)b);
            g.indices.Add((ushort)c);
        }
        return g.indices.Count == 0 ? null : g;
    }
}
