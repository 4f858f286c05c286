using System.Globalization;
using System.Text;

namespace Tallyrun.Runtime;

/// <summary>
/// Appends every message to the log file as "timestamp [LEVEL] message", the timestamp in UTC ISO 8601. On
/// opening, the previous run's log is kept as "&lt;file&gt;.1" and a fresh file started, so a crash report can
/// always include the run that crashed. Safe from any thread; each line is flushed as it is written so a crash
/// loses none.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private bool disposed;

    /// <exception cref="IOException">The file cannot be created (missing or read-only folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public FileLogSink(string filePath, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(filePath);
        this.time = time ?? TimeProvider.System;
        KeepPreviousRun();
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    public FileLogSink(DataPaths paths, TimeProvider? time = null) : this(paths.LogFile, time) { }

    public string FilePath { get; }
    public string PreviousRunPath => FilePath + ".1";

    public void Write(LogLevel level, string message)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string line = stamp + " [" + LogLevelNames.Of(level) + "] " + message;
        lock (gate)
        {
            if (disposed) return;
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            writer.Dispose();
        }
    }

    private void KeepPreviousRun()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            File.Move(FilePath, PreviousRunPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may hold the old log open; appending to it beats having no log.
        }
    }
}
