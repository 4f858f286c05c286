/*
 * Checks what FileSettingsStore leaves on the disk, mostly by writing through one store and
 * reading through a fresh one on the same path. Open builds those stores over one folder and one
 * log, so messages from all of them gather in the same sink. The failure tests pass in
 * ScriptedFiles to make a write fail or to stop before the rename. xUnit creates a new instance
 * for each case, so no files or log lines carry over.
 */
namespace Tallyrun.Runtime.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();

    public FileSettingsStoreTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File("settings.json");

    /// <summary>
    /// By default saves run in the background, so a test must Flush before it looks at the disk.
    /// With writeInBackground false the save runs inside Commit, and an exception from the file
    /// step can reach the caller.
    /// </summary>
    private FileSettingsStore Open(SettingsFiles? files = null, bool writeInBackground = true) =>
        new(SettingsPath, log, files ?? new SettingsFiles(), writeInBackground);

    [Fact]
    public void EveryKindSurvivesReopeningWithItsKindAndExactValue()
    {
        const string userData = "{\"CurrentLevel\":3,\"Name\":\"a \\\"quoted\\\" é 🙂\\n\",\"UnlockedSkinIds\":[0,2]}";
        // Values that a careless text format loses: the sign of zero, the smallest and largest
        // magnitudes, and NaN and infinity, which JSON numbers cannot express.
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity };

        var store = Open();
        store.SetInt("SOUND", 0);
        store.SetInt("COST", int.MinValue);
        store.SetString("USER_DATA", userData);
        store.SetString("empty", "");
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetFloat("whole", 2f);
        // A key written as one kind and then another holds only the last.
        store.SetInt("changed", 5);
        store.SetString("changed", "now text");
        store.Flush();

        var reopened = Open();
        // The default differs from the stored 0, so a lost key would show as 1.
        Assert.Equal(0, reopened.GetInt("SOUND", 1));
        Assert.Equal(int.MinValue, reopened.GetInt("COST"));
        Assert.Equal(userData, reopened.GetString("USER_DATA"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        // Compared by bits because -0f equals 0f as a value, which would hide a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        Assert.Equal(2f, reopened.GetFloat("whole"));
        // 2f could be written as a bare 2 and come back as an int. Getting the default -7 shows
        // that it is still a float.
        Assert.Equal(-7, reopened.GetInt("whole", -7));
        Assert.Equal("now text", reopened.GetString("changed"));
        Assert.Equal(-1, reopened.GetInt("changed", -1));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void DeletesReachTheDisk()
    {
        var store = Open();
        store.SetInt("enemy_0_1", 1);
        store.SetString("boss_0_1", "[{\"id\":0,\"count\":3}]");
        store.SetFloat("keep", 1.5f);
        store.DeleteKey("enemy_0_1");
        store.DeleteKey("boss_0_1");
        // Deleting a key that was never set must do nothing, and must not disturb the deletes
        // before it.
        store.DeleteKey("never-there");
        store.Flush();

        var reopened = Open();
        Assert.False(reopened.HasKey("enemy_0_1"));
        Assert.False(reopened.HasKey("boss_0_1"));
        Assert.Equal(1.5f, reopened.GetFloat("keep"));

        reopened.DeleteAll();
        reopened.Flush();
        Assert.False(Open().HasKey("keep"));
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        var store = Open();
        store.SetInt("Gold", 10);
        store.Flush();
        store.SetInt("Gold", 20);
        store.Flush();

        string copy = folder.File("backup-copy.json");
        // Opened through a copy, so that the store reading it works on a path of its own and
        // leaves the real backup alone.
        File.Copy(store.BackupPath, copy);
        Assert.Equal(10, new FileSettingsStore(copy, log).GetInt("Gold"));
        Assert.Equal(20, Open().GetInt("Gold"));
    }

    /// <summary>
    /// The true row replaces an existing file, the false row is a first save with nothing to
    /// replace. ScriptedFiles throws Crash on either route.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DyingBetweenWritingAndRenamingKeepsThePreviousValue(bool fileExistedBefore)
    {
        if (fileExistedBefore)
        {
            var before = Open();
            before.SetInt("Gold", 100);
            before.Flush();
        }

        // Saving in the background would throw Crash on another thread, where Assert.Throws around
        // Commit could not see it.
        var dying = Open(new ScriptedFiles { CrashBeforeRename = true }, writeInBackground: false);
        dying.SetInt("Gold", 999);
        Assert.Throws<ScriptedFiles.Crash>(dying.Commit);
        // The new value did reach the disk, only in the temporary file: the crash came where it should.
        Assert.Contains("999", File.ReadAllText(SettingsPath + ".tmp"));

        // Opening must ignore the leftover temporary file and remove it: Gold is 100 from the
        // earlier save, or the default -1 when there was none.
        var reopened = Open();
        Assert.Equal(fileExistedBefore ? 100 : -1, reopened.GetInt("Gold", -1));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Equal(fileExistedBefore, File.Exists(SettingsPath));
    }

    [Fact]
    public void SaveFailuresAreLoggedOncePerKindAndNeverThrown()
    {
        var files = new ScriptedFiles();
        var store = Open(files);
        store.SetInt("Gold", 1);
        store.Flush();

        files.WriteFailure = new IOException("No space left on device", 28);
        store.SetInt("Gold", 2);
        store.Flush();
        store.SetInt("Gold", 3);
        store.Flush();
        store.SetString("USER_DATA", "{}");
        store.Flush();
        files.WriteFailure = new UnauthorizedAccessException("Access to the path is denied.");
        store.SetInt("Gold", 4);
        store.Flush();
        store.DeleteKey("USER_DATA");
        store.Flush();

        // Failed saves do not undo changes in memory: the store still answers with the latest
        // values, while the file keeps the 1 from the only save that succeeded.
        Assert.Equal(4, store.GetInt("Gold"));
        Assert.False(store.HasKey("USER_DATA"));
        var errors = lines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // Five saves failed, three with the IOException and two with the access error, yet each
        // kind is logged once.
        Assert.Equal(2, errors.Length);
        Assert.Contains("No space left", errors[0]);
        Assert.Contains("denied", errors[1]);
        Assert.All(errors, e => Assert.Contains(SettingsPath, e));
        Assert.Equal(1, Open().GetInt("Gold"));

        files.WriteFailure = null;
        store.SetInt("Gold", 5);
        store.Flush();
        Assert.Equal(5, Open().GetInt("Gold"));
        // The first save that works after failures is reported at Info level, so the log shows
        // that saving has resumed.
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("again"));
    }

    [Fact]
    public void AMissingFolderIsASaveFailureNotACrash()
    {
        // The folder "gone" is never created, so both saves fail on real file operations. They
        // fail in the same way, so one error is expected.
        var store = new FileSettingsStore(Path.Combine(folder.Path, "gone", "settings.json"), log);
        store.SetInt("SOUND", 0);
        store.Flush();
        store.SetInt("SOUND", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("SOUND"));
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
    }
}
