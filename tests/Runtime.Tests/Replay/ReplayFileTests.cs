/*
 * Writes small replay files into memory with ReplayWriter and checks what ReplayReader makes of
 * them, whole, damaged, cut or foreign. Most tests start from Sample, whose blocks hold frames
 * 1–3, 4–6 and 7, and then alter a copy of its bytes. FindBlock and HeaderLength work out where a
 * block begins, so that a test can damage a chosen place and expect it in the message. The last
 * test leaves files aside and checks that pixel positions survive the conversion to canvas
 * coordinates and back.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Replay;

/// <summary>A replay file reads back as written, and a damaged, cut or foreign one is refused by place.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Sample and HeaderLength both write this header, which is what makes the measured length
    /// valid for the sample's bytes.
    /// </summary>
    private static readonly ReplayHeader Header = new() { GameVersion = "test-1", Seed = 4, StartLevel = 2, Flags = 3, ChecksumInterval = 3 };

    /// <summary>Seven frames in three blocks with every kind of entry, and the file's bytes.</summary>
    private static (byte[] Bytes, ReplayFrame[] Frames) Sample()
    {
        // Neighbouring frames repeat some values and change others (time step, position, view
        // size, pause), so both unchanged and changed fields have to read back.
        var frames = new[]
        {
            new ReplayFrame { Delta = 1f / 60f, CanvasX = 10, CanvasY = 20, ViewWidth = 540, ViewHeight = 960 },
            new ReplayFrame { Delta = 0.021f, CanvasX = 10, CanvasY = 20, Held = true, ViewWidth = 540, ViewHeight = 960, Buttons = new[] { ("Jump", true) } },
            new ReplayFrame { Delta = 0.021f, CanvasX = 533.25, CanvasY = 1200.125, Held = true, KeysHeld = 1 << (int)Key.Escape, KeysPressed = 1 << (int)Key.Escape, ViewWidth = 540, ViewHeight = 960 },
            new ReplayFrame { Delta = 0.021f, CanvasX = 533.25, CanvasY = 1200.125, Typed = "é€x", ViewWidth = 720, ViewHeight = 1280, Paused = true },
            new ReplayFrame { Delta = 0.021f, CanvasX = 0, CanvasY = 0, ViewWidth = 720, ViewHeight = 1280, Paused = true, Buttons = new[] { ("Jump", false) } },
            new ReplayFrame { Delta = 0.05f, CanvasX = 1079.5, CanvasY = 1919.5, Held = true, ViewWidth = 720, ViewHeight = 1280 },
            new ReplayFrame { Delta = 0.05f, CanvasX = 1079.5, CanvasY = 1919.5, ViewWidth = 720, ViewHeight = 1280 },
        };
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, Header);
        writer.WriteStartValue(new StartValue("level", StartValueKind.Int, Int: 7));
        writer.WriteStartValue(new StartValue("volume", StartValueKind.Float, Float: 0.5f));
        writer.WriteStartValue(new StartValue("UserData", StartValueKind.Text, Text: "{\"Gold\":12}"));
        writer.WriteStartValue(new StartValue("missing", StartValueKind.None));
        var sum = new StateChecksum();
        for (int i = 0; i < frames.Length; i++)
        {
            writer.WriteFrame(frames[i]);
            // Closes a block after frames 3 and 6, each with its checksum. Frame 7 is left in an
            // open block without one, for Finish to write out.
            if (writer.Frames % 3 == 0)
            {
                // The same checksum object serves each block, so the previous block's entries have
                // to go first.
                sum.Clear();
                sum.AddNumber("crowd", writer.Frames);
                sum.Add("positions", 0xDEADBEEF00000000UL + (ulong)writer.Frames);
                writer.WriteChecksum(sum);
                writer.EndBlock();
            }
        }
        writer.Finish();
        return (stream.ToArray(), frames);
    }

    [Fact]
    public void AFileReadsBackFrameForFrameWithItsStartingRecordAndChecksums()
    {
        var (bytes, frames) = Sample();
        var file = ReplayReader.Read(bytes);
        Assert.Equal(Header, file.Header);
        Assert.Equal(frames.Length, file.Frames.Length);
        for (int i = 0; i < frames.Length; i++)
        {
            var a = frames[i];
            var b = file.Frames[i];
            Assert.Equal((a.Delta, a.CanvasX, a.CanvasY, a.Held, a.KeysHeld, a.KeysPressed, a.Typed, a.ViewWidth, a.ViewHeight, a.Paused),
                (b.Delta, b.CanvasX, b.CanvasY, b.Held, b.KeysHeld, b.KeysPressed, b.Typed, b.ViewWidth, b.ViewHeight, b.Paused));
            // Compared apart from the tuple, which would compare collections by reference and not
            // by their contents.
            Assert.Equal(a.Buttons, b.Buttons);
        }
        // The order is kept, and a key written with no value still has its entry.
        Assert.Equal(new[] { "level", "volume", "UserData", "missing" }, file.StartRecord.Select(v => v.Key));
        Assert.Equal("{\"Gold\":12}", file.StartRecord[2].Text);
        Assert.Equal(new[] { 3, 6 }, file.Checksums.Select(c => c.Frame));
        // Checksums[1] belongs to frame 6, so both entries differ from these. One added with
        // AddNumber is reported with both its values, one added with Add by name only.
        Assert.Equal("crowd (recorded 6, replayed 5), positions", MakeSum(5, 0xDEADBEEF00000005UL).Differences(file.Checksums[1].Checksum));
        Assert.Null(MakeSum(6, 0xDEADBEEF00000006UL).Differences(file.Checksums[1].Checksum));
    }

    /// <summary>
    /// Uses the same names in the same order as Sample, so that only the values can differ.
    /// </summary>
    private static StateChecksum MakeSum(long crowd, ulong positions)
    {
        var s = new StateChecksum();
        s.AddNumber("crowd", crowd);
        s.Add("positions", positions);
        return s;
    }

    [Fact]
    public void EveryByteOfTheFileIsCheckedAFlippedOneIsNeverTakenAsGood()
    {
        var (bytes, _) = Sample();
        for (int i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // Flips one bit. Assert.Throws accepts only this exact exception type, so a flipped
            // length that led to an index or memory error would fail the test.
            damaged[i] ^= 0x10;
            Assert.Throws<ReplayFileException>(() => ReplayReader.Read(damaged));
        }
    }

    [Fact]
    public void AFileCutShortAnywhereIsRefusedAsCutShort()
    {
        var (bytes, _) = Sample();
        // Stops one byte short of the whole file. Some of these cuts fall exactly between two
        // blocks, so running out of bytes there must not pass for the end of the recording.
        for (int length = 0; length < bytes.Length; length++)
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(bytes.AsSpan(0, length).ToArray()));
            // A piece shorter than the magic must be refused as well, but its message is left
            // open.
            if (length >= ReplayFormat.Magic.Length) Assert.Contains("cut short", e.Message);
        }
    }

    [Fact]
    public void TheMessageNamesTheDamagedBlockItsFramesAndItsByte()
    {
        var (bytes, _) = Sample();
        var good = ReplayReader.Read(bytes);
        // The second block starts after the header and the first block; damage a byte in its middle.
        int second = FindBlock(bytes, 2);
        var damaged = (byte[])bytes.Clone();
        // Offset 20 is past the block's 13 leading bytes, so the length field stays intact and the
        // damage shows up as a CRC mismatch.
        damaged[second + 20] ^= 0xFF;
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(damaged));
        Assert.Equal($"block 2 (frames 4–6, from byte {second}) is damaged: its CRC does not match its bytes.", e.Message);
        Assert.Equal(7, good.Frames.Length);

        var cut = bytes.AsSpan(0, second + 20).ToArray();
        e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(cut));
        // The cut keeps the bytes before second + 20, so the place named is the first missing
        // byte.
        Assert.Contains($"inside block 2 (frames 4–6, from byte {second}) at byte {second + 20}", e.Message);
    }

    /// <summary>
    /// Gives the offset of block n, counted from 1; n = 1 gives the end of the header. The bytes
    /// must be a whole, undamaged file, because Read throws on anything else.
    /// </summary>
    private static int FindBlock(byte[] bytes, int n)
    {
        // Walk the blocks by their lengths, as the reader does.
        int at = ReplayReader.Read(bytes) is { } ? HeaderLength(bytes) : 0;
        // The length sits at offset 9 of a block and takes 4 bytes, which makes 13 before the
        // content; 4 more bytes follow it. A length of 100 moves on by 117.
        for (int k = 1; k < n; k++) at += 13 + BitConverter.ToInt32(bytes, at + 9) + 4;
        return at;
    }

    /// <summary>
    /// Relies on the writer's constructor putting the header into the stream at once. The start
    /// values are not included: they lie in the first block.
    /// </summary>
    private static int HeaderLength(byte[] bytes)
    {
        var alone = new MemoryStream();
        new ReplayWriter(alone, Header);
        return (int)alone.Length;
    }

    [Fact]
    public void AnotherLayoutAndAnythingElseAreRefusedByName()
    {
        var (bytes, _) = Sample();
        var other = (byte[])bytes.Clone();
        // The format number follows the magic. The reader has to test it before any checksum, or
        // this file would be reported as damaged and not as another format.
        other[ReplayFormat.Magic.Length] = 9;
        Assert.Equal("it is written in replay format 9; this game reads format 1.", Assert.Throws<ReplayFileException>(() => ReplayReader.Read(other)).Message);
        Assert.Contains("not a replay file", Assert.Throws<ReplayFileException>(() => ReplayReader.Read("{\"Gold\":1}"u8.ToArray())).Message);
    }

    [Fact]
    public void ASnapshotOfARecordingStillGoingIsAWholeFileShowingFromTheFrameAsked()
    {
        var memory = new MemoryStream();
        var writer = new ReplayWriter(memory, Header);
        for (int i = 0; i < 5; i++) writer.WriteFrame(new ReplayFrame { Delta = 0.02f, CanvasX = i, ViewWidth = 540, ViewHeight = 960 });
        // No block has been ended by hand, yet all five frames must be in the snapshot. Asking to
        // show from frame 3 sets ShowFrom only and drops no earlier frame.
        var first = ReplayReader.Read(writer.Snapshot(memory, 3));
        Assert.Equal(5, first.Frames.Length);
        Assert.Equal(Header with { ShowFrom = 3 }, first.Header);
        // The recording goes on after a snapshot, and the next one holds everything.
        for (int i = 5; i < 8; i++) writer.WriteFrame(new ReplayFrame { Delta = 0.02f, CanvasX = i, ViewWidth = 540, ViewHeight = 960 });
        writer.Finish();
        var whole = ReplayReader.Read(memory.ToArray());
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (double)i), whole.Frames.Select(f => f.CanvasX));
        // The frame asked for belongs to the snapshot alone; the recording's own header keeps 0.
        Assert.Equal(0, whole.Header.ShowFrom);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(541, 963)]
    [InlineData(1080, 1920)]
    [InlineData(333, 592)]
    [InlineData(2160, 3840)]
    public void ACanvasPositionGivesBackTheVeryPixelItCameFrom(int w, int h)
    {
        var random = new RandomSource(w * h);
        for (int i = 0; i < 20_000; i++)
        {
            var p = new Vector2(random.Range(0f, w), random.Range(0f, h));
            // Every other position gets a whole X and a half Y. Rounding can carry it past the
            // edge, as 959.7 becomes 960.5 at height 960, and it must still come back.
            if (i % 2 == 0) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y) + 0.5f);
            var (cx, cy) = InputRecorder.ToCanvas(p, w, h);
            // Exact equality, with no tolerance: a rounding error in the last bit of either float
            // fails.
            Assert.Equal(p, InputRecorder.ToPixels(cx, cy, w, h));
        }
    }
}
