using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A procedural triangle mesh in object space. The backend uploads it once and draws it like a built-in shape.</summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }

    /// <summary>Set by the backend once uploaded.</summary>
    public object? Uploaded { get; set; }
}
