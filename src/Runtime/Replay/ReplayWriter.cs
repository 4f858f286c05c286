using System.Buffers.Binary;
using System.Text;

namespace Tallyrun.Runtime;

/// <summary>
/// Writes a replay file: the header at once, then frames (each only as what changed since the one before),
/// starting values and checksums into a block, and the block with its CRC when <see cref="EndBlock"/> is called;
/// <see cref="Finish"/> adds the end mark. Blocks are flushed as they close, so a run that dies keeps its file
/// up to the last whole block.
/// </summary>
public sealed class ReplayWriter
{
    private readonly Stream output;
    private readonly MemoryStream block = new();
    private readonly BinaryWriter entries;
    private readonly byte[] small = new byte[16];
    private ReplayFrame last;
    private int blockFirstFrame;
    private int blockFrames;
    private bool finished;
    private ReplayHeader header;
    private int headerLength;

    public ReplayWriter(Stream output, ReplayHeader header)
    {
        this.output = output;
        entries = new BinaryWriter(block, Encoding.UTF8, leaveOpen: true);
        last = new ReplayFrame { Delta = 1f / 60f, ViewWidth = header.ViewWidth, ViewHeight = header.ViewHeight };
        this.header = header;
        var bytes = HeaderBytes(header);
        headerLength = bytes.Length;
        output.Write(bytes);
        output.Flush();
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    private static byte[] HeaderBytes(ReplayHeader header)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ReplayFormat.Magic);
            w.Write((ushort)ReplayFormat.FormatVersion);
            w.Write(header.GameVersion);
            w.Write(header.Seed);
            w.Write(header.StartLevel);
            w.Write(header.Flags);
            w.Write(header.ViewWidth);
            w.Write(header.ViewHeight);
            w.Write(header.ChecksumInterval);
            w.Write(header.ShowFrom);
        }
        uint crc = Crc32.Compute(body.GetBuffer().AsSpan(0, (int)body.Length));
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, crc);
        body.Write(b);
        return body.ToArray();
    }

    public void WriteFrame(in ReplayFrame f)
    {
        byte changed = 0, more = 0;
        if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(last.Delta)) changed |= ReplayFormat.ChangedDelta;
        if (f.CanvasX != last.CanvasX || f.CanvasY != last.CanvasY) changed |= ReplayFormat.ChangedPointer;
        if (f.Held != last.Held) changed |= ReplayFormat.ChangedHeld;
        if (f.KeysHeld != last.KeysHeld) changed |= ReplayFormat.ChangedKeysHeld;
        if (f.KeysPressed != 0) changed |= ReplayFormat.HasKeysPressed;
        if (!string.IsNullOrEmpty(f.Typed)) changed |= ReplayFormat.HasTyped;
        if (f.Buttons is { Length: > 0 }) changed |= ReplayFormat.ChangedButtons;
        if (f.ViewWidth != last.ViewWidth || f.ViewHeight != last.ViewHeight) more |= ReplayFormat.ChangedViewport;
        if (f.Paused != last.Paused) more |= ReplayFormat.ChangedPaused;
        if (more != 0) changed |= ReplayFormat.HasMore;

        entries.Write(ReplayFormat.FrameEntry);
        entries.Write(changed);
        if (more != 0) entries.Write(more);
        if ((changed & ReplayFormat.ChangedDelta) != 0) entries.Write(f.Delta);
        if ((changed & ReplayFormat.ChangedPointer) != 0)
        {
            entries.Write(f.CanvasX);
            entries.Write(f.CanvasY);
        }
        if ((changed & ReplayFormat.ChangedKeysHeld) != 0) entries.Write(f.KeysHeld);
        if ((changed & ReplayFormat.HasKeysPressed) != 0) entries.Write(f.KeysPressed);
        if ((changed & ReplayFormat.HasTyped) != 0) entries.Write(f.Typed!);
        if ((changed & ReplayFormat.ChangedButtons) != 0)
        {
            var buttons = f.Buttons!;
            entries.Write((byte)buttons.Length);
            for (int i = 0; i < buttons.Length; i++)
            {
                entries.Write(buttons[i].Name);
                entries.Write(buttons[i].Held);
            }
        }
        if ((more & ReplayFormat.ChangedViewport) != 0)
        {
            entries.Write(f.ViewWidth);
            entries.Write(f.ViewHeight);
        }
        last = f;
        last.Typed = null;
        last.Buttons = null;
        last.KeysPressed = 0;
        Frames++;
        blockFrames++;
    }

    public void WriteStartValue(in StartValue v)
    {
        entries.Write(ReplayFormat.StartValueEntry);
        entries.Write((byte)v.Kind);
        entries.Write(v.Key);
        switch (v.Kind)
        {
            case StartValueKind.Int: entries.Write(v.Int); break;
            case StartValueKind.Float: entries.Write(v.Float); break;
            case StartValueKind.Text: entries.Write(v.Text ?? ""); break;
        }
    }

    /// <summary>The checksum of the game after the frames written so far.</summary>
    public void WriteChecksum(StateChecksum checksum)
    {
        entries.Write(ReplayFormat.ChecksumEntry);
        entries.Write(Frames);
        entries.Write((byte)checksum.Count);
        for (int i = 0; i < checksum.Count; i++)
        {
            entries.Write(checksum.NameAt(i));
            entries.Write(checksum.IsPlainAt(i));
            entries.Write(checksum.ValueAt(i));
        }
    }

    /// <summary>Closes the block being filled and writes it out; nothing happens when it is empty.</summary>
    public void EndBlock()
    {
        entries.Flush();
        if (block.Length == 0) return;
        var payload = block.GetBuffer().AsSpan(0, (int)block.Length);
        small[0] = ReplayFormat.BlockMark;
        BinaryPrimitives.WriteInt32LittleEndian(small.AsSpan(1), blockFirstFrame);
        BinaryPrimitives.WriteInt32LittleEndian(small.AsSpan(5), blockFrames);
        BinaryPrimitives.WriteInt32LittleEndian(small.AsSpan(9), payload.Length);
        var head = small.AsSpan(0, 13);
        output.Write(head);
        output.Write(payload);
        WriteUInt(Crc32.Compute(head, payload));
        output.Flush();
        block.SetLength(0);
        blockFirstFrame = Frames;
        blockFrames = 0;
    }

    /// <summary>The last block and the end mark, which says the recording is whole.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        EndBlock();
        small[0] = ReplayFormat.EndMark;
        BinaryPrimitives.WriteInt32LittleEndian(small.AsSpan(1), Frames);
        var head = small.AsSpan(0, 5);
        output.Write(head);
        WriteUInt(Crc32.Compute(head));
        output.Flush();
    }

    /// <summary>
    /// A whole replay file of everything written so far into <paramref name="memory"/> (this writer's output), as if
    /// the run ended now, showing from frame <paramref name="showFrom"/>; the recording itself goes on.
    /// </summary>
    public byte[] Snapshot(MemoryStream memory, int showFrom)
    {
        EndBlock();
        var newHeader = HeaderBytes(header with { ShowFrom = showFrom });
        var all = new MemoryStream();
        all.Write(newHeader);
        all.Write(memory.GetBuffer().AsSpan(headerLength, (int)memory.Length - headerLength));
        small[0] = ReplayFormat.EndMark;
        BinaryPrimitives.WriteInt32LittleEndian(small.AsSpan(1), Frames);
        all.Write(small.AsSpan(0, 5));
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, Crc32.Compute(small.AsSpan(0, 5)));
        all.Write(b);
        return all.ToArray();
    }

    private void WriteUInt(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        output.Write(b);
    }
}
