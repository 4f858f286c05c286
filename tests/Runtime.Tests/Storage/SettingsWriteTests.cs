/*
 * Drives FileSettingsStore through ScriptedFiles, which records the disk steps, supplies the clock
 * and can hold up or fail an operation. Set calls change values in memory, Commit hands a frame's
 * changes over without waiting, and Flush returns once they are on disk, so a test flushes before
 * it looks at a file. The later tests cover the backup, which trails the main file by one save,
 * and the time-stamped copies that SetAside makes of damaged text.
 */
namespace Tallyrun.Runtime.Tests.Storage;

/// <summary>When and how the file store puts its values on disk: once per frame, off the caller's thread, atomically.</summary>
public sealed class SettingsWriteTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ScriptedFiles files = new();
    private readonly Log log = new();

    public void Dispose()
    {
        // Opens the disk gate first, so that no write is still held at it when the folder is
        // deleted.
        files.Disk.Set();
        folder.Dispose();
    }

    private string SettingsPath => folder.File("settings.json");

    private FileSettingsStore Open() => new(SettingsPath, log, files);

    /// <summary>
    /// Reads through a separate store that has its own log and does not use the scripted files, so
    /// the check neither adds to Steps nor waits at a closed gate. Gives -1 when the file or the
    /// key is missing.
    /// </summary>
    private int GoldOnDisk() => File.Exists(SettingsPath) ? new FileSettingsStore(SettingsPath, new Log()).GetInt("Gold", -1) : -1;

    [Fact]
    public void TheChangesOfAFrameAreWrittenOnceWhenItEnds()
    {
        using var store = Open();
        for (int coin = 1; coin <= 5; coin++) store.SetInt("Gold", coin);
        store.SetString("USER_DATA", "{}");
        Assert.False(File.Exists(SettingsPath));

        store.Flush();
        Assert.Equal(5, GoldOnDisk());
        Assert.Single(files.Steps, s => s.StartsWith("write", StringComparison.Ordinal));

        // A frame that changed nothing writes nothing.
        store.Commit();
        store.Flush();
        Assert.Single(files.Steps, s => s.StartsWith("write", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteIsATemporaryFileRenamedOverTheStoreAndThenTheFolderSynced()
    {
        using var store = Open();
        store.SetInt("Gold", 1);
        store.Flush();
        store.SetInt("Gold", 2);
        store.Flush();

        // The first save has nothing to replace, so it is a plain move and leaves no backup; the
        // second finds a file and rotates it to .bak. The sync follows the rename because it is
        // the rename that has to reach the disk.
        Assert.Equal(new[]
        {
            "write settings.json.tmp", "move settings.json.tmp to settings.json", "sync",
            "write settings.json.tmp", "replace settings.json by settings.json.tmp, keeping settings.json.bak", "sync",
        }, files.Steps);
    }

    [Fact]
    public void AFolderThatCannotBeSyncedKeepsTheSaveAndSaysSoOnce()
    {
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        files.SyncFailure = new IOException("Invalid argument");
        using var store = Open();
        for (int gold = 1; gold <= 3; gold++)
        {
            store.SetInt("Gold", gold);
            store.Flush();
        }

        Assert.Equal(3, GoldOnDisk());
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Invalid argument", line.Message);
    }

    [Fact]
    public void TheCallerDoesNotWaitForTheDiskAndTheNewestValuesWin()
    {
        using var store = Open();
        store.SetInt("Gold", 1);
        store.Flush();

        // Closes the gate, so the write of 2 cannot finish and the disk still shows 1 at the check
        // below.
        files.Disk.Reset();
        store.SetInt("Gold", 2);
        store.Commit();
        // These frames end while the write of the one before is stuck: each hands its values over and goes on.
        for (int gold = 3; gold <= 6; gold++)
        {
            store.SetInt("Gold", gold);
            store.Commit();
        }
        Assert.Equal(6, store.GetInt("Gold"));
        Assert.Equal(1, GoldOnDisk());

        // The count checked at the end includes the write of 1 and the final write of 6. The write
        // of 2 makes a third, unless the writer picked up a newer value before it began.
        files.Disk.Set();
        store.Flush();
        Assert.Equal(6, GoldOnDisk());
        // The frames that waited behind the stuck write were written as one: only the newest values matter.
        Assert.InRange(files.Steps.Count(s => s.StartsWith("write", StringComparison.Ordinal)), 2, 3);
    }

    [Fact]
    public void DisposingWritesWhatIsPending()
    {
        var store = Open();
        store.SetInt("Gold", 9);
        store.Dispose();
        Assert.Equal(9, GoldOnDisk());
    }

    [Fact]
    public void TheBackupCopyOfAKeyIsReadFromTheBackupFile()
    {
        using var store = Open();
        Assert.False(store.TryGetBackupString("USER_DATA", out _));
        store.SetString("USER_DATA", "first");
        store.Flush();
        store.SetString("USER_DATA", "second");
        store.Flush();

        Assert.True(store.TryGetBackupString("USER_DATA", out var value));
        Assert.Equal("first", value);
        Assert.False(store.TryGetBackupString("missing", out _));

        // The backup is read at the time of the call, so this change takes effect at once, and
        // unreadable text gives false, not an exception.
        File.WriteAllText(store.BackupPath, "{ not json");
        Assert.False(store.TryGetBackupString("USER_DATA", out _));
    }

    [Fact]
    public void DamagedTextIsSetAsideBesideTheStoreAndOnlyTheNewestFewAreKept()
    {
        using var store = Open();
        var kept = new List<string>();
        for (int i = 0; i < DamagedCopies.MaxKept + 2; i++)
        {
            // MaxKept is 5, as the last of the MaxKept + 2 copies is "damaged 6". Seven steps of a
            // minute from 03:04:05 give the 03:11:05 in the expected name.
            files.Now = files.Now.AddMinutes(1);
            kept.Add(store.SetAside("USER_DATA", "damaged " + i));
        }

        Assert.Equal(folder.File("settings.json.corrupt-20250102T031105Z"), kept[^1]);
        Assert.Equal("damaged 6", File.ReadAllText(kept[^1]));
        Assert.False(File.Exists(kept[0]));
        Assert.False(File.Exists(kept[1]));
        for (int i = 2; i < kept.Count; i++) Assert.Equal("damaged " + i, File.ReadAllText(kept[i]));
        Assert.Equal(DamagedCopies.MaxKept, folder.FileNames().Length);
    }

    [Fact]
    public void CopiesMadeWithinOneSecondAreRemovedOldestFirst()
    {
        using var store = Open();
        var kept = new List<string>();
        // Six copies share one timestamp and the later one makes seven, so the two oldest must go.
        // That needs the order within a second to be known.
        for (int i = 0; i < DamagedCopies.MaxKept + 1; i++) kept.Add(store.SetAside("USER_DATA", "damaged " + i));
        files.Now = files.Now.AddSeconds(1);
        kept.Add(store.SetAside("USER_DATA", "later"));

        Assert.False(File.Exists(kept[0]));
        Assert.False(File.Exists(kept[1]));
        Assert.True(File.Exists(kept[2]));
        Assert.Equal("later", File.ReadAllText(kept[^1]));
    }

    [Fact]
    public void AfterASetAsideTheNextWriteKeepsTheBackupAndTheOneAfterRotatesAgain()
    {
        using var store = Open();
        store.SetString("USER_DATA", "good");
        store.Flush();
        store.SetString("USER_DATA", "damaged");
        store.Flush();
        File.Copy(store.BackupPath, folder.File("good-backup"));

        // The main file now holds "damaged" and the backup "good". A normal rotation would
        // overwrite "good" with "damaged", so the next write must leave the backup alone; the one
        // after it rotates "mended" in.
        store.SetAside("USER_DATA", "damaged");
        store.SetString("USER_DATA", "mended");
        store.Flush();
        Assert.Equal(File.ReadAllBytes(folder.File("good-backup")), File.ReadAllBytes(store.BackupPath));

        store.SetString("USER_DATA", "played on");
        store.Flush();
        Assert.True(store.TryGetBackupString("USER_DATA", out var backup));
        Assert.Equal("mended", backup);
    }
}
