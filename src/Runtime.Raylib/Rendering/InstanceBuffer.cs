using Raylib_cs;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// One vertex buffer that holds every instanced batch of a frame end to end. It lives as long as the renderer
/// and only grows, so a steady scene rewrites its contents each frame without making or freeing a buffer.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;

    private uint id;
    private int capacity;

    /// <summary>Makes room for <paramref name="count"/> instances; what was written before is lost if it grows.</summary>
    public void Reserve(int count)
    {
        if (count <= capacity) return;
        if (id != 0) Rlgl.UnloadVertexBuffer(id);
        capacity = Math.Max(count, Math.Max(256, capacity * 2));
        id = Rlgl.LoadVertexBuffer(null, capacity * PackedInstance.Size, true);
    }

    public void Write(PackedInstance[] instances, int count, int first)
    {
        fixed (PackedInstance* p = instances)
            Rlgl.UpdateVertexBuffer(id, p, count * PackedInstance.Size, first * PackedInstance.Size);
    }

    /// <summary>
    /// Points the four columns of the shader's instance mat4 at this buffer from instance <paramref name="first"/>,
    /// in the vertex array that is bound. The pointers are part of that array's state, so they are set per batch.
    /// </summary>
    public void Attach(int first)
    {
        const int location = LitShaderSource.InstanceLocation;
        Rlgl.EnableVertexBuffer(id);
        for (int column = 0; column < 4; column++)
        {
            uint at = (uint)(location + column);
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, PackedInstance.Size, first * PackedInstance.Size + column * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
    }

    public void Dispose()
    {
        if (id != 0) Rlgl.UnloadVertexBuffer(id);
        id = 0;
        capacity = 0;
    }
}
