namespace Tallyrun.Runtime;

/// <summary>
/// Settings kept in memory only: for tests and for runs that must leave no trace. Damaged text set aside is kept
/// in <see cref="SetAsideTexts"/>; a test that wants a backup copy gives one as <see cref="Backup"/>.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly List<string> setAside = new();

    /// <summary>The store's copy from before its last write, as the file store keeps one; none unless a test sets it.</summary>
    public MemorySettingsStore? Backup { get; set; }

    /// <summary>Every text given to <see cref="SetAside"/>, oldest first.</summary>
    public IReadOnlyList<string> SetAsideTexts => setAside;

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is SettingsText t ? t.Read() : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;

    public void SetString(string key, string value)
    {
        if (values.TryGetValue(key, out var v) && v is SettingsText t) t.Write(value ?? "");
        else values[key] = new SettingsText(value ?? "");
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (values.TryGetValue(key, out var v) && v is SettingsText t) t.Write(value);
        else values[key] = new SettingsText(value);
    }

    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    public string SetAside(string key, string text)
    {
        setAside.Add(text);
        return "set-aside text " + setAside.Count + " of the memory store";
    }

    public bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (Backup == null || !Backup.values.TryGetValue(key, out var v) || v is not SettingsText text) return false;
        value = text.Read();
        return true;
    }
}
