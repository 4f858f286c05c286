/*
 * Gives the manager record texts that parse but hold values outside what the content supports, and
 * checks what loading makes of them. Load puts a text in a memory store and builds a manager on
 * it, whose start mends the record, warns about what it changed, sets the first text aside and
 * saves the result. The tests then read the manager, the store and the log, which all saw the same
 * load. The last test starts the shipped game from such records instead, through to a running
 * level.
 */
using System.Reflection;
using pelmora.managers;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

/// <summary>
/// A stored record can hold values no build of the game would write (an edited file, content that had more maps or
/// models, a counter that wrapped in an older build). The game must start from it anyway.
/// </summary>
[Collection(GameStateCollection.Name)]
public class RecordRangeTests
{
    /// <summary>
    /// Looks a field up by name so that one theory can cover them all, and widens it to long
    /// because CurrentBossArmor does not fit in an int. A name that is not a public instance field
    /// gives null and fails the test with an exception.
    /// </summary>
    private static long Member(DataManager.UserData d, string name) =>
        Convert.ToInt64(typeof(DataManager.UserData).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(d));

    private static (DataManager manager, MemorySettingsStore store, MemoryLogSink log) Load(string text)
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, text);
        var log = new MemoryLogSink();
        // The fixture's content: 4 maps, 13 fighter models, 3 swords and 3 shields.
        var manager = DataFixture.Create(DataFixture.Runtime(store, log: log));
        return (manager, store, log);
    }

    /// <summary>
    /// Most values move to the nearest end of their range: with 3 swords, SwordIndex 3 becomes 2,
    /// and -2 becomes -1, which is itself allowed. CurrentEndgameID differs, since a map past the
    /// last one goes to 0. The Required values have a floor of 150, so 149 and 0 both become 150.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevel", -1L, 0L)]
    [InlineData("CurrentLevel", -2147483647L, 0L)]
    [InlineData("CurrentLevel", 1_000_000L, 999_999L)]
    [InlineData("CurrentLevel", 2147483647L, 999_999L)]
    [InlineData("CurrentEndgameID", -1L, 0L)]
    [InlineData("CurrentEndgameID", 4L, 0L)]          // past the last of 4 maps: the track starts over
    [InlineData("CurrentEndgameID", 2147483647L, 0L)]
    [InlineData("CurrentSkinId", -1L, 0L)]
    [InlineData("CurrentSkinId", 13L, 12L)]           // past the last of 13 models
    [InlineData("CurrentSkinId", -2147483648L, 0L)]
    [InlineData("CurrentKeys", -1L, 0L)]
    [InlineData("CurrentKeys", 2147483647L, 3L)]
    [InlineData("CurrentPlatformID", -1L, 0L)]
    [InlineData("SwordIndex", -2L, -1L)]
    [InlineData("SwordIndex", 3L, 2L)]
    [InlineData("ShieldIndex", 2147483647L, 2L)]
    [InlineData("Attack", -1L, 0L)]
    [InlineData("Defend", -2147483648L, 0L)]
    [InlineData("GoldIncrease", -5L, 0L)]
    [InlineData("GoldRequired", 0L, 150L)]
    [InlineData("AttackRequired", -150L, 150L)]
    [InlineData("DefendRequired", 149L, 150L)]
    [InlineData("CurrentBonusLevel", -7L, -1L)]       // below "none pending"
    [InlineData("CurrentCountEnemies", -3L, 0L)]
    [InlineData("CurrentBossArmor", -9000000000L, 0L)]
    [InlineData("CurrentCollection", -1L, 0L)]
    [InlineData("CurrentCollection", 13L, 12L)]       // the collection has a level per model
    public void AValueOutsideWhatTheGameCanPlayIsBroughtIntoRangeWithAWarning(string member, long stored, long loaded)
    {
        // Gold is set to 777, not the starting 100, to show that mending one member keeps the rest
        // of the record.
        var text = "{\"Gold\":777,\"" + member + "\":" + stored + "}";

        var (manager, store, log) = Load(text);

        Assert.Equal(loaded, Member(manager.userData, member));
        Assert.Equal(777, manager.userData.Gold);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // The warning must give the member, its old value and the number of the set-aside text, so
        // that the first text can be found again.
        Assert.Contains(member + " was " + stored, warning.Message);
        Assert.Contains("set-aside text 1", warning.Message);
        Assert.Equal(new[] { text }, store.SetAsideTexts);
        Assert.False(store.HasKey(DataManager.CorruptUserDataKey));
        // Saved mended, so the next start neither warns again nor keeps a second copy.
        Assert.Equal(loaded, Member(DataManager.ParseUserData(DataFixture.Stored(manager), out _)!, member));
        // A second start on the same store and log: the counts below stay at one only if the
        // mended record was saved.
        DataFixture.Create(DataFixture.Runtime(store, log: log));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(store.SetAsideTexts);
    }

    [Fact]
    public void ValuesAtTheEdgesOfWhatTheGameCanPlayAreKeptAsTheyAre()
    {
        // Each value is the last one allowed, such as map 3 of 4 and skin 12 of 13. Gold has no
        // narrower range than int. Skin 12 is also listed as owned, because a worn skin missing
        // from the list would be added at load.
        var text = "{\"CurrentLevel\":999999,\"CurrentKeys\":3,\"Gold\":-2147483648,\"CurrentEndgameID\":3,\"CurrentPlatformID\":2147483647," +
                   "\"Attack\":2147483647,\"GoldIncrease\":0,\"GoldRequired\":150,\"SwordIndex\":2,\"ShieldIndex\":-1," +
                   "\"CurrentSkinId\":12,\"UnlockedSkinIds\":[12],\"CurrentBossArmor\":9000000000}";

        var (manager, store, log) = Load(text);

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        // A record within its ranges is not set aside, so a copy in the store is a sign that
        // something was mended.
        Assert.Empty(store.SetAsideTexts);
        var d = manager.userData;
        Assert.Equal((999_999, 3, int.MinValue, 3, int.MaxValue), (d.CurrentLevel, d.CurrentKeys, d.Gold, d.CurrentEndgameID, d.CurrentPlatformID));
        Assert.Equal((2, -1, 12, 9_000_000_000L), (d.SwordIndex, d.ShieldIndex, d.CurrentSkinId, d.CurrentBossArmor));
    }

    [Fact]
    public void EveryMemberMendedIsNamedAndTheTextIsKeptOnce()
    {
        var text = "{\"CurrentLevel\":-4,\"CurrentEndgameID\":40,\"CurrentSkinId\":99}";

        var (manager, store, log) = Load(text);

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // One warning for each mended member, but a single copy of the text, since all three came
        // from the same record.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("CurrentLevel was -4") && w.Contains("now 0"));
        Assert.Contains(warnings, w => w.Contains("CurrentEndgameID was 40") && w.Contains("now 0"));
        Assert.Contains(warnings, w => w.Contains("CurrentSkinId was 99") && w.Contains("now 12"));
        Assert.Equal(new[] { text }, store.SetAsideTexts);
        // The skin the player is given is the one they own.
        Assert.Equal(new[] { 12 }, manager.userData.UnlockedSkinIds);
    }

    /// <summary>
    /// The last number counts the ids dropped, repeats included. From [0,0,40,-1,3] the second 0,
    /// 40 and -1 go, which makes 3. In the offers [5,5,13] the second 5 goes, and 13 too, as 12 is
    /// the highest of 13 kinds. A null list is no error: the owned list comes back with the worn
    /// kind 0, the offers empty.
    /// </summary>
    [Theory]
    [InlineData("{\"UnlockedSkinIds\":[0,0,40,-1,3]}", new[] { 0, 3 }, new int[0], 3)]
    [InlineData("{\"UnlockedSkinIds\":[0],\"CanUnlockSkinIds\":[5,5,13]}", new[] { 0 }, new[] { 5 }, 2)]
    [InlineData("{\"UnlockedSkinIds\":null,\"CanUnlockSkinIds\":null}", new[] { 0 }, new int[0], 0)]
    public void SkinListsKeepOnlyKindsWithAModelOnceEach(string text, int[] owned, int[] offered, int dropped)
    {
        var (manager, _, log) = Load(text);

        Assert.Equal(owned, manager.userData.UnlockedSkinIds);
        Assert.Equal(offered, manager.userData.CanUnlockSkinIds);
        // Each id dropped is named.
        Assert.Equal(dropped, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("it is dropped")));
    }

    /// <summary>
    /// A worn skin is added at the end of the owned list, and an offer for the same kind is
    /// withdrawn. A list that has it already, such as [3,1], keeps its order.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentSkinId\":3,\"UnlockedSkinIds\":[0]}", new[] { 0, 3 })]
    [InlineData("{\"CurrentSkinId\":3,\"UnlockedSkinIds\":[0],\"CanUnlockSkinIds\":[3]}", new[] { 0, 3 })]
    [InlineData("{\"CurrentSkinId\":3,\"UnlockedSkinIds\":[3,1]}", new[] { 3, 1 })]
    public void ARecordWearingASkinItDoesNotOwnIsGivenItAtStart(string text, int[] owned)
    {
        var (manager, _, _) = Load(text);

        Assert.Equal(owned, manager.userData.UnlockedSkinIds);
        Assert.DoesNotContain(3, manager.userData.CanUnlockSkinIds);
        // The repaired list must be in the store too, or it would have to be repaired again at the
        // next start.
        Assert.Equal(owned, DataManager.ParseUserData(DataFixture.Stored(manager), out _)!.UnlockedSkinIds);
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":-1}")]
    [InlineData("{\"CurrentLevel\":2147483647}")]
    [InlineData("{\"CurrentEndgameID\":-1}")]
    [InlineData("{\"CurrentEndgameID\":4}")]
    [InlineData("{\"CurrentSkinId\":-1}")]
    [InlineData("{\"CurrentSkinId\":13}")]
    public void TheShippedGameStartsFromSuchARecordWithACrowdOnTheTrack(string text)
    {
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, text);
        // The store goes in before the first scene opens, because the record is loaded during
        // startup.
        var fx = new SceneFixture(store);

        fx.Open("startup");
        fx.StepUntilOpen("gameplay", 6f);
        fx.Wait(0.2f);

        var level = GameplayManager.Instance;
        // A level in Run mode with players on the track shows that the mended level, map and skin
        // could all be used to build the scene.
        Assert.Equal(Mode.Run, level.mode);
        Assert.NotEmpty(level.playersList);
        Assert.StartsWith("LEVEL. ", pelmora.ui.LevelLabel.Current());
        // A negative level number would bring a minus sign into the label.
        Assert.DoesNotContain("-", pelmora.ui.LevelLabel.Current());
    }
}
