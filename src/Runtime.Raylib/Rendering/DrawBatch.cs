namespace Tallyrun.Runtime.Raylib;

/// <summary>The instances of one <see cref="BatchKey"/> this frame, packed the way the lit shader reads them.</summary>
public sealed class DrawBatch
{
    private PackedInstance[] instances = new PackedInstance[16];

    internal DrawBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; internal set; }
    public int Count { get; private set; }
    public PackedInstance[] Instances => instances;

    /// <summary>Frames in a row this batch had nothing to draw; idle batches are recycled.</summary>
    internal int idleFrames;

    internal void Clear() => Count = 0;

    internal void Add(in PackedInstance packed)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = packed;
    }
}
