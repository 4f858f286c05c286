/*
 * Runs a GameRuntime over a NotingStore, which puts int writes, commits and flushes into one list,
 * and compares that list with the expected order. Saver makes the writes from its tick and pause
 * handlers; in the scene test the build callbacks make them. Because the whole sequence is
 * compared, a commit or flush that is missing, repeated or too early fails the test.
 */
namespace Tallyrun.Runtime.Tests.Storage;

/// <summary>When the runtime asks its store to write: once at the end of every frame, and to finish on pause and scene change.</summary>
public sealed class SettingsFrameTests
{
    /// <summary>A memory store that notes each commit and flush, with what was changed before it.</summary>
    private sealed class NotingStore : ISettingsStore
    {
        private readonly MemorySettingsStore values = new();
        /// <summary>
        /// SetInt is the only setter that adds an entry. A change made through another setter or a
        /// delete would not appear here.
        /// </summary>
        public readonly List<string> Calls = new();

        public bool HasKey(string key) => values.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Calls.Add("set " + key); values.SetInt(key, value); }
        public void SetFloat(string key, float value) => values.SetFloat(key, value);
        public void SetString(string key, string value) => values.SetString(key, value);
        public void DeleteKey(string key) => values.DeleteKey(key);
        public void DeleteAll() => values.DeleteAll();
        /// <summary>
        /// Commit and Flush only leave a note, since the values live in memory and have nowhere to
        /// be written.
        /// </summary>
        public void Commit() => Calls.Add("commit");
        public void Flush() => Calls.Add("flush");
        public string SetAside(string key, string text) => values.SetAside(key, text);
        public bool TryGetBackupString(string key, out string value) => values.TryGetBackupString(key, out value);
    }

    /// <summary>Saves a key in its tick, in its pause and when a scene builds it.</summary>
    private sealed class Saver : Component
    {
        protected internal override void OnTick() => Runtime.Settings.SetInt("tick", 1);
        protected internal override void OnApplicationPause(bool paused) => Runtime.Settings.SetInt(paused ? "paused" : "resumed", 1);
    }

    [Fact]
    public void EveryFrameEndsWithOneCommitAfterItsChanges()
    {
        var store = new NotingStore();
        var runtime = new GameRuntime(new RuntimeOptions { Settings = store });
        runtime.CreateObject("saver").AddComponent(new Saver());

        runtime.Step(2);

        // Two frames give two pairs. The tick writes the same value each time, and the commit
        // still comes once per frame, after the write.
        Assert.Equal(new[] { "set tick", "commit", "set tick", "commit" }, store.Calls);
    }

    [Fact]
    public void GoingToTheBackgroundFlushesAfterThePauseHasSaved()
    {
        var store = new NotingStore();
        var runtime = new GameRuntime(new RuntimeOptions { Settings = store });
        runtime.CreateObject("saver").AddComponent(new Saver());

        runtime.SetPaused(true);
        runtime.SetPaused(false);

        // The flush comes after the pause handler's write, so that write is included. Resuming
        // adds only its own write, and no frame is stepped, so no commit appears.
        Assert.Equal(new[] { "set paused", "flush", "set resumed" }, store.Calls);
    }

    [Fact]
    public void ASceneChangeFlushesBeforeTheNextSceneIsBuilt()
    {
        var store = new NotingStore();
        var runtime = new GameRuntime(new RuntimeOptions { Settings = store });
        runtime.Scenes.Register("first", 0, r => r.Settings.SetInt("first built", 1));
        runtime.Scenes.Register("second", 1, r => r.Settings.SetInt("second built", 1));
        runtime.Scenes.LoadNow(runtime.Scenes.Find("first")!);
        // Drops what loading the first scene noted, so the list starts with the change under test.
        store.Calls.Clear();

        runtime.Scenes.Load("second");
        runtime.Step();

        // The flush comes before the second scene's first write, so the old scene's changes are
        // finished first. What the new scene writes is left to the commit that ends the frame.
        Assert.Equal(new[] { "flush", "set second built", "commit" }, store.Calls);
    }
}
