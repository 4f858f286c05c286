namespace Tallyrun.Runtime;

/// <summary>
/// Wraps the real settings store while a run is recorded and notes every key the run reads before it writes it:
/// that is exactly the starting record the run depended on, whatever the game loads and whenever it loads it.
/// A replay gives those values back from memory and never touches the player's save.
/// </summary>
public sealed class StartRecordStore(ISettingsStore inner) : ISettingsStore
{
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly List<StartValue> values = new();
    private bool allWritten;

    /// <summary>Every starting value noted so far, in the order first read.</summary>
    public IReadOnlyList<StartValue> Values => values;

    public bool HasKey(string key)
    {
        Note(key);
        return inner.HasKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Note(key);
        return inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Note(key);
        return inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Note(key);
        return inner.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        seen.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        seen.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        seen.Add(key);
        inner.SetString(key, value);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        seen.Add(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        seen.Add(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        allWritten = true;
        inner.DeleteAll();
    }

    // Saving goes on as without the recording: the frame's changes still reach the disk.
    public void Commit() => inner.Commit();
    public void Flush() => inner.Flush();
    public string SetAside(string key, string text) => inner.SetAside(key, text);
    public bool TryGetBackupString(string key, out string value) => inner.TryGetBackupString(key, out value);

    private void Note(string key)
    {
        if (allWritten || !seen.Add(key)) return;
        if (!inner.HasKey(key))
        {
            values.Add(new StartValue(key, StartValueKind.None));
            return;
        }
        // The store keeps one kind per key; asking each getter with two defaults tells which one it is.
        int i = inner.GetInt(key, 1);
        if (i != 1 || inner.GetInt(key, 2) == 1) { values.Add(new StartValue(key, StartValueKind.Int, Int: i)); return; }
        float f = inner.GetFloat(key, 1f);
        if (f != 1f || inner.GetFloat(key, 2f) == 1f) { values.Add(new StartValue(key, StartValueKind.Float, Float: f)); return; }
        values.Add(new StartValue(key, StartValueKind.Text, Text: inner.GetString(key)));
    }

    /// <summary>A store in memory holding <paramref name="start"/>, for a replay.</summary>
    public static MemorySettingsStore Restore(IReadOnlyList<StartValue> start)
    {
        var store = new MemorySettingsStore();
        for (int i = 0; i < start.Count; i++)
        {
            var v = start[i];
            switch (v.Kind)
            {
                case StartValueKind.Int: store.SetInt(v.Key, v.Int); break;
                case StartValueKind.Float: store.SetFloat(v.Key, v.Float); break;
                case StartValueKind.Text: store.SetString(v.Key, v.Text ?? ""); break;
            }
        }
        return store;
    }
}
