/*
 * Checks the operations that change a player's record: gold, level, map and platform, carried-over
 * boss armour and defenders, skins, and the sound and vibration switches. A test typically sets
 * fields of userData directly, calls one operation, then compares the record in memory with the
 * text in the store, because an operation must have saved before it returns. The expected numbers
 * rest on the fixture's default lists, on the shipped tables and on a new record of 100 gold with
 * skin 0 owned and worn. The last test leaves the fixture's Create aside and loads scenes, to show
 * that one manager outlives them.
 */
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class RecordOperationTests
{
    [Fact]
    public void AddGoldTellsTheNewTotalBeforeSavingAndAppliesNoBound()
    {
        var manager = DataFixture.Create();
        var seen = new List<(int total, string storedThen)>();
        // The stored text is read inside the callback, which is the only moment that can show
        // whether listeners are told before or after the save.
        manager.UpdateGoldCallback += total => seen.Add((total, DataFixture.Stored(manager)));

        manager.AddGold(-250);

        // 100 - 250 gives -150: gold may go below zero, and only the ends of the int range hold
        // it.
        Assert.Equal(-150, manager.userData.Gold);
        var (total, storedThen) = Assert.Single(seen);
        Assert.Equal(-150, total);
        // The old total is still stored while the listener runs, so a listener that needs the new
        // one must use its argument and not the store.
        Assert.Contains("\"Gold\":100,", storedThen);
        Assert.Contains("\"Gold\":-150,", DataFixture.Stored(manager));
    }

    /// <summary>The total is held at the ends of its range: a coin on a full purse must not make it negative.</summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 450, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MaxValue, -150, int.MaxValue - 150)]
    public void AddGoldSaturatesInsteadOfWrapping(int gold, int amount, int expected)
    {
        // The sum has to be formed in a wider type or checked before it is stored. In 32 bits,
        // 2,000,000,000 + 2,000,000,000 would wrap to -294,967,296, where the record must hold
        // 2,147,483,647. The callback and the stored text must give the held value as well.
        var manager = DataFixture.Create();
        manager.userData.Gold = gold;
        int told = 0;
        manager.UpdateGoldCallback += total => told = total;

        manager.AddGold(amount);

        Assert.Equal(expected, manager.userData.Gold);
        Assert.Equal(expected, told);
        Assert.Contains("\"Gold\":" + expected + ",", DataFixture.Stored(manager));
    }

    /// <summary>
    /// Three rules meet here. Below the last row the level goes up by one; on the last row, index
    /// 39, it stays; past the table it counts on up to 999,999. Level 38 becomes 39 and 100 becomes
    /// 101, while int.MaxValue must come back unchanged instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(38, 39)]
    [InlineData(39, 39)] // the last of the 40 rows repeats
    [InlineData(100, 101)] // past the table (chosen in the selector) the count goes on; the last row is played
    [InlineData(999_998, 999_999)]
    [InlineData(999_999, 999_999)] // the highest level number stays
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TryUpLevelStopsAtTheLastRow(int level, int expected)
    {
        var manager = DataFixture.Create();
        manager.userData.CurrentLevel = level;
        manager.SaveUserData();
        manager.TryUpLevel();
        Assert.Equal(expected, manager.userData.CurrentLevel);
        Assert.Equal(expected, DataManager.ParseUserData(DataFixture.Stored(manager), out _)!.CurrentLevel);
    }

    /// <summary>
    /// The arguments are the map, platform and skin before the call, then the same three after it.
    /// With endgame true the map and the skin advance and the platform returns to 0, so (1, 2, 5)
    /// becomes (2, 0, 6). With false only the platform moves, so (1, 1, 5) becomes (1, 2, 5).
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2, 5, 2, 0, 6)]
    [InlineData(true, 3, 2, 5, 0, 0, 6)]   // the last of 4 maps wraps to the first
    [InlineData(true, 0, 0, 12, 1, 0, 12)] // the last fighter kind stays
    [InlineData(true, 6, 0, 5, 0, 0, 6)]   // a map index from content that had more maps
    [InlineData(false, 1, 1, 5, 1, 2, 5)]
    [InlineData(true, int.MaxValue, 0, int.MaxValue, 0, 0, 12)] // neither counter wraps to a negative one
    [InlineData(false, 1, int.MaxValue, 5, 1, int.MaxValue, 5)]
    public void UpEndgameIDAdvancesPlatformOrMapAndKind(bool endgame, int map, int platform, int skin, int mapAfter, int platformAfter, int skinAfter)
    {
        var manager = DataFixture.Create();
        var d = manager.userData;
        d.CurrentEndgameID = map; d.CurrentPlatformID = platform; d.CurrentSkinId = skin;

        manager.UpEndgameID(endgame);

        Assert.Equal((mapAfter, platformAfter, skinAfter), (d.CurrentEndgameID, d.CurrentPlatformID, d.CurrentSkinId));
        var stored = DataManager.ParseUserData(DataFixture.Stored(manager), out _)!;
        Assert.Equal((mapAfter, platformAfter, skinAfter), (stored.CurrentEndgameID, stored.CurrentPlatformID, stored.CurrentSkinId));
    }

    [Fact]
    public void AMapNeverGivesAFighterKindPastTheModelsTheContentHas()
    {
        // Six character templates make 5 the highest kind, so a cleared map must leave skin 5 as
        // it is. The list of main characters still has 13 entries, which shows that the limit
        // comes from the character models.
        var manager = DataFixture.Create(config: DataFixture.Config(kinds: 6));
        manager.userData.CurrentSkinId = 5;
        manager.UpEndgameID(true);
        Assert.Equal(5, manager.userData.CurrentSkinId);
    }

    /// <summary>
    /// Moving to the next platform keeps the 420 armour left on the boss, since the same map goes
    /// on. A new map brings another boss, so the value returns to 0, which means that nothing is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(true, 0L)]
    [InlineData(false, 420L)]
    public void BossArmourIsClearedOnlyWhenTheMapAdvances(bool endgame, long armourAfter)
    {
        var manager = DataFixture.Create();
        manager.SetCurrentBossArmor(420);
        manager.UpEndgameID(endgame);
        Assert.Equal(armourAfter, manager.userData.CurrentBossArmor);
        Assert.Contains("\"CurrentBossArmor\":" + armourAfter + ",", DataFixture.Stored(manager));
    }

    /// <summary>
    /// Only the first case writes to the record. In the last one 900 stays stored although 150 is
    /// returned, so the cap applies to the answer and not to the record.
    /// </summary>
    [Theory]
    [InlineData(0L, 150L, 150L, 150L)]   // nothing stored: full armour, and it is stored
    [InlineData(80L, 150L, 80L, 80L)]    // a weakened boss keeps its damage
    [InlineData(900L, 150L, 150L, 900L)] // armour left by a stronger boss is capped, not handed over
    public void GetCurrentBossArmorReturnsTheStoredArmourAtMostMax(long stored, long max, long returned, long storedAfter)
    {
        var manager = DataFixture.Create();
        manager.userData.CurrentBossArmor = stored;
        Assert.Equal(returned, manager.GetCurrentBossArmor(max));
        Assert.Equal(storedAfter, manager.userData.CurrentBossArmor);
    }

    [Fact]
    public void DefenderCountIsStoredAtTheFirstAttemptAndReloadedAfterAWin()
    {
        var manager = DataFixture.Create();
        manager.userData.CurrentLevel = 2; // sum_crept 6 in the shipped castle table

        // A new record holds no count, so this read takes 6 from the table and also saves it. A
        // getter that writes is intended here: the next attempt must find the same number.
        Assert.Equal(6, manager.GetCurrentEnemiesCount());
        Assert.Contains("\"CurrentCountEnemies\":6,", DataFixture.Stored(manager));
        manager.SetCurrentEnemiesCount(2);
        Assert.Equal(2, manager.GetCurrentEnemiesCount());
        // Zero defenders left is the state after a win, and it is also the mark for nothing
        // stored, so the next read takes the table's number again.
        manager.SetCurrentEnemiesCount(0);
        Assert.Equal(6, manager.GetCurrentEnemiesCount());
    }

    [Fact]
    public void NegativeCarryOverValuesAreStoredAsZero()
    {
        var manager = DataFixture.Create();
        // Zero already means nothing stored for both values, so a negative one falls back to that
        // state and the next read gives the full number.
        manager.SetCurrentEnemiesCount(-3);
        manager.SetCurrentBossArmor(-40);
        Assert.Equal((0, 0L), (manager.userData.CurrentCountEnemies, manager.userData.CurrentBossArmor));
    }

    [Fact]
    public void UnlockSkinIdNeedsAnOfferAndDoesNothingOtherwise()
    {
        var manager = DataFixture.Create();
        var before = DataFixture.Stored(manager);

        // Kind 4 has not been offered, so even with select set the call must change neither the
        // owned list nor the worn skin.
        manager.UnlockSkinId(4, select: true);
        Assert.Equal(before, DataFixture.Stored(manager));
        Assert.Equal(0, manager.userData.CurrentSkinId);

        manager.AddCanUnlockSkinId(4);
        // The second offer of the same kind must not add a second entry.
        manager.AddCanUnlockSkinId(4);
        Assert.Equal(new[] { 4 }, manager.userData.CanUnlockSkinIds);
        manager.UnlockSkinId(4, select: true);

        // Unlocking moves the id from the offers to the owned list, so a kind is not left in both.
        Assert.Empty(manager.userData.CanUnlockSkinIds);
        Assert.Equal(new[] { 0, 4 }, manager.userData.UnlockedSkinIds);
        Assert.Equal(4, manager.userData.CurrentSkinId);
        Assert.Contains("\"CurrentSkinId\":4,\"UnlockedSkinIds\":[0,4],\"CanUnlockSkinIds\":[]", DataFixture.Stored(manager));
    }

    /// <summary>
    /// Clearing a map puts the player in the next kind, which must then be owned. From worn kind 4
    /// with offers 5 and 7, kind 5 joins the owned list and leaves the offers, and 7 stays on
    /// offer. From 12, the last of 13 kinds, there is no next one and the lists do not change.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 }, new int[0], new[] { 0, 1 }, new int[0])]
    [InlineData(4, new[] { 0, 4 }, new[] { 5, 7 }, new[] { 0, 4, 5 }, new[] { 7 })] // an offer the map brings is withdrawn
    [InlineData(12, new[] { 12 }, new int[0], new[] { 12 }, new int[0])]            // the last kind stays the last
    [InlineData(2, new[] { 0, 2, 3 }, new int[0], new[] { 0, 2, 3 }, new int[0])]   // owned already: listed once
    public void ClearingAMapGivesTheNextKindToOwn(int worn, int[] owned, int[] offered, int[] ownedAfter, int[] offeredAfter)
    {
        var manager = DataFixture.Create();
        var d = manager.userData;
        d.CurrentSkinId = worn;
        d.UnlockedSkinIds = new List<int>(owned);
        d.CanUnlockSkinIds = new List<int>(offered);

        manager.UpEndgameID(true);

        Assert.Equal(ownedAfter, d.UnlockedSkinIds);
        Assert.Equal(offeredAfter, d.CanUnlockSkinIds);
        // Whatever the case, the skin worn after the call must be an owned one.
        Assert.True(manager.IsUnlockedSkinId(d.CurrentSkinId));
        var stored = DataManager.ParseUserData(DataFixture.Stored(manager), out _)!;
        Assert.Equal(ownedAfter, stored.UnlockedSkinIds);
    }

    [Fact]
    public void APlatformThatIsNotTheLastGivesNoSkin()
    {
        var manager = DataFixture.Create();
        // With false only the platform advances, so the owned list keeps just the starting kind.
        manager.UpEndgameID(false);
        Assert.Equal(new[] { 0 }, manager.userData.UnlockedSkinIds);
    }

    /// <summary>
    /// An offer still open is returned before a new one is made. Otherwise the lowest id not owned
    /// is added to the offers: with 0 and 2 owned that is 1. In the last case offer 6 is already
    /// owned, so it is passed over but left in the list, and 1 is added behind it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new int[0], 1, new[] { 1 })]
    [InlineData(new[] { 0, 1, 2 }, new int[0], 3, new[] { 3 })]
    [InlineData(new[] { 0, 2 }, new int[0], 1, new[] { 1 })]          // a gap is offered first
    [InlineData(new[] { 0 }, new[] { 6 }, 6, new[] { 6 })]            // a stored offer stands
    [InlineData(new[] { 0, 6 }, new[] { 6 }, 1, new[] { 6, 1 })]      // an offer already owned does not count
    public void TheShopOffersTheLowestKindNotOwned(int[] owned, int[] offered, int offer, int[] offeredAfter)
    {
        var manager = DataFixture.Create();
        manager.userData.UnlockedSkinIds = new List<int>(owned);
        manager.userData.CanUnlockSkinIds = new List<int>(offered);

        Assert.Equal(offer, manager.OfferNextSkin());
        Assert.Equal(offeredAfter, manager.userData.CanUnlockSkinIds);
        // Asking again must give the same kind, because the offer made by the first call now
        // stands.
        Assert.Equal(offer, manager.OfferNextSkin());
    }

    [Fact]
    public void NothingIsOfferedOnceEveryKindIsOwned()
    {
        // With three kinds the ids are 0 to 2 and all are owned, so the answer is -1 and no id may
        // be added to the offers.
        var manager = DataFixture.Create(config: DataFixture.Config(kinds: 3));
        manager.userData.UnlockedSkinIds = new List<int> { 0, 1, 2 };
        Assert.Equal(-1, manager.OfferNextSkin());
        Assert.Empty(manager.userData.CanUnlockSkinIds);
    }

    [Fact]
    public void UnlockWithoutSelectKeepsTheWornSkin()
    {
        var manager = DataFixture.Create();
        manager.AddCanUnlockSkinId(6);
        // Without select the kind is still bought and its offer withdrawn; only the worn skin is
        // left alone.
        manager.UnlockSkinId(6, select: false);
        Assert.True(manager.IsUnlockedSkinId(6));
        Assert.False(manager.IsCanUnlockSkinId(6));
        Assert.Equal(0, manager.userData.CurrentSkinId);
    }

    [Fact]
    public void SoundAndVibrationSwitchesDefaultOnAndToggle()
    {
        var store = new MemorySettingsStore();
        var manager = DataFixture.Create(store);
        Assert.True(manager.IsOnSound());
        Assert.True(manager.IsOnVibration());

        manager.TurnSound();
        manager.TurnVibration();
        // The default 9 is neither on nor off, so reading 0 proves that the key was written and is
        // not just missing.
        Assert.Equal((0, 0), (store.GetInt(DataManager.SoundKey, 9), store.GetInt(DataManager.VibrationKey, 9)));
        Assert.False(manager.IsOnSound());

        manager.TurnSound();
        Assert.Equal(1, store.GetInt(DataManager.SoundKey, 9));
        Assert.True(manager.IsOnSound());
        // Sound is on again while vibration is still off, which shows that the two switches do not
        // share a key.
        Assert.False(manager.IsOnVibration());

        manager.TurnVibration();
        Assert.Equal(1, store.GetInt(DataManager.VibrationKey, 9));
        Assert.True(manager.IsOnVibration());
    }

    /// <summary>Every operation that changes the record has saved it before it returns, so quitting then loses nothing.</summary>
    [Theory]
    [InlineData("SetCurrentEnemiesCount")]
    [InlineData("GetCurrentEnemiesCount")]
    [InlineData("SetCurrentBossArmor")]
    [InlineData("GetCurrentBossArmor")]
    [InlineData("AddCanUnlockSkinId")]
    [InlineData("RemoveCanUnlockSkinId")]
    [InlineData("UnlockSkinId")]
    [InlineData("AddGold")]
    [InlineData("TryUpLevel")]
    [InlineData("UpEndgameID")]
    public void EveryRecordOperationSavesAtOnce(string operation)
    {
        var store = new MemorySettingsStore();
        var manager = DataFixture.Create(store);
        var d = manager.userData;
        // Each operation needs something to change. Level 2 gives GetCurrentEnemiesCount a table
        // count of 6 to store, and offer 4 gives UnlockSkinId and RemoveCanUnlockSkinId an id to
        // act on.
        d.CurrentLevel = 2;
        d.CanUnlockSkinIds.Add(4);
        // Saves the setup first, so that a difference found afterwards comes from the operation
        // alone.
        manager.SaveUserData();
        var before = DataFixture.Stored(manager);

        switch (operation)
        {
            case "SetCurrentEnemiesCount": manager.SetCurrentEnemiesCount(7); break;
            case "GetCurrentEnemiesCount": manager.GetCurrentEnemiesCount(); break;
            case "SetCurrentBossArmor": manager.SetCurrentBossArmor(80); break;
            case "GetCurrentBossArmor": manager.GetCurrentBossArmor(500); break;
            case "AddCanUnlockSkinId": manager.AddCanUnlockSkinId(9); break;
            case "RemoveCanUnlockSkinId": manager.RemoveCanUnlockSkinId(4); break;
            case "UnlockSkinId": manager.UnlockSkinId(4, select: true); break;
            case "AddGold": manager.AddGold(25); break;
            case "TryUpLevel": manager.TryUpLevel(); break;
            case "UpEndgameID": manager.UpEndgameID(false); break;
        }

        // Guards the next check: an operation that changed nothing, or a name the switch does not
        // know, would otherwise pass as saved.
        Assert.NotEqual(before, DataManager.ToJson(d));
        Assert.Equal(DataManager.ToJson(d), DataFixture.Stored(manager));
        // A second manager on the same store plays the restart and must load the same record.
        Assert.Equal(DataManager.ToJson(d), DataManager.ToJson(DataFixture.Create(store).userData));
    }

    /// <summary>
    /// The id is compared with the number of main characters, here 13. Id 12 still has an entry and
    /// 13 is one past the end.
    /// </summary>
    [Theory]
    [InlineData(1, 13, true)]
    [InlineData(12, 13, true)]
    [InlineData(13, 13, false)]
    public void HasSkinsWhileTheProcessIdIsBelowTheSkinCount(int processId, int skins, bool expected)
    {
        var manager = DataFixture.Create(config: DataFixture.Config(skins: skins));
        manager.userData.CurrentSkinProcessId = processId;
        Assert.Equal(expected, manager.HasSkins());
    }

    [Fact]
    public void TheFirstManagerServesEveryLaterScene()
    {
        var runtime = DataFixture.Runtime();
        // Done by hand because the fixture's Create is not used here; a manager left from another
        // test would otherwise be taken as the first.
        DataManager.ResetInstance();
        // Each load of this scene makes another DataManager, so the second load puts a rival
        // beside the first manager.
        runtime.Scenes.Register("loading", 0, r => r.CreateObject("DataManager").AddComponent(new DataManager { gameConfig = DataFixture.Config() }));
        runtime.Scenes.Register("level", 1, r => r.CreateObject("Level"));

        runtime.Scenes.LoadNow(runtime.Scenes.Find("loading")!);
        var first = DataManager.Instance;
        first.AddGold(5);
        runtime.Scenes.LoadNow(runtime.Scenes.Find("level")!);
        runtime.Scenes.LoadNow(runtime.Scenes.Find("loading")!);
        // A frame runs before the checks, so that a destruction put off until then would show too.
        runtime.Step();

        Assert.Same(first, DataManager.Instance);
        Assert.False(first.IsDestroyed);
        // 100 + 5: the gold added before the scene changes is still there, so the record was not
        // started anew.
        Assert.Equal(105, DataManager.Instance.userData.Gold);
        Assert.Equal(60, runtime.Time.TargetFrameRate);
    }
}
