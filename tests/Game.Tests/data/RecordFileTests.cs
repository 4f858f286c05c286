/*
 * Takes the player's record through real settings files in a temporary folder, to check that it
 * survives a restart and a damaged text. A restart is played by disposing one FileSettingsStore
 * and opening another on the same path, with a new DataManager where the record is to be loaded.
 * The order of saves matters: a save turns the previous main file into the .bak file, except the
 * first save after a recovery.
 */
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public sealed class RecordFileTests
{
    [Fact]
    public void TheRecordSurvivesARestartThroughTheSettingsFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallyrun-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "settings.json");
            string saved;
            {
                var store = new FileSettingsStore(file, new Log());
                var data = DataFixture.Create(store);
                data.AddGold(250);
                data.TryUpLevel();
                // Assigning a field saves nothing by itself; the operations that follow write the
                // whole record, this value with it.
                data.userData.CurrentKeys = 2;
                data.AddCanUnlockSkinId(3);
                data.UnlockSkinId(3, select: true);
                data.SaveUserData();
                saved = DataManager.ToJson(data.userData);
                store.Dispose();
            }

            // A new process: a fresh store reads the file, a fresh manager the record in it.
            var reopened = new FileSettingsStore(file, new Log());
            Assert.Equal(saved, reopened.GetString(DataManager.UserDataKey));
            var again = DataFixture.Create(reopened);
            Assert.Equal(saved, DataManager.ToJson(again.userData));
            // A new record starts with 100 gold, so 100 + 250 gives 350.
            Assert.Equal(350, again.userData.Gold);
            Assert.Equal(1, again.userData.CurrentLevel);
            Assert.Equal(3, again.userData.CurrentSkinId);
            Assert.Contains(3, again.userData.UnlockedSkinIds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ADamagedRecordComesBackFromTheBackupAndTheBackupIsNeverReplacedByTheDamagedFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallyrun-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "settings.json");
            using (var store = new FileSettingsStore(file, new Log()))
            {
                // 100 + 401 makes the 501 that marks the good record from here on.
                DataFixture.Create(store).AddGold(401);
            }
            // The record in the main file is damaged, though the file itself is good JSON; the save that wrote
            // the damage made the good file the backup.
            string damagedRecord = "{\"Gold\":501,\"CurrentLev";
            using (var store = new FileSettingsStore(file, new Log()))
            {
                // Written straight to the store, with no DataManager in between that would load
                // and mend the record.
                store.SetString(DataManager.UserDataKey, damagedRecord);
            }
            // 501 shows that the good file became the backup; the damaged text would give -1.
            Assert.Equal(501, GoldIn(file + ".bak"));

            var log = new MemoryLogSink();
            using (var store = new FileSettingsStore(file, new Log()))
            {
                var data = DataFixture.Create(DataFixture.Runtime(store, log: log));
                Assert.Equal(501, data.userData.Gold);
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("recovered from the backup"));
                // Forces the recovered record to disk, so that the backup can be examined between
                // the first save and the second.
                store.Flush();
                // The first save after the recovery replaced the damaged file without making it the backup.
                Assert.Equal(501, GoldIn(file + ".bak"));
                // This second save makes the recovered file, with 501, the backup and leaves 502
                // in the main file.
                data.AddGold(1);
            }

            Assert.Equal(502, GoldIn(file));
            Assert.Equal(501, GoldIn(file + ".bak"));
            // The damaged text is kept in a file of its own, so the settings must not hold a copy
            // under the key as well.
            using (var reopened = new FileSettingsStore(file, new Log()))
                Assert.False(reopened.HasKey(DataManager.CorruptUserDataKey));
            var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
            Assert.Equal(damagedRecord, File.ReadAllText(aside));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The gold of the record in a settings file, or -1 when its record does not parse.</summary>
    private static int GoldIn(string settingsFile)
    {
        // A backup has the format of a main settings file, so the same store class can open either
        // one.
        using var store = new FileSettingsStore(settingsFile, new Log());
        return DataManager.ParseUserData(store.GetString(DataManager.UserDataKey), out _)?.Gold ?? -1;
    }
}
