using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tallyrun.Runtime;

/// <summary>
/// Puts snapshots of the settings on disk, off the game thread. The game thread fills a snapshot and hands it
/// over; the writer thread takes the newest one handed over (an older one not yet begun is superseded, since the
/// newer holds all of it), encodes it and writes it atomically: a temporary file flushed to disk, renamed over the
/// store with the old one kept as the backup, then the folder synced so the rename itself survives a power cut.
/// Three snapshots go round (filling, waiting, being written), so a hand-over in steady state allocates nothing.
/// Failures are logged, once per kind, never thrown; the values stay as they are for the rest of the run.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private readonly object gate = new();
    private readonly string filePath;
    private readonly string folder;
    private readonly SettingsFiles files;
    private readonly Log log;
    private readonly bool background;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private bool reportedSyncFailure;

    private SettingsSnapshot waiting = new();
    private SettingsSnapshot writing = new();
    private readonly ArrayBufferWriter<byte> bytes = new(4096);
    private readonly Utf8JsonWriter json;
    private bool hasWaiting;
    private long handedOver;
    private long written;
    private bool stopping;
    private Thread? thread;

    // Set while the file on disk holds text found damaged: the next write replaces it without making it the backup.
    private bool keepBackup;

    /// <param name="background">False writes on the caller's thread inside <see cref="HandOver"/>: for tests of the steps of a write.</param>
    public SettingsWriter(string filePath, SettingsFiles files, Log log, bool background)
    {
        this.filePath = filePath;
        folder = Path.GetDirectoryName(filePath)!;
        this.files = files;
        this.log = log;
        this.background = background;
        json = new Utf8JsonWriter(bytes, new JsonWriterOptions
        {
            Indented = true,
            // As the serializer reading it back is set up: see SettingsJsonContext.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            SkipValidation = true,
        });
    }

    public string BackupPath => filePath + ".bak";
    public string TemporaryPath => filePath + ".tmp";

    /// <summary>Takes <paramref name="filled"/> to be written and gives back an empty snapshot to fill next time.</summary>
    public SettingsSnapshot HandOver(SettingsSnapshot filled)
    {
        if (!background)
        {
            Write(filled, rethrowOthers: true);
            filled.Clear();
            return filled;
        }
        SettingsSnapshot free;
        lock (gate)
        {
            free = waiting;
            waiting = filled;
            hasWaiting = true;
            handedOver++;
            thread ??= StartThread();
            Monitor.PulseAll(gate);
        }
        free.Clear();
        return free;
    }

    /// <summary>Waits until everything handed over is written (or its write has failed and been logged).</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            while (written < handedOver && thread != null) Monitor.Wait(gate);
        }
    }

    /// <summary>The file on disk holds damaged text: until the next write succeeds, it must not become the backup.</summary>
    public void KeepBackup()
    {
        lock (gate) keepBackup = true;
    }

    /// <summary>Writes what is waiting and stops the thread.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            t = thread;
            Monitor.PulseAll(gate);
        }
        t?.Join();
    }

    private Thread StartThread()
    {
        // A background thread, so a game that ends without disposing the store is not held open by it; exit paths flush first.
        var t = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        t.Start();
        return t;
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (gate)
            {
                while (!hasWaiting && !stopping) Monitor.Wait(gate);
                if (!hasWaiting)
                {
                    thread = null;
                    Monitor.PulseAll(gate);
                    return;
                }
                (waiting, writing) = (writing, waiting);
                hasWaiting = false;
                target = handedOver;
            }
            Write(writing, rethrowOthers: false);
            lock (gate)
            {
                written = target;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>One atomic write of the whole store, on the writer thread (or the caller's, for a write that must be done before going on).</summary>
    internal void Write(SettingsSnapshot snapshot, bool rethrowOthers)
    {
        bool keep;
        lock (gate) keep = keepBackup;
        try
        {
            bytes.ResetWrittenCount();
            json.Reset(bytes);
            snapshot.WriteJson(json);
        }
        catch (ArgumentException e)
        {
            // The writer refuses a key or value too long for JSON text (some 166 million characters).
            Report(e, $"Could not save settings to '{filePath}': {e.Message} The changes are kept for this run only; " +
                      "further failures of this kind are not logged.");
            return;
        }
        try
        {
            files.WriteDurably(TemporaryPath, bytes.WrittenSpan);
            if (!keep && files.Exists(filePath)) files.Replace(TemporaryPath, filePath, BackupPath);
            else files.Move(TemporaryPath, filePath, overwrite: true);
            SyncFolder();
            if (keep)
            {
                lock (gate) keepBackup = false;
            }
            if (reportedFailures.Count > 0)
            {
                reportedFailures.Clear();
                log.Info($"Settings are being saved to '{filePath}' again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(TemporaryPath);
            Report(e, $"Could not save settings to '{filePath}': {e.Message} The change is kept for this run only; " +
                      "further failures of this kind are not logged.");
        }
        catch (Exception e) when (!rethrowOthers)
        {
            // Nothing on the writer thread may end the game; the next write tries again.
            DeleteQuietly(TemporaryPath);
            log.Error($"Could not save settings to '{filePath}': {e}");
        }
    }

    /// <summary>The file is in place either way; a folder that cannot be synced only leaves the rename less sure of surviving a power cut.</summary>
    private void SyncFolder()
    {
        try
        {
            files.SyncFolder(folder);
        }
        catch (IOException e)
        {
            if (reportedSyncFailure) return;
            reportedSyncFailure = true;
            log.Warning($"Could not sync the folder of '{filePath}' after saving: {e.Message} The save is in place, but a power " +
                        "cut soon after it could undo it; this is said once a run.");
        }
    }

    /// <summary>A full disk fails on every change; one line says it, a line per change would bury the log.</summary>
    private void Report(Exception e, string message)
    {
        if (reportedFailures.Add(e.GetType().FullName + ":" + e.HResult)) log.Error(message);
    }

    private void DeleteQuietly(string path)
    {
        try { files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is never read and the next save overwrites it.
        }
    }
}
