using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// What the UI looks like this frame, for the backend: commands in draw order (later on top), grouped into one
/// batch per canvas. World-space batches come first, then screen-space ones; within each, by sort order, then in
/// the order the canvases were shown. The arrays are reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];
    private UiDrawBatch[] batches = new UiDrawBatch[16];
    private int count;
    private int batchCount;
    private int batchStart = -1;
    private int lastCount;
    private int lastBatchCount;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);
    public ReadOnlySpan<UiDrawBatch> Batches => batches.AsSpan(0, batchCount);
    public int Count => count;
    public int BatchCount => batchCount;

    /// <summary>The commands of one batch.</summary>
    public ReadOnlySpan<UiDrawCommand> CommandsOf(in UiDrawBatch batch) => commands.AsSpan(batch.First, batch.Count);

    public void Clear()
    {
        // Drop references so last frame's strings and objects can go; the arrays themselves stay.
        Array.Clear(commands, 0, Math.Max(count, lastCount));
        Array.Clear(batches, 0, Math.Max(batchCount, lastBatchCount));
        count = batchCount = lastCount = lastBatchCount = 0;
        batchStart = -1;
    }

    /// <summary>Starts a rebuild; the slots are overwritten as commands are added.</summary>
    internal void Begin()
    {
        lastCount = Math.Max(lastCount, count);
        lastBatchCount = Math.Max(lastBatchCount, batchCount);
        count = 0;
        batchCount = 0;
        batchStart = -1;
    }

    /// <summary>Ends a rebuild by dropping the references left in slots this frame did not reach.</summary>
    internal void End()
    {
        if (lastCount > count) Array.Clear(commands, count, lastCount - count);
        if (lastBatchCount > batchCount) Array.Clear(batches, batchCount, lastBatchCount - batchCount);
        lastCount = count;
        lastBatchCount = batchCount;
    }

    internal ref UiDrawCommand Add()
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[count++];
        c = default;
        return ref c;
    }

    internal void BeginBatch() => batchStart = count;

    /// <summary>Closes the batch opened by <see cref="BeginBatch"/>; a canvas that drew nothing leaves no batch.</summary>
    internal void EndBatch(Canvas canvas, Matrix4x4 world)
    {
        int n = count - batchStart;
        if (n > 0)
        {
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new UiDrawBatch(canvas, canvas.Mode, canvas.SortOrder, world, batchStart, n);
        }
        batchStart = -1;
    }
}
