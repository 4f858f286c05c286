/*
 * Turns the bytes of a replay file into a ReplayFile, or throws a ReplayFileException that says
 * where reading stopped. Read checks the magic, has ReadHeader decode the header, then walks the
 * blocks front to back until the end mark. ReadBlock takes each block's payload apart into frames,
 * starting values and checksums, and ReadFrame rebuilds a frame from the one before it. That
 * previous frame is passed along by reference across blocks, so blocks can only be decoded in file
 * order. The order of reads must match the order of writes in ReplayWriter.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tallyrun.Runtime;

/// <summary>
/// Reads the bytes of a replay file, checking every part's CRC before trusting a byte of it. Each refusal names
/// the place: the byte offset, and the block and frames it falls in.
/// </summary>
public static class ReplayReader
{
    public static ReplayFile Read(byte[] bytes)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException("this is not a replay file (it does not begin with \"TALLYREP\").");

        var header = ReadHeader(bytes, out int at);
        var frames = new List<ReplayFrame>();
        var start = new List<StartValue>();
        var checksums = new List<(int, StateChecksum)>();
        // The baseline for the first frame must equal the one in ReplayWriter's constructor: a
        // first frame with a step of 1/60 s stores no delta, and the value comes from here.
        var last = new ReplayFrame { Delta = 1f / 60f, ViewWidth = header.ViewWidth, ViewHeight = header.ViewHeight };
        int block = 0;
        while (true)
        {
            // Blocks are written whole, so running out of bytes exactly between two of them means
            // the recording never reached Finish.
            if (at >= bytes.Length)
                throw new ReplayFileException($"the file ends at byte {at}, after {frames.Count} frames, without its end mark: the recording was cut short.");
            byte mark = bytes[at];
            if (mark == ReplayFormat.EndMark)
            {
                // The end mark takes 9 bytes: the mark, a 4-byte frame total and a 4-byte CRC over
                // those first five.
                if (at + 9 > bytes.Length)
                    throw new ReplayFileException($"the file ends inside its end mark at byte {bytes.Length}: the recording was cut short.");
                uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 5));
                int total = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
                if (crc != Crc32.Compute(bytes.AsSpan(at, 5)) || total != frames.Count)
                    throw new ReplayFileException($"the end mark at byte {at} is damaged.");
                if (at + 9 != bytes.Length)
                    throw new ReplayFileException($"{bytes.Length - at - 9} stray bytes follow the end mark at byte {at + 9}.");
                break;
            }
            if (mark != ReplayFormat.BlockMark)
                throw new ReplayFileException($"byte {at} should begin block {block + 1} (after frame {frames.Count}) but holds 0x{mark:X2}: the file is damaged there.");
            // A block head takes 13 bytes: the mark, then the first frame, the frame count and the
            // payload length as 4 bytes each.
            if (at + 13 > bytes.Length)
                throw new ReplayFileException($"the file ends inside the head of block {block + 1} at byte {bytes.Length}: the recording was cut short.");
            int first = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 5));
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 9));
            // Frames are named from 1 here though the head counts from 0: with 30 frames read and
            // a count of 30, the text says frames 31–60.
            string where = $"block {block + 1} (frames {frames.Count + 1}–{frames.Count + Math.Max(count, 0)}, from byte {at})";
            // These checks come before the CRC because the length is needed to find it. The first
            // frame must equal the number already read, so a missing or repeated block is noticed.
            if (length < 0 || count < 0 || first != frames.Count)
                throw new ReplayFileException($"the head of {where} is damaged.");
            // The sum is done in long, since a damaged length near the int maximum would wrap to a
            // negative number and pass the test.
            if ((long)at + 13 + length + 4 > bytes.Length)
                throw new ReplayFileException($"the file ends inside {where} at byte {bytes.Length}, {(long)at + 13 + length + 4 - bytes.Length} bytes short: the recording was cut short.");
            uint expected = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 13 + length));
            // The CRC covers head and payload together, so a wrong count or length is caught as
            // well as a wrong entry.
            if (expected != Crc32.Compute(bytes.AsSpan(at, 13), bytes.AsSpan(at + 13, length)))
                throw new ReplayFileException($"{where} is damaged: its CRC does not match its bytes.");
            int before = frames.Count;
            ReadBlock(bytes, at + 13, length, where, frames, start, checksums, ref last);
            if (frames.Count - before != count) throw new ReplayFileException($"{where} holds {frames.Count - before} frames, not the {count} its head gives.");
            // Steps over head, payload and CRC: a block at byte 60 with a payload of 100 is
            // followed by the next mark at byte 177.
            at += 13 + length + 4;
            block++;
        }
        return new ReplayFile { Header = header, Frames = frames.ToArray(), StartRecord = start, Checksums = checksums };
    }

    /// <summary>
    /// Decodes the header and gives back in end the offset of the first block. The fields are read
    /// before the CRC is checked, because the version string makes the header's length variable.
    /// </summary>
    private static ReplayHeader ReadHeader(byte[] bytes, out int end)
    {
        var stream = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            stream.Position = ReplayFormat.Magic.Length;
            int format = r.ReadUInt16();
            // Tested before the CRC, since another layout may place its fields and CRC elsewhere
            // and would otherwise be reported as damage.
            if (format != ReplayFormat.FormatVersion)
                throw new ReplayFileException($"it is written in replay format {format}; this game reads format {ReplayFormat.FormatVersion}.");
            var header = new ReplayHeader
            {
                GameVersion = r.ReadString(),
                Seed = r.ReadInt32(),
                StartLevel = r.ReadInt32(),
                Flags = r.ReadInt32(),
                ViewWidth = r.ReadInt32(),
                ViewHeight = r.ReadInt32(),
                ChecksumInterval = r.ReadInt32(),
                ShowFrom = r.ReadInt32(),
            };
            int length = (int)stream.Position;
            uint crc = r.ReadUInt32();
            if (crc != Crc32.Compute(bytes.AsSpan(0, length)))
                throw new ReplayFileException($"the header (bytes 0–{length - 1}) is damaged: its CRC does not match.");
            if (header.ViewWidth <= 0 || header.ViewHeight <= 0 || header.ChecksumInterval <= 0)
                throw new ReplayFileException("the header holds impossible values.");
            end = (int)stream.Position;
            return header;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            throw new ReplayFileException($"the file ends or breaks inside its header, at byte {stream.Position}: the recording was cut short or damaged.");
        }
    }

    /// <summary>
    /// Decodes one payload whose CRC has already matched, appending to the three lists. A
    /// ReplayFileException thrown inside passes the catch filter unchanged; only read and format
    /// errors are reworded with the block's place.
    /// </summary>
    private static void ReadBlock(byte[] bytes, int offset, int length, string where, List<ReplayFrame> frames,
        List<StartValue> start, List<(int, StateChecksum)> checksums, ref ReplayFrame last)
    {
        // The stream spans the payload alone, so an entry that claims too much hits the end of the
        // stream instead of reading the block's CRC or the next block.
        var stream = new MemoryStream(bytes, offset, length, writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            while (stream.Position < length)
            {
                long entryAt = offset + stream.Position;
                byte kind = r.ReadByte();
                switch (kind)
                {
                    case ReplayFormat.FrameEntry:
                        frames.Add(ReadFrame(r, ref last));
                        break;
                    case ReplayFormat.StartValueEntry:
                        var k = (StartValueKind)r.ReadByte();
                        string key = r.ReadString();
                        start.Add(k switch
                        {
                            StartValueKind.None => new StartValue(key, k),
                            StartValueKind.Int => new StartValue(key, k, Int: r.ReadInt32()),
                            StartValueKind.Float => new StartValue(key, k, Float: r.ReadSingle()),
                            StartValueKind.Text => new StartValue(key, k, Text: r.ReadString()),
                            _ => throw new ReplayFileException($"{where}, byte {entryAt}: a starting value of unknown kind {(byte)k}."),
                        });
                        break;
                    case ReplayFormat.ChecksumEntry:
                        int frame = r.ReadInt32();
                        int parts = r.ReadByte();
                        var sum = new StateChecksum();
                        for (int i = 0; i < parts; i++)
                        {
                            string name = r.ReadString();
                            bool plain = r.ReadBoolean();
                            ulong value = r.ReadUInt64();
                            // A plain number was stored as the bits of a long, so the cast brings
                            // negative values back.
                            if (plain) sum.AddNumber(name, (long)value);
                            else sum.Add(name, value);
                        }
                        // A checksum follows the frame it describes: the one taken after 30 frames
                        // carries 30 and must be met when exactly 30 have been read.
                        if (frame != frames.Count) throw new ReplayFileException($"{where}, byte {entryAt}: a checksum for frame {frame} among frame {frames.Count}'s entries.");
                        checksums.Add((frame, sum));
                        break;
                    default:
                        throw new ReplayFileException($"{where}, byte {entryAt}: an entry of unknown kind {kind}.");
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            throw new ReplayFileException($"{where} breaks off inside an entry at byte {offset + stream.Position}.");
        }
    }

    private static ReplayFrame ReadFrame(BinaryReader r, ref ReplayFrame last)
    {
        // Starts as a copy of the previous frame, so a field without its change bit keeps its
        // value. Typed text, buttons and fresh key presses belong to a single frame and are
        // cleared first.
        var f = last;
        f.Typed = null;
        f.Buttons = null;
        f.KeysPressed = 0;
        byte changed = r.ReadByte();
        byte more = (changed & ReplayFormat.HasMore) != 0 ? r.ReadByte() : (byte)0;
        if ((changed & ReplayFormat.ChangedDelta) != 0) f.Delta = r.ReadSingle();
        if ((changed & ReplayFormat.ChangedPointer) != 0)
        {
            f.CanvasX = r.ReadDouble();
            f.CanvasY = r.ReadDouble();
        }
        // The bit alone means a change, with no byte stored for it, so the state is flipped; the
        // same goes for Paused below.
        if ((changed & ReplayFormat.ChangedHeld) != 0) f.Held = !f.Held;
        if ((changed & ReplayFormat.ChangedKeysHeld) != 0) f.KeysHeld = r.ReadUInt16();
        if ((changed & ReplayFormat.HasKeysPressed) != 0) f.KeysPressed = r.ReadUInt16();
        if ((changed & ReplayFormat.HasTyped) != 0) f.Typed = r.ReadString();
        if ((changed & ReplayFormat.ChangedButtons) != 0)
        {
            var buttons = new (string, bool)[r.ReadByte()];
            for (int i = 0; i < buttons.Length; i++) buttons[i] = (r.ReadString(), r.ReadBoolean());
            f.Buttons = buttons;
        }
        if ((more & ReplayFormat.ChangedViewport) != 0)
        {
            f.ViewWidth = r.ReadInt32();
            f.ViewHeight = r.ReadInt32();
            // ReadBlock catches this and reports it with the block and byte.
            if (f.ViewWidth <= 0 || f.ViewHeight <= 0) throw new FormatException("a view without area");
        }
        if ((more & ReplayFormat.ChangedPaused) != 0) f.Paused = !f.Paused;
        last = f;
        return f;
    }
}
