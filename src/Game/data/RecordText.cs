using System.Buffers;
using System.Text;
using System.Text.Json;

namespace pelmora.managers;

/// <summary>
/// The stored text of the player record, written into buffers that are kept and reused, so saving the record
/// again allocates nothing once the buffers have grown to fit it.
/// </summary>
internal sealed class RecordText
{
    private readonly ArrayBufferWriter<byte> bytes = new(1024);
    private readonly Utf8JsonWriter writer;
    private char[] chars = new char[1024];

    public RecordText()
    {
        var options = DataJsonContext.Default.Options;
        writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented });
    }

    /// <summary>The text of <paramref name="record"/>; valid until the next call.</summary>
    public ReadOnlySpan<char> Write(DataManager.UserData record)
    {
        bytes.ResetWrittenCount();
        writer.Reset(bytes);
        JsonSerializer.Serialize(writer, record, DataJsonContext.Default.UserData);
        writer.Flush();
        var utf8 = bytes.WrittenSpan;
        int length = Encoding.UTF8.GetCharCount(utf8);
        if (chars.Length < length) chars = new char[Math.Max(length, chars.Length * 2)];
        Encoding.UTF8.GetChars(utf8, chars);
        return chars.AsSpan(0, length);
    }
}
