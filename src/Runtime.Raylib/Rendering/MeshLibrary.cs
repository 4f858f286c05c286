namespace Tallyrun.Runtime.Raylib;

/// <summary>The GPU copies of the built-in shapes and of every procedural mesh drawn so far, each uploaded once.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly GpuMesh?[] shapes = new GpuMesh?[(int)MeshShape.Custom];
    private readonly List<GpuMesh> custom = new();
    private readonly Log log;

    public MeshLibrary(Log log) => this.log = log;

    public GpuMesh? Get(in BatchKey key)
    {
        if (key.Shape != MeshShape.Custom) return shapes[(int)key.Shape] ??= new GpuMesh(ShapeMeshes.Build(key.Shape));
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
