using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Groups this frame's renderers by <see cref="BatchKey"/>. Batches and their buffers live across frames, so a
/// steady scene groups itself without allocating; a batch idle for a while goes back to a pool.
/// </summary>
public sealed class DrawBatches
{
    private const int IdleFramesBeforeRecycle = 120;

    private readonly Dictionary<BatchKey, DrawBatch> byKey = new();
    private readonly List<DrawBatch> active = new();
    private readonly Stack<DrawBatch> pool = new();

    /// <summary>Opaque batches first, then the blended ones, each in the order they first appeared.</summary>
    public IReadOnlyList<DrawBatch> Batches => active;

    public int InstanceCount { get; private set; }

    public void Begin()
    {
        InstanceCount = 0;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var b = active[i];
            b.idleFrames = b.Count == 0 ? b.idleFrames + 1 : 0;
            b.Clear();
            if (b.idleFrames > IdleFramesBeforeRecycle)
            {
                byKey.Remove(b.Key);
                active.RemoveAt(i);
                pool.Push(b);
            }
        }
    }

    public void Add(in BatchKey key, in Matrix4x4 world, Color color)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            if (pool.Count > 0)
            {
                batch = pool.Pop();
                batch.Key = key;
                batch.idleFrames = 0;
            }
            else batch = new DrawBatch(key);
            byKey.Add(key, batch);
            Insert(batch);
        }
        batch.Add(InstancePacking.Pack(world, color));
        InstanceCount++;
    }

    private void Insert(DrawBatch batch)
    {
        if (batch.Key.Transparent) { active.Add(batch); return; }
        int at = 0;
        while (at < active.Count && !active[at].Key.Transparent) at++;
        active.Insert(at, batch);
    }
}
