/*
 * Builds a complete WAV image in memory, a fixed 44-byte header followed by the samples, and can
 * save it to disk. ToBytes does all the layout at fixed offsets, with Ascii placing the chunk
 * tags; Write only stores its result.
 */
using System.Buffers.Binary;

namespace Tallyrun.Runtime;

/// <summary>Writes a clip as a 16-bit mono PCM WAV: for listening to synthesised effects, or handing a clip to a sound API that wants a file.</summary>
public static class WavWriter
{
    public static byte[] ToBytes(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Ascii(span, 0, "RIFF");
        // The RIFF size leaves out the 8 bytes of its own tag and size field: 44 - 8 = 36, plus
        // the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(4), (uint)(36 + dataBytes));
        Ascii(span, 8, "WAVE");
        Ascii(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(24), (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(28), (uint)clip.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(34), 16);
        Ascii(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span.Slice(40), (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short; 32768 would not fit. The range is
            // symmetric, so -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(44 + i * 2), (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }

    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));

    private static void Ascii(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < tag.Length; i++) span[at + i] = (byte)tag[i];
    }
}
