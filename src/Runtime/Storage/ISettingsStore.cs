namespace Tallyrun.Runtime;

/// <summary>
/// The persistent key-value store: integers, floats and strings under string keys. Every write is kept at
/// once; there is no separate save step.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// As <see cref="SetString(string, string)"/>, from characters the caller goes on owning. A store may copy them into a
    /// buffer of its own and make the string only when it is read, so a value rewritten often (the player record)
    /// costs no new string each time.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    void DeleteKey(string key);
    void DeleteAll();
}
