/*
 * Exercises WAV reading mostly on byte arrays assembled in memory, so that no sound files have to
 * be kept beside the tests. Wav lays out the header and chunks, Pcm16 supplies 16-bit sample data,
 * and the tests hand the result to WavLoader.Parse. Valid input is compared with exact sample
 * values, while broken input must raise InvalidDataException with a message that gives the source,
 * the byte position and the reason. Only the round trip and the missing-file test go through
 * WavLoader.Load and a path.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tallyrun.Runtime.Tests.Audio;

public class WavLoaderTests
{
    /// <summary>Builds a WAV from its parts so each test can break exactly one of them.</summary>
    private static byte[] Wav(short channels, short bits, int rate, byte[] pcm, ushort format = 1, short? blockAlign = null,
        bool dataFirst = false, bool extraChunk = false, int? dataSize = null, bool omitData = false)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        // One frame holds a sample for each channel, so 16-bit stereo gives 2 * 16 / 8 = 4 bytes.
        // Passing blockAlign overrides that to make the header contradict itself.
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), blockAlign ?? (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), bits);
        var body = new MemoryStream();
        // Appends one chunk: a four-character id, a little-endian length, then the data. The size
        // argument changes only the length written, so a chunk can claim more bytes than it has.
        void Chunk(string id, byte[] data, int? size = null)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            var len = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(len, size ?? data.Length);
            body.Write(len);
            body.Write(data);
            // RIFF chunks start on even offsets, so odd data gets a pad byte that the length field
            // does not count.
            if ((data.Length & 1) == 1) body.WriteByte(0);
        }
        if (dataFirst) Chunk("data", pcm);
        Chunk("fmt ", fmt);
        if (extraChunk) Chunk("LIST", new byte[] { 1, 2, 3 });
        if (!dataFirst && !omitData) Chunk("data", pcm, dataSize);
        var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("RIFF"));
        var riff = new byte[4];
        // The RIFF length covers everything after itself: the four bytes of WAVE plus all chunks.
        BinaryPrimitives.WriteInt32LittleEndian(riff, (int)body.Length + 4);
        file.Write(riff);
        file.Write(Encoding.ASCII.GetBytes("WAVE"));
        file.Write(body.ToArray());
        return file.ToArray();
    }

    private static byte[] Pcm16(params short[] s)
    {
        var b = new byte[s.Length * 2];
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), s[i]);
        return b;
    }

    [Fact]
    public void GeneratedClipSurvivesAWriteAndARead()
    {
        var clip = ClipSynth.Coin();
        // The GUID keeps parallel runs from sharing a file, and the same name is compared later
        // with the loaded clip's Name.
        var path = Path.Combine(Path.GetTempPath(), $"tallyrun-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            var back = WavLoader.Load(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), back.Name);
            Assert.Equal(clip.SampleRate, back.SampleRate);
            Assert.Equal(clip.SampleCount, back.SampleCount);
            // Storing floats as integer PCM rounds them, so exact equality is not asked. The
            // tolerance is about three 16-bit steps of 1/32768, far finer than an 8-bit step of
            // 1/128.
            for (int i = 0; i < clip.SampleCount; i++) Assert.True(MathF.Abs(clip.Samples[i] - back.Samples[i]) < 1e-4f, $"sample {i}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ReadsEightAndSixteenBitMonoAndStereo()
    {
        // The three-byte LIST chunk sits between the format and the data. A reader that forgot its
        // pad byte would look for the data header one byte too early.
        var mono16 = WavLoader.Parse(Wav(1, 16, 8000, Pcm16(0, 16384, -32768), extraChunk: true), "m16");
        Assert.Equal(new[] { 0f, 0.5f, -1f }, mono16.Samples);
        Assert.Equal(8000, mono16.SampleRate);

        // Stereo is mixed down by averaging each frame: (0.5 + 0) / 2 = 0.25, and two samples of
        // -0.5 stay -0.5.
        var stereo16 = WavLoader.Parse(Wav(2, 16, 44100, Pcm16(16384, 0, -16384, -16384)), "s16");
        Assert.Equal(new[] { 0.25f, -0.5f }, stereo16.Samples);

        // Eight-bit samples are unsigned with silence at 128, so 192 becomes (192 - 128) / 128 =
        // 0.5 and 0 becomes -1.
        var mono8 = WavLoader.Parse(Wav(1, 8, 11025, new byte[] { 128, 192, 0 }), "m8");
        Assert.Equal(new[] { 0f, 0.5f, -1f }, mono8.Samples);
        Assert.Equal(3f / 11025f, mono8.Length, 6);

        var stereo8 = WavLoader.Parse(Wav(2, 8, 11025, new byte[] { 255, 1, 192, 128 }), "s8");
        Assert.Equal(new[] { 0f, 0.25f }, stereo8.Samples);
    }

    /// <summary>
    /// Each row holds a label, the file bytes and a fragment the error must contain. Apart from the
    /// tested fault the Wav rows stay plausible, so that another complaint does not hide the
    /// expected one; the bad block row, for instance, claims 2 bytes where stereo 16-bit needs 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "short", new byte[] { (byte)'R', (byte)'I', (byte)'F' }, "too short" },
        { "not riff", Encoding.ASCII.GetBytes("OggS0000WAVEfmt "), "'RIFF'" },
        { "not wave", Encoding.ASCII.GetBytes("RIFF0000AVI LIST"), "not 'WAVE'" },
        { "float", Wav(1, 32, 8000, new byte[8], format: 3), "sample format 3" },
        { "surround", Wav(6, 16, 8000, new byte[12]), "6 channels" },
        { "24-bit", Wav(1, 24, 8000, new byte[6]), "24-bit" },
        { "bad block", Wav(2, 16, 8000, new byte[8], blockAlign: 2), "each frame is 2 bytes" },
        { "data first", Wav(1, 16, 8000, new byte[4], dataFirst: true), "before any 'fmt '" },
        { "truncated", Wav(1, 16, 8000, new byte[4], dataSize: 400), "claims 400 bytes" },
        { "no data", Wav(1, 16, 8000, new byte[4], omitData: true), "no 'data' chunk" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RejectsBrokenFilesSayingWhereAndWhy(string name, byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavLoader.Parse(bytes, name, $"sounds/{name}.wav"));
        Assert.StartsWith($"sounds/{name}.wav:", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Contains("at byte", e.Message);
    }

    [Fact]
    public void AMissingFileIsNamedInTheError()
    {
        var e = Assert.Throws<InvalidDataException>(() => WavLoader.Load("no/such/hit.wav"));
        Assert.Contains("no/such/hit.wav", e.Message);
    }
}
