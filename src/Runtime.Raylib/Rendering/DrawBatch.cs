using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>The instances of one <see cref="BatchKey"/> this frame, as raylib-ready matrices with the colour packed in.</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    internal DrawBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; internal set; }
    public int Count { get; private set; }
    public Matrix4x4[] Instances => instances;

    /// <summary>Frames in a row this batch had nothing to draw; idle batches are recycled.</summary>
    internal int idleFrames;

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 packed)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = packed;
    }
}
