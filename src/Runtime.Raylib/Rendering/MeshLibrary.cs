namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The GPU copies of the built-in shapes (per detail level, with and without texture coordinates) and of every
/// procedural mesh drawn so far, each uploaded once, when first drawn.
/// </summary>
internal sealed class MeshLibrary : IMeshBounds, IDisposable
{
    private readonly GpuMesh?[] shapes = new GpuMesh?[(int)MeshShape.Custom * ShapeDetail.Levels * 2];
    private readonly List<GpuMesh> custom = new();
    private readonly Log log;

    public MeshLibrary(Log log) => this.log = log;

    public GpuMesh? Get(in BatchKey key)
    {
        if (key.Shape != MeshShape.Custom)
        {
            int level = ShapeMeshes.IsRound(key.Shape) ? Math.Clamp(key.Detail, 0, ShapeDetail.Finest) : 0;
            bool withTexture = key.Texture != null;
            int slot = ((int)key.Shape * ShapeDetail.Levels + level) * 2 + (withTexture ? 1 : 0);
            return shapes[slot] ??= new GpuMesh(ShapeMeshes.Build(key.Shape, level, withTexture));
        }
        var data = key.Mesh;
        if (data == null) return null;
        if (data.Uploaded is GpuMesh uploaded) return uploaded;
        if (data.Uploaded is Unusable) return null;
        var geometry = MeshGeometry.From(data);
        if (geometry == null)
        {
            log.Warning($"Mesh '{data.Name}' cannot be drawn: it has no triangles or more than {MeshGeometry.MaxVertices} vertices.");
            data.Uploaded = Unusable.Instance;
            return null;
        }
        var gpu = new GpuMesh(geometry);
        custom.Add(gpu);
        data.Uploaded = gpu;
        return gpu;
    }

    /// <summary>The bounds of the uploaded copy, uploading it on first use as drawing would.</summary>
    public bool TryGetBounds(MeshData mesh, out System.Numerics.Vector3 centre, out float radius)
    {
        var gpu = Get(new BatchKey(MeshShape.Custom, mesh, false, null, false));
        centre = gpu?.BoundsCentre ?? default;
        radius = gpu?.BoundsRadius ?? 0f;
        return gpu != null;
    }

    public void Dispose()
    {
        for (int i = 0; i < shapes.Length; i++) shapes[i]?.Dispose();
        foreach (var m in custom) m.Dispose();
        custom.Clear();
    }

    /// <summary>Marks a mesh we already complained about, so the log says it once.</summary>
    private sealed class Unusable
    {
        public static readonly Unusable Instance = new();
    }
}
