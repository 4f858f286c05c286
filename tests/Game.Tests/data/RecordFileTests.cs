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
}
