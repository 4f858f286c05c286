using System.Text;
using System.Text.Json;

namespace Tallyrun.Runtime;

/// <summary>
/// Settings kept in one JSON file. A change is seen by every read at once; the changes of a frame go to the disk
/// together when the frame ends (<see cref="Commit"/>): the game thread copies the values into a snapshot and a
/// writer thread encodes it and puts it on disk atomically, keeping the previous file as the backup (see <see cref="SettingsWriter"/>).
/// <see cref="Flush"/> waits until every change is there. A file that cannot be read is moved aside, never
/// overwritten, and the backup is loaded instead; text a reader of the game finds damaged is set aside beside the
/// store, not kept in it. Failures to save are logged, not thrown; the value still changes for the rest of the run.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsText> strings = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly SettingsFiles files;
    private readonly Log log;
    private readonly SettingsJsonContext json = SettingsJsonContext.Create();
    private readonly SettingsWriter writer;
    private readonly DamagedCopies damaged;
    private SettingsSnapshot filling = new();

    // Something changed since the last commit.
    private bool changed;

    // Set when an unreadable file could not be moved out of the way: saving would destroy it.
    private bool savingDisabled;

    public FileSettingsStore(DataPaths paths, Log log) : this(paths.SettingsFile, log) { }

    public FileSettingsStore(string filePath, Log log) : this(filePath, log, new SettingsFiles()) { }

    /// <param name="writeInBackground">False writes each commit on the caller's thread: for tests of the steps of a write.</param>
    internal FileSettingsStore(string filePath, Log log, SettingsFiles files, bool writeInBackground = true)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.files = files;
        writer = new SettingsWriter(FilePath, files, log, writeInBackground);
        damaged = new DamagedCopies(FilePath, files);
        lock (gate) Open();
    }

    public string FilePath { get; }
    public string BackupPath => writer.BackupPath;
    internal string TemporaryPath => writer.TemporaryPath;

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return strings.TryGetValue(key, out var v) ? v.Read() : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            floats.Remove(key);
            strings.Remove(key);
            ints[key] = value;
            changed = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            ints.Remove(key);
            strings.Remove(key);
            floats[key] = value;
            changed = true;
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            if (strings.TryGetValue(key, out var t)) t.Write(value);
            else strings[key] = new SettingsText(value);
            changed = true;
        }
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            if (strings.TryGetValue(key, out var t)) t.Write(value);
            else strings[key] = new SettingsText(value);
            changed = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
            if (removed) changed = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            changed = true;
        }
    }

    public void Commit()
    {
        lock (gate)
        {
            if (!changed || savingDisabled) return;
            changed = false;
            TakeSnapshot();
            filling = writer.HandOver(filling);
        }
    }

    public void Flush()
    {
        Commit();
        writer.WaitUntilWritten();
    }

    /// <summary>Writes what is pending and stops the writer.</summary>
    public void Dispose()
    {
        Commit();
        writer.Dispose();
    }

    public string SetAside(string key, string value)
    {
        lock (gate)
        {
            string aside = damaged.FreeName(FilePath);
            try
            {
                files.WriteDurably(aside, Encoding.UTF8.GetBytes(value));
                files.SyncFolder(Path.GetDirectoryName(FilePath)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file on disk is then the only copy of the text, so nothing may replace it this run.
                savingDisabled = true;
                log.Error($"The damaged text of \"{key}\" could not be kept in '{aside}' ({e.Message}); " +
                          $"saving nothing this run, so '{FilePath}' keeps it.");
                return $"'{FilePath}' (saving is off for this run)";
            }
            writer.KeepBackup();
            damaged.RemoveOldest();
            return aside;
        }
    }

    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (!files.Exists(BackupPath) || !TryRead(BackupPath, out var doc, out _)) return false;
        if (doc.Strings == null || !doc.Strings.TryGetValue(key, out var found)) return false;
        value = found;
        return true;
    }

    /// <summary>Copies the values into <see cref="filling"/>.</summary>
    private void TakeSnapshot()
    {
        filling.Clear();
        foreach (var pair in ints) filling.AddInt(pair.Key, pair.Value);
        foreach (var pair in floats) filling.AddFloat(pair.Key, pair.Value);
        foreach (var pair in strings) filling.AddString(pair.Key, pair.Value.Chars);
    }

    private void Open()
    {
        RemoveLeftoverTemporary();

        if (files.Exists(FilePath))
        {
            if (TryLoad(FilePath, out string reason)) return;
            if (!TryMoveAside(FilePath, out string mainAside, out string moveError))
            {
                savingDisabled = true;
                log.Error($"Settings file '{FilePath}' could not be read ({reason}) and could not be moved aside ({moveError}). " +
                          "Starting with empty settings and saving nothing this run, so the file stays as it is.");
                return;
            }
            RecoverFromBackup($"Settings file '{FilePath}' could not be read ({reason}); it was kept as '{mainAside}'");
            return;
        }

        // No main file but a backup: a save was cut off between its two renames, or the file was removed by hand.
        if (files.Exists(BackupPath)) RecoverFromBackup($"Settings file '{FilePath}' is missing");
    }

    private void RecoverFromBackup(string what)
    {
        if (!files.Exists(BackupPath))
        {
            log.Warning($"{what}. There is no backup '{BackupPath}'; starting with empty settings.");
            return;
        }
        if (TryLoad(BackupPath, out string reason))
        {
            log.Warning($"{what}. Loaded the backup '{BackupPath}' instead.");
            // Written before going on, so the next start finds a good file in place.
            TakeSnapshot();
            writer.Write(filling, rethrowOthers: true);
            return;
        }
        if (!TryMoveAside(BackupPath, out string backupAside, out string moveError))
        {
            // The next save would replace the backup, so it must not happen.
            savingDisabled = true;
            log.Error($"{what}. The backup '{BackupPath}' could not be read either ({reason}) nor moved aside ({moveError}). " +
                      "Starting with empty settings and saving nothing this run.");
            return;
        }
        log.Warning($"{what}. The backup '{BackupPath}' could not be read either ({reason}); it was kept as '{backupAside}'. " +
                    "Starting with empty settings.");
    }

    /// <summary>Fills the maps from a file, or leaves them untouched and says why it could not.</summary>
    private bool TryLoad(string path, out string reason)
    {
        if (!TryRead(path, out var doc, out reason)) return false;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        if (doc.Ints != null) foreach (var pair in doc.Ints) ints[pair.Key] = pair.Value;
        if (doc.Floats != null) foreach (var pair in doc.Floats) floats[pair.Key] = pair.Value;
        if (doc.Strings != null) foreach (var pair in doc.Strings) strings[pair.Key] = new SettingsText(pair.Value);
        return true;
    }

    /// <summary>The document a file holds, or false with the reason when it holds none.</summary>
    private bool TryRead(string path, out SettingsDocument doc, out string reason)
    {
        doc = null!;
        byte[] bytes;
        try
        {
            bytes = files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }

        ReadOnlySpan<byte> content = bytes;
        // A hand edit in some editors adds a byte order mark; the reader does not skip it on its own.
        if (content.StartsWith("\uFEFF"u8)) content = content[3..];

        SettingsDocument? read;
        try
        {
            read = JsonSerializer.Deserialize(content, json.SettingsDocument);
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
        if (read == null)
        {
            reason = "it holds null instead of an object";
            return false;
        }
        if (read.Strings != null)
        {
            foreach (var pair in read.Strings)
            {
                if (pair.Value == null)
                {
                    reason = $"the string \"{pair.Key}\" is null";
                    return false;
                }
            }
        }
        doc = read;
        reason = "";
        return true;
    }

    /// <summary>Renames an unreadable file to a name that no other file has, so nothing is ever lost.</summary>
    private bool TryMoveAside(string path, out string aside, out string error)
    {
        aside = damaged.FreeName(path);
        try
        {
            files.Move(path, aside);
            error = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        damaged.RemoveOldest();
        return true;
    }

    private void RemoveLeftoverTemporary()
    {
        try
        {
            if (!files.Exists(TemporaryPath)) return;
            files.Delete(TemporaryPath);
            log.Info($"Removed '{TemporaryPath}', left by a save that did not finish; the settings are as they were before it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It is never read, so leaving it is harmless; the next save overwrites it.
        }
    }
}
