/*
 * Turns the bytes of a WAV file into a clip of mono float samples. Both Load overloads gather the
 * whole input in memory and pass it to Parse, which walks the chunks in file order, checks the
 * format chunk and hands the first data chunk to Decode. Chunks of other kinds are skipped, and
 * nothing after the data chunk is looked at. Failed checks go through Bad, which builds the
 * exception with its byte offset.
 */
using System.Buffers.Binary;

namespace Tallyrun.Runtime;

/// <summary>
/// Reads PCM WAV files (8 or 16 bits, mono or stereo) into mono clips; stereo is averaged. A file that is not one
/// gets an <see cref="InvalidDataException"/> naming the file, the byte offset and what was wrong.
/// </summary>
public static class WavLoader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read failures get the same exception type as bad content, so one catch covers both;
            // the cause stays as the inner exception.
            throw new InvalidDataException($"{path}: cannot be read ({e.Message}).", e);
        }
        return Parse(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    public static AudioClip Load(Stream stream, string name)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        // GetBuffer exposes the whole backing array, which can be longer than what was copied, so
        // the span is cut to Length.
        return Parse(copy.GetBuffer().AsSpan(0, (int)copy.Length), name, name);
    }

    /// <param name="source">How to name the data in error messages (its path); the clip's name when null.</param>
    public static AudioClip Parse(ReadOnlySpan<byte> data, string name, string? source = null)
    {
        source ??= name;
        // Twelve bytes keep both Tag calls below in range. The RIFF size field at byte 4 is not
        // read; bounds come from data.Length.
        if (data.Length < 12) throw Bad(source, 0, $"is {data.Length} bytes long, too short for a WAV header");
        if (!Tag(data, 0, "RIFF")) throw Bad(source, 0, "does not start with 'RIFF'");
        if (!Tag(data, 8, "WAVE")) throw Bad(source, 8, "is a RIFF file but not 'WAVE'");

        int channels = 0, bits = 0, rate = 0, blockAlign = 0;
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            // Held as a long because the field is unsigned 32-bit: body + size cannot wrap, and
            // once it passes the check the cast to int is exact.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (body + size > data.Length)
                throw Bad(source, offset, $"chunk '{Text(id)}' claims {size} bytes but only {data.Length - body} remain");
            var chunk = data.Slice(body, (int)size);
            if (Tag(data, offset, "fmt "))
            {
                if (size < 16) throw Bad(source, offset, $"'fmt ' chunk is {size} bytes, needs at least 16");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2));
                // A rate above int.MaxValue would turn negative in the cast, so it is capped
                // first.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14));
                // The extensible form keeps its format code in the two bytes at 24, hence the
                // minimum of 26.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(24));
                if (format != FormatPcm) throw Bad(source, body, $"uses sample format {format}; only PCM (1) is read");
                if (channels is not (1 or 2)) throw Bad(source, body + 2, $"has {channels} channels; only mono and stereo are read");
                if (bits is not (8 or 16)) throw Bad(source, body + 14, $"has {bits}-bit samples; only 8 and 16 bits are read");
                if (rate <= 0) throw Bad(source, body + 4, "has a sample rate of 0");
                // Decode steps by channels and bits alone, so a different frame size would
                // misplace samples. 16-bit stereo must say 2 * 16 / 8 = 4.
                if (blockAlign != channels * bits / 8)
                    throw Bad(source, body + 12, $"says each frame is {blockAlign} bytes, but {channels} × {bits}-bit samples make {channels * bits / 8}");
                haveFormat = true;
            }
            else if (Tag(data, offset, "data"))
            {
                if (!haveFormat) throw Bad(source, offset, "has its 'data' chunk before any 'fmt ' chunk");
                return new AudioClip(name, rate, Decode(chunk, channels, bits));
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw Bad(source, offset, haveFormat ? "has no 'data' chunk" : "has no 'fmt ' chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> pcm, int channels, int bits)
    {
        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames.
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int at = (f * channels + c) * bytesPerSample;
                // 8-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992; 16-bit
                // samples are signed, so -32768 gives -1.
                sum += bits == 8
                    ? (pcm[at] - 128) / 128f
                    : BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(at)) / 32768f;
            }
            samples[f] = sum / channels;
        }
        return samples;
    }

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    private static string Text(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }

    private static InvalidDataException Bad(string source, int offset, string what) =>
        new($"{source}: not a readable WAV file — at byte {offset} it {what}.");
}
