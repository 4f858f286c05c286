namespace Tallyrun.Runtime;

/// <summary>
/// The persistent key-value store: integers, floats and strings under string keys. A write is seen by every later
/// read at once; a store that keeps its values on disk writes the changes of a frame together after the frame
/// (<see cref="Commit"/>), and <see cref="Flush"/> waits until they are there.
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

    /// <summary>
    /// End of a frame, on the game thread: the changes made since the last commit go to the disk as one write, made
    /// off the game thread. Returns at once.
    /// </summary>
    void Commit() { }

    /// <summary>Commits and waits until every change is on the disk: on exit, on losing focus, on a scene change.</summary>
    void Flush() { }

    /// <summary>
    /// The text under <paramref name="key"/> is damaged (its reader cannot use it): keeps a copy outside the live store,
    /// so it does not weigh on every later save, and makes sure the copy on disk that holds it never becomes the
    /// backup. Returns where the copy went, for the log. The value under the key is left for the caller to replace.
    /// </summary>
    string SetAside(string key, string text);

    /// <summary>The value <paramref name="key"/> had in the backup copy (the store before its last write), when there is one.</summary>
    bool TryGetBackupString(string key, out string value);
}
