/*
 * Forwards settings calls to an in-memory store and, before a change, compares the calling thread
 * with the one that constructed the object. A change from another thread has its key noted in
 * ForeignWrites and still goes through, so a test inspects the list afterwards instead of catching
 * an exception. Reads are forwarded unchecked.
 */
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>An in-memory store that notes every write made from a thread other than the one that made it.</summary>
internal sealed class ThreadCheckingSettings : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();
    private readonly int owner = Environment.CurrentManagedThreadId;

    public List<string> ForeignWrites { get; } = new();

    private void Check(string key)
    {
        // The list is its own lock, because several foreign threads may add to it at the same
        // moment.
        if (Environment.CurrentManagedThreadId != owner) lock (ForeignWrites) ForeignWrites.Add(key);
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Check(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Check(key); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Check(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Check(key); inner.DeleteKey(key); }
    /// <summary>
    /// There is no single key here, so "*" is noted.
    /// </summary>
    public void DeleteAll() { Check("*"); inner.DeleteAll(); }
    public string SetAside(string key, string text) { Check(key); return inner.SetAside(key, text); }
    public bool TryGetBackupString(string key, out string value) => inner.TryGetBackupString(key, out value);
}
