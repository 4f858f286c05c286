/*
 * Holds the settings in one dictionary as a boxed int, a boxed float, a string or a Chars buffer,
 * so a key has one value of one kind at a time. The getters test the stored type and give the
 * default when it differs. Span writes fill the key's Chars, and GetString builds the string from
 * it on first read.
 */
namespace Tallyrun.Runtime;

/// <summary>Settings kept in memory only: for tests and for runs that must leave no trace.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>A string written from characters: kept in a reused buffer, made into a string when first read.</summary>
    private sealed class Chars
    {
        public char[] Buffer = Array.Empty<char>();
        public int Length;
        public string? Text;

        public string Read() => Text ??= new string(Buffer, 0, Length);
    }

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v switch
        {
            string s => s,
            Chars c => c.Read(),
            _ => defaultValue,
        };
    }

    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        // A key with no value or another kind gets a new Chars; later span writes reuse it until a
        // plain set or a delete drops it.
        if (!values.TryGetValue(key, out var v) || v is not Chars c)
        {
            c = new Chars();
            values[key] = c;
        }
        // Growth at least doubles: a buffer of 10 given 11 characters becomes 20, given 50 becomes
        // 50.
        if (c.Buffer.Length < value.Length) c.Buffer = new char[Math.Max(value.Length, c.Buffer.Length * 2)];
        value.CopyTo(c.Buffer);
        c.Length = value.Length;
        // Without this, Read would go on returning the previous text.
        c.Text = null;
    }

    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
}
