using System.Text.Json;

namespace Tallyrun.Runtime;

/// <summary>
/// Settings kept in one JSON file. Every change is written before the call returns, so leaving the game at any
/// moment keeps every completed change. A save never leaves a half-written file: the new text goes to a
/// temporary file that is flushed to disk and then renamed over the old one, which stays behind as the backup.
/// A file that cannot be read is moved aside, never overwritten, and the backup is loaded instead. Failures to
/// save are logged, not thrown; the value still changes for the rest of the run.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly SettingsFiles files;
    private readonly Log log;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly SettingsJsonContext json = SettingsJsonContext.Create();

    // Set when an unreadable file could not be moved out of the way: saving would destroy it.
    private bool savingDisabled;

    public FileSettingsStore(DataPaths paths, Log log) : this(paths.SettingsFile, log) { }

    public FileSettingsStore(string filePath, Log log) : this(filePath, log, new SettingsFiles()) { }

    internal FileSettingsStore(string filePath, Log log, SettingsFiles files)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.files = files;
        lock (gate) Open();
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    internal string TemporaryPath => FilePath + ".tmp";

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
        lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            floats.Remove(key);
            strings.Remove(key);
            ints[key] = value;
            Save();
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            ints.Remove(key);
            strings.Remove(key);
            floats[key] = value;
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            strings[key] = value ?? "";
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
            if (removed) Save();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            Save();
        }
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
            Save();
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

        ReadOnlySpan<byte> text = bytes;
        // A hand edit in some editors adds a byte order mark; the reader does not skip it on its own.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];

        SettingsDocument? doc;
        try
        {
            doc = JsonSerializer.Deserialize(text, json.SettingsDocument);
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
        if (doc == null)
        {
            reason = "it holds null instead of an object";
            return false;
        }
        if (doc.Strings != null)
        {
            foreach (var pair in doc.Strings)
            {
                if (pair.Value == null)
                {
                    reason = $"the string \"{pair.Key}\" is null";
                    return false;
                }
            }
        }

        ints.Clear();
        floats.Clear();
        strings.Clear();
        if (doc.Ints != null) foreach (var pair in doc.Ints) ints[pair.Key] = pair.Value;
        if (doc.Floats != null) foreach (var pair in doc.Floats) floats[pair.Key] = pair.Value;
        if (doc.Strings != null) foreach (var pair in doc.Strings) strings[pair.Key] = pair.Value;
        reason = "";
        return true;
    }

    /// <summary>Renames an unreadable file to a name that no other file has, so nothing is ever lost.</summary>
    private bool TryMoveAside(string path, out string aside, out string error)
    {
        string stem = $"{path}.corrupt-{files.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        aside = stem;
        for (int n = 2; files.Exists(aside); n++) aside = $"{stem}-{n}";
        try
        {
            files.Move(path, aside);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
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

    private void DeleteQuietly(string path)
    {
        try { files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is never read and the next save overwrites it.
        }
    }

    private void Save()
    {
        if (savingDisabled) return;
        var doc = new SettingsDocument { Ints = ints, Floats = floats, Strings = strings };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(doc, json.SettingsDocument);
        try
        {
            files.WriteDurably(TemporaryPath, bytes);
            if (files.Exists(FilePath)) files.Replace(TemporaryPath, FilePath, BackupPath);
            else files.Move(TemporaryPath, FilePath);
            if (reportedFailures.Count > 0)
            {
                reportedFailures.Clear();
                log.Info($"Settings are being saved to '{FilePath}' again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(TemporaryPath);

            // A full disk fails on every change; one line says it, a line per change would bury the log.
            if (reportedFailures.Add(e.GetType().FullName + ":" + e.HResult))
                log.Error($"Could not save settings to '{FilePath}': {e.Message} The change is kept for this run only; " +
                          "further failures of this kind are not logged.");
        }
    }
}
