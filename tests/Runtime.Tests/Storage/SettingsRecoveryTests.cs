/*
 * Checks what FileSettingsStore does on opening when settings.json is damaged or missing. A test
 * puts files into a temporary folder, through the store or by hand, then calls Open, which loads
 * and recovers at once, and reads back values, file names and log lines. Unreadable bytes are
 * expected to move to a time-stamped name, after which the backup is loaded or, failing that, the
 * store starts empty. The stores a test opens share one log, so their lines add up.
 */
using System.Text;

namespace Tallyrun.Runtime.Tests.Storage;

public sealed class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// Holds as long as ScriptedFiles reports 2025-01-02 03:04:05 UTC; no test here moves its
    /// clock.
    /// </summary>
    private const string Aside = "settings.json.corrupt-20250102T030405Z";
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();
    private readonly ScriptedFiles files = new();

    public SettingsRecoveryTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File("settings.json");
    private string BackupPath => folder.File("settings.json.bak");

    /// <summary>
    /// Loads from disk on construction, so a second call in a test acts as a restart on whatever
    /// the first store left there.
    /// </summary>
    private FileSettingsStore Open() => new(SettingsPath, log, files);

    /// <summary>Two saves, so the backup holds Gold 10 and the main file Gold 20.</summary>
    private void SaveTwice()
    {
        var store = Open();
        store.SetInt("Gold", 10);
        // Flushing between the two values forces two writes. Without it both would go out in one,
        // and there would be no older file to become the backup.
        store.Flush();
        store.SetInt("Gold", 20);
        store.Flush();
    }

    /// <summary>
    /// The first three cases are not complete JSON. The others parse, but have the wrong root, a
    /// value of the wrong type or beyond int, a null string, or an unknown section name. Those must
    /// count as damage too, not as an empty store.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "not json at all",
        "{\"int\":{\"Gold\":20},\"float\":{",
        "[1,2,3]",
        "null",
        "{\"int\":{\"Gold\":\"twenty\"}}",
        "{\"int\":{\"Gold\":1e40}}",
        "{\"string\":{\"USER_DATA\":null}}",
        "{\"ints\":{\"Gold\":20}}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AnUnreadableFileIsMovedAsideWithItsBytesAndTheBackupLoaded(string damaged)
    {
        SaveTwice();
        byte[] bytes = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(SettingsPath, bytes);

        var store = Open();

        Assert.Equal(10, store.GetInt("Gold"));
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(Aside)));
        var warning = Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(BackupPath, warning);
        Assert.Contains(folder.File(Aside), warning);
        // The main file is rebuilt from the backup, so the next start is quiet.
        Assert.Equal(10, new FileSettingsStore(SettingsPath, new Log()).GetInt("Gold"));
    }

    [Fact]
    public void TheFileEndingMidWayThroughASaveIsTreatedAsDamaged()
    {
        SaveTwice();
        byte[] whole = File.ReadAllBytes(SettingsPath);
        File.WriteAllBytes(SettingsPath, whole[..(whole.Length / 2)]);

        Assert.Equal(10, Open().GetInt("Gold"));
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(folder.File(Aside)));
    }

    [Fact]
    public void WithBothFilesUnreadableTheStoreStartsEmptyAndDeletesNothing()
    {
        SaveTwice();
        File.WriteAllText(SettingsPath, "{ broken main");
        File.WriteAllText(BackupPath, "{ broken backup");

        var store = Open();

        Assert.False(store.HasKey("Gold"));
        // Ordinal order puts .bak before .corrupt. The exact list also shows that neither file
        // keeps its old name and that opening writes no new one.
        Assert.Equal(new[] { "settings.json.bak.corrupt-20250102T030405Z", Aside }, folder.FileNames());
        Assert.Equal("{ broken main", File.ReadAllText(folder.File(Aside)));
        Assert.Equal("{ broken backup", File.ReadAllText(folder.File("settings.json.bak.corrupt-20250102T030405Z")));
        var warning = Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(BackupPath, warning);
        Assert.Contains("empty", warning);

        // Playing on saves normally and leaves the kept files alone.
        store.SetInt("Gold", 1);
        store.Flush();
        store.SetInt("Gold", 2);
        store.Flush();
        Assert.Equal("{ broken main", File.ReadAllText(folder.File(Aside)));
        Assert.Equal(2, Open().GetInt("Gold"));
    }

    [Fact]
    public void AnUnreadableFileWithNoBackupStartsEmptyAndIsKept()
    {
        File.WriteAllText(SettingsPath, "garbage");

        Assert.False(Open().HasKey("Gold"));
        Assert.Equal(new[] { Aside }, folder.FileNames());
        Assert.Contains(BackupPath, Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void DamageFoundTwiceInOneSecondNeverOverwritesTheFirstKeptFile()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        // The first open has moved its file away within the same scripted second, so the plain
        // name is taken and this copy gets the suffix -2.
        Open();

        Assert.Equal("first", File.ReadAllText(folder.File(Aside)));
        Assert.Equal("second", File.ReadAllText(folder.File(Aside + "-2")));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedIsNeverOverwritten()
    {
        File.WriteAllText(SettingsPath, "precious but damaged");
        // Must be set before Open, because the move is tried while loading.
        files.MoveFailure = new IOException("Read-only file system");

        var store = Open();
        store.SetInt("Gold", 5);
        store.Flush();

        // The value lives in memory only. The flush may leave no temporary file, backup or changed
        // main file, since writing would destroy the one copy of the damaged data.
        Assert.Equal(5, store.GetInt("Gold"));
        Assert.Equal("precious but damaged", File.ReadAllText(SettingsPath));
        Assert.Equal(new[] { "settings.json" }, folder.FileNames());
        Assert.Contains(SettingsPath, Assert.Single(lines.Lines, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void AMissingMainFileFallsBackToTheBackup()
    {
        SaveTwice();
        File.Delete(SettingsPath);

        Assert.Equal(10, Open().GetInt("Gold"));
        Assert.Contains(BackupPath, Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning).Message);
        // Checked with no save in between, so it is opening that puts the main file back.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void AHandEditedFileWithAByteOrderMarkIsRead()
    {
        // The marker bytes come before the opening brace. They must not count as damage, so
        // nothing is logged.
        File.WriteAllText(SettingsPath, "{\"int\":{\"COST\":250}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(250, Open().GetInt("COST"));
        Assert.Empty(lines.Lines);
    }
}
