using System.Text;
using System.Text.Json;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Monetization;

/// <summary>
/// An append-only file of JSON lines, one record a line, flushed after each so a crash loses at most the line
/// being written. A file that cannot be opened or written is named in one warning; later records are dropped.
/// Safe to use from any thread.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private readonly string path;
    private readonly Log log;
    private readonly object gate = new();
    private readonly MemoryStream buffer = new();
    private FileStream? stream;
    private bool failed;

    public JsonLinesFile(string path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public string Path => path;

    /// <summary>Writes one line; <paramref name="write"/> fills in the members of its object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        lock (gate)
        {
            if (failed) return;
            try
            {
                stream ??= new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.SetLength(0);
                using (var writer = new Utf8JsonWriter(buffer))
                {
                    writer.WriteStartObject();
                    write(writer);
                    writer.WriteEndObject();
                }
                buffer.WriteByte((byte)'\n');
                stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                stream?.Dispose();
                stream = null;
                log.Warning($"{path} cannot be written ({e.Message}); its records are dropped for the rest of this run.");
            }
        }
    }

    /// <summary>The file's lines as text (for tests and checks).</summary>
    public static List<string> ReadLines(string path)
    {
        var lines = new List<string>();
        if (!File.Exists(path)) return lines;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
