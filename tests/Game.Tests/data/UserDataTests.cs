/*
 * Checks how DataManager loads, repairs and saves the player record. Tests put text under
 * UserDataKey in a MemorySettingsStore, create a manager over that store, which reads the text and
 * saves the resulting record during start-up, and then inspect userData, the stored text and the
 * log. Text that cannot be read goes to the store's SetAsideTexts, and the record comes from the
 * backup store if that holds a readable one, or else starts fresh. Creating a second manager over
 * the same store stands for starting the game again.
 */
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters because creating a manager
/// also sets the static DataManager.Instance, which tests running side by side would overwrite for
/// each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public class UserDataTests
{
    /// <summary>
    /// The exact text of a new record, compared character by character, so member order and spacing
    /// count as well as values. A new member or a changed default in the record has to be matched
    /// here.
    /// </summary>
    private const string FreshText =
        "{\"CurrentLevel\":0,\"CurrentKeys\":0,\"Gold\":100,\"CurrentEndgameID\":0,\"CurrentPlatformID\":0,\"Attack\":0," +
        "\"Defend\":0,\"GoldIncrease\":0,\"AdRemoved\":false,\"GoldRequired\":150,\"AttackRequired\":150,\"DefendRequired\":150," +
        "\"CurrentBonusLevel\":-1,\"CurrentCountEnemies\":0,\"CurrentBossArmor\":0,\"SwordIndex\":-1,\"ShieldIndex\":-1," +
        "\"HatIndex\":-1,\"tut\":true,\"CurrentSkinId\":0,\"UnlockedSkinIds\":[0],\"CanUnlockSkinIds\":[],\"CurrentSkinProcessId\":1," +
        "\"CurrentSkinProcess\":0,\"CurrentCollection\":0,\"CanOpenPopup\":false,\"upPowerTut\":true}";

    [Fact]
    public void FreshInstallIsSavedAtStartUpAsTheExactCompactText()
    {
        var manager = DataFixture.Create();
        // Nothing has called a save yet, so the text got into the store during start-up.
        Assert.Equal(FreshText, DataFixture.Stored(manager));
        Assert.Same(manager, DataManager.Instance);
    }

    [Fact]
    public void RecordSurvivesARoundTripThroughTheStore()
    {
        var store = new MemorySettingsStore();
        var first = DataFixture.Create(store);
        var d = first.userData;
        // Nearly all members get a value other than their default, so one that is lost in saving
        // or loading would come back different.
        d.CurrentLevel = 17; d.CurrentKeys = 2; d.Gold = 12345; d.CurrentEndgameID = 3; d.CurrentPlatformID = 1;
        d.Attack = 7; d.Defend = 4; d.GoldIncrease = 2; d.AdRemoved = true; d.GoldRequired = 450; d.AttackRequired = 1200;
        // Five billion does not fit in 32 bits, so CurrentBossArmor has to be written and read as
        // a 64-bit number.
        d.DefendRequired = 750; d.CurrentCountEnemies = 9; d.CurrentBossArmor = 5_000_000_000L;
        d.SwordIndex = 1; d.ShieldIndex = 0; d.HatIndex = 3; d.tut = false; d.CurrentSkinId = 5;
        d.UnlockedSkinIds = new() { 0, 5, 3 }; d.CanUnlockSkinIds = new() { 8 }; d.CurrentSkinProcessId = 4;
        d.CurrentSkinProcess = 6; d.CurrentCollection = 11; d.CanOpenPopup = true; d.upPowerTut = false;
        first.SaveUserData();
        var saved = DataFixture.Stored(first);

        var second = DataFixture.Create(store);

        // Comparing the whole text covers all members at once; the two checks after it look at the
        // loaded values themselves.
        Assert.Equal(saved, DataManager.ToJson(second.userData));
        Assert.Equal(5_000_000_000L, second.userData.CurrentBossArmor);
        Assert.Equal(new[] { 0, 5, 3 }, second.userData.UnlockedSkinIds);
    }

    [Fact]
    public void EverySaveStoresTheWholeTextOfTheRecordAsItIsNow()
    {
        // Saves reuse their buffers; a record that grows and then shrinks again must not keep the tail of the longer text.
        var manager = DataFixture.Create();
        var d = manager.userData;
        d.Gold = 2_000_000_000;
        // Three hundred extra ids after the initial 0 make the text much longer than that of a new
        // record.
        d.UnlockedSkinIds.AddRange(Enumerable.Range(1, 300));
        manager.SaveUserData();
        Assert.Equal(DataManager.ToJson(d), DataFixture.Stored(manager));

        d.UnlockedSkinIds.RemoveRange(1, 300);
        // AddGold saves on its own, which the comparison below relies on. The sum is 2,000,000,000
        // - 1,999,999,995 = 5.
        manager.AddGold(-1_999_999_995);
        Assert.Equal(5, d.Gold);
        Assert.Equal(DataManager.ToJson(d), DataFixture.Stored(manager));
        // Loading the stored text again proves it is complete JSON; characters left over after the
        // closing brace would make it unreadable and bring back the starting 100 gold.
        Assert.Equal(5, DataFixture.Create(manager.Runtime.Settings).userData.Gold);
    }

    [Fact]
    public void OlderTextKeepsWhatItHasAndTakesNewRecordValuesForTheRest()
    {
        var store = new MemorySettingsStore();
        // Diamonds and Shop are not members of the record and must be skipped, the nested object
        // and array included.
        store.SetString(DataManager.UserDataKey,
            "{\"CurrentLevel\":5,\"Gold\":900,\"UnlockedSkinIds\":[0,2],\"Diamonds\":40,\"Shop\":{\"open\":[1,2]}}");

        var d = DataFixture.Create(store).userData;

        Assert.Equal(5, d.CurrentLevel);
        Assert.Equal(900, d.Gold);
        Assert.Equal(new[] { 0, 2 }, d.UnlockedSkinIds);
        // Members missing from the text take the values of a new record, not the zero or false of
        // their type: 150, -1, 1 and true.
        Assert.Equal(150, d.AttackRequired);
        Assert.Equal(-1, d.CurrentBonusLevel);
        Assert.Equal(-1, d.SwordIndex);
        Assert.Equal(1, d.CurrentSkinProcessId);
        Assert.True(d.tut);
        Assert.True(d.upPowerTut);
        // Unknown or missing members do not make a text damaged, so no copy of it is kept under
        // the corrupt key.
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey));
    }

    [Fact]
    public void NullMembersKeepTheirDefaults()
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey,
            "{\"CurrentLevel\":7,\"Gold\":null,\"SwordIndex\":null,\"tut\":null,\"UnlockedSkinIds\":null,\"CanUnlockSkinIds\":null}");

        var d = DataFixture.Create(store).userData;

        Assert.Equal(7, d.CurrentLevel);
        Assert.Equal(100, d.Gold);
        Assert.Equal(-1, d.SwordIndex);
        Assert.True(d.tut);
        // A null list falls back to its own default, which is [0] for the unlocked skins and an
        // empty list for those that can be unlocked. Neither may end up null.
        Assert.Equal(new[] { 0 }, d.UnlockedSkinIds);
        Assert.Empty(d.CanUnlockSkinIds);
    }

    /// <summary>
    /// One wrong member is enough to reject the whole text; the readable members beside it are not
    /// kept. An unpaired surrogate counts as damage even in a member the record does not know, such
    /// as Name. The second argument is a piece of the reason the warning must give.
    /// </summary>
    [Theory]
    [InlineData("{\"Gold\":5", "not valid JSON")]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1,2,3]", "expected an object")]
    [InlineData("null", "expected an object")]
    [InlineData("{\"Gold\":\"lots\"}", "Gold")]
    [InlineData("{\"Gold\":1.5}", "Gold")]
    [InlineData("{\"CurrentBossArmor\":99999999999999999999}", "CurrentBossArmor")]
    [InlineData("{\"UnlockedSkinIds\":[1,\"two\"]}", "UnlockedSkinIds")]
    [InlineData("{\"tut\":1}", "tut")]
    [InlineData("{\"UnlockedSkinIds\":[0],\"Name\":\"\\ud800\"}", "unpaired \\u escape")]
    [InlineData("{\"Gold\":\"\\udc00\"}", "unpaired \\u escape")]
    public void UnreadableTextIsSetAsideOutsideTheStoreAndTheGameStartsFresh(string text, string reasonMentions)
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, text);
        var log = new MemoryLogSink();

        var manager = DataFixture.Create(DataFixture.Runtime(store, log: log));

        // The text is kept exactly as it was, outside the store's keys, so the fresh record can
        // take its place without losing it.
        Assert.Equal(new[] { text }, store.SetAsideTexts);
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey));
        Assert.Equal(FreshText, DataFixture.Stored(manager));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // The warning carries the number of the set-aside text, which ties the log line to the
        // right copy.
        Assert.Contains("set-aside text 1", warning.Message);
        Assert.Contains(reasonMentions, warning.Message);
        Assert.Contains("new record", warning.Message);
    }

    [Fact]
    public void TextsKeptInsideTheStoreByEarlierVersionsAreMovedBesideIt()
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, FreshText);
        // The store may hold several such texts, the first under the plain key and the next with
        // the suffix _2. Both must move out, in that order, and their keys must go.
        store.SetString(DataManager.CorruptUserDataKey, "{a very long damaged record");
        store.SetString(DataManager.CorruptUserDataKey + "_2", "{another");

        var manager = DataFixture.Create(store);

        Assert.Equal(new[] { "{a very long damaged record", "{another" }, store.SetAsideTexts);
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey));
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey + "_2"));
        // The good record beside them is loaded as usual and stays unchanged.
        Assert.Equal(FreshText, DataFixture.Stored(manager));
    }

    [Fact]
    public void ASecondDamagedTextIsSetAsideToo()
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, "{broken one");
        DataFixture.Create(store);
        // The first start replaced the broken text with a fresh record, so a second broken one is
        // written before starting again. It must be added after the first, not overwrite it.
        store.SetString(DataManager.UserDataKey, "{broken two");
        DataFixture.Create(store);

        Assert.Equal(new[] { "{broken one", "{broken two" }, store.SetAsideTexts);
    }

    /// <summary>
    /// 777 can only come from the backup, while 100 is the starting gold of a new record. A backup
    /// that is cut off or has a member of the wrong type is passed over.
    /// </summary>
    [Theory]
    [InlineData("{\"Gold\":777,\"CurrentLevel\":4}", 777)]
    [InlineData("{broken too", 100)]
    [InlineData("{\"Gold\":\"lots\"}", 100)]
    public void ADamagedRecordIsRecoveredFromTheBackupWhenTheBackupHoldsAGoodOne(string backupText, int gold)
    {
        var backup = new MemorySettingsStore();
        backup.SetString(DataManager.UserDataKey, backupText);
        var store = new MemorySettingsStore { Backup = backup };
        store.SetString(DataManager.UserDataKey, "{\"Gold\":9");
        var log = new MemoryLogSink();

        var manager = DataFixture.Create(DataFixture.Runtime(store, log: log));

        Assert.Equal(gold, manager.userData.Gold);
        // The recovered record is written back to the main store at once, so the next start finds
        // a readable text there.
        Assert.Equal(DataManager.ToJson(manager.userData), DataFixture.Stored(manager));
        // Only the main store's text is set aside; an unreadable backup text is not added to the
        // list.
        Assert.Equal(new[] { "{\"Gold\":9" }, store.SetAsideTexts);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(gold == 100 ? "new record" : "recovered from the backup", warning);
    }

    [Fact]
    public void ARecordRecoveredFromTheBackupIsBroughtIntoRangeToo()
    {
        var backup = new MemorySettingsStore();
        backup.SetString(DataManager.UserDataKey, "{\"Gold\":777,\"CurrentLevel\":-3}");
        var store = new MemorySettingsStore { Backup = backup };
        store.SetString(DataManager.UserDataKey, "{\"Gold\":9");
        var log = new MemoryLogSink();

        var manager = DataFixture.Create(DataFixture.Runtime(store, log: log));

        // The backup text is readable but its level is negative. The level is raised to 0 and the
        // gold is kept, so one value out of range does not cost the player the whole record.
        Assert.Equal((777, 0), (manager.userData.Gold, manager.userData.CurrentLevel));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("CurrentLevel was -3"));
        // The saved text already holds the corrected level, not the -3 from the backup.
        Assert.Equal(DataManager.ToJson(manager.userData), DataFixture.Stored(manager));
    }

    [Fact]
    public void EmptyTextIsANewRecordAndNothingIsKeptAside()
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, "");
        var manager = DataFixture.Create(store);
        // The empty text ends in the same stored record as a store that has no text at all.
        Assert.Equal(FreshText, DataFixture.Stored(manager));
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey));
    }
}
