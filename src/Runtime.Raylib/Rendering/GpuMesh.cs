/*
 * Copies a MeshGeometry into unmanaged arrays, uploads them in the constructor and keeps the
 * handle until Dispose, so it needs a live graphics context from start to end.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>A mesh uploaded to the GPU. Its CPU arrays are raylib's own allocations, so UnloadMesh frees both.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool loaded;

    public GpuMesh(MeshGeometry g)
    {
        // Normals and texture coordinates are read by position index, so each list needs at least
        // this many entries.
        int n = g.VertexCount;
        mesh.VertexCount = n;
        mesh.TriangleCount = g.TriangleCount;
        mesh.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        // Indices are 16-bit, so a mesh can address vertices 0 to 65535 only.
        mesh.Indices = (ushort*)MemAlloc((uint)(g.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = g.Positions[i];
            var nn = g.Normals[i];
            var uv = g.TexCoords[i];
            // Packed without gaps: vertex 2 fills floats 6 to 8 here, and 4 to 5 in TexCoords.
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < g.Indices.Count; i++) mesh.Indices[i] = g.Indices[i];
        // False asks for static buffers, as the vertices don't change afterwards.
        UploadMesh(ref mesh, false);
        loaded = true;
        (BoundsCentre, BoundsRadius) = g.BoundingSphere();
        IndexCount = g.Indices.Count;
    }

    public Mesh Mesh => mesh;
    public int IndexCount { get; }

    /// <summary>A sphere in object space that holds every vertex.</summary>
    public Vector3 BoundsCentre { get; }
    public float BoundsRadius { get; }

    public void Dispose()
    {
        if (!loaded) return;
        // Cleared first, so a second Dispose doesn't free the same memory again.
        loaded = false;
        UnloadMesh(mesh);
    }
}
