/*
 * Follows the boss of a map's last platform through its life: starting whole or wounded, joining
 * the battle, dying, and having its stored wound removed when the map is won. Tests start an
 * EndgameFixture on that platform, optionally filling the store first through the before callback,
 * and use Again for the next attempt on what was stored. Wounds are a JSON list under a key made
 * of map and platform, separate from the castle boss's CurrentBossArmor in the user data.
 */
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>Map 0's last platform (2) holds one boss of kind 0 behind its enemies; its wounds are kept under "boss_armor_0_2".</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlatformBossTests
{
    /// <summary>
    /// Zero-based, so the battle report calls this platform 3.
    /// </summary>
    private const int Last = 2;
    private const string ArmorKey = "boss_armor_0_2";
    private const string BossKey = "boss_0_2";

    private static BossController TheBoss(EndgameFixture fx)
    {
        // One frame runs before the list is read, and Assert.Single fails on no boss as well as on
        // several.
        fx.Runtime.Step();
        return Assert.Single(fx.Platform(Last).boss);
    }

    [Fact]
    public void APlatformBossKeepsItsOwnWoundAndLeavesTheCastleValueAlone()
    {
        // A castle boss's wound stored by an earlier level must not carry over to the platform's boss.
        var fx = new EndgameFixture(platform: Last);
        DataManager.Instance.userData.CurrentBossArmor = 7;
        DataManager.Instance.SaveUserData();
        var again0 = fx.Again();
        var boss = TheBoss(again0);
        long full = DataManager.Instance.GetDefendBoss(0);
        Assert.Equal(full, boss.maxArmor);
        Assert.Equal(full, boss.armor);
        Assert.True(boss.Owner.ActiveSelf);

        // Taking full − 40 from a whole boss leaves 40, and that hit alone must write "[40]"
        // without touching the castle's 7.
        boss.ReceiveDamage(full - 40);
        Assert.Equal("[40]", again0.Store.GetString(ArmorKey, ""));
        Assert.Equal(7, DataManager.Instance.userData.CurrentBossArmor);

        // The next attempt meets it wounded, and its own bar shows what is left at the first hit.
        var next = again0.Again();
        var wounded = TheBoss(next);
        Assert.Equal(40, wounded.armor);
        wounded.ReceiveDamage(1);
        // The bar is compared with 40/full, the share before this hit, to three decimals, while
        // the store already holds 39.
        Assert.Equal(40f / full, wounded.characterProcessBar.progressBar.ShownValue, 3);
        Assert.Equal("[39]", next.Store.GetString(ArmorKey, ""));
    }

    // What the armour key holds before the level (null: nothing) and what the boss starts with (-1: whole).
    [Theory]
    [InlineData(null, -1L)]
    [InlineData("[0]", -1L)]
    [InlineData("[25]", 25L)]
    [InlineData("[999999]", -1L)]
    [InlineData("[25,80]", 25L)]
    [InlineData("[]", -1L)]
    [InlineData("not a list", -1L)]
    public void AStoredWoundIsUsedOnlyWhenItMakesSense(string? stored, long starts)
    {
        var fx = new EndgameFixture(platform: Last, before: s => { if (stored != null) s.SetString(ArmorKey, stored); });
        var boss = TheBoss(fx);
        // Zero and a value above the maximum both give a whole boss. In "[25,80]" the single boss
        // takes the first entry and the surplus one is ignored.
        Assert.Equal(starts < 0 ? boss.maxArmor : starts, boss.armor);
        // Text that cannot be read is also moved out of the way: its key goes, the text is kept
        // among the set-aside ones, and a warning names the key.
        if (stored == "not a list")
        {
            Assert.False(fx.Store.HasKey(ArmorKey));
            Assert.Contains(stored, fx.Store.SetAsideTexts);
            Assert.Contains(fx.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(ArmorKey));
        }
    }

    [Fact]
    public void WoundsOfABossListThatWasSetAsideAreDroppedWithIt()
    {
        var fx = new EndgameFixture(platform: Last, before: s =>
        {
            // The 12 belongs to the boss listed under id 40. Once that list is refused, applying
            // the 12 to the authored boss would wound the wrong fighter, so it must start whole.
            s.SetString(BossKey, "[{\"id\":40,\"count\":1}]");
            s.SetString(ArmorKey, "[12]");
        });
        var boss = TheBoss(fx);
        Assert.Equal(boss.maxArmor, boss.armor);
        Assert.False(fx.Store.HasKey(ArmorKey));
    }

    [Fact]
    public void EnteringThePlatformStartsTheBossFightAndKillingItCountsAsADeathOfThePlatform()
    {
        var fx = new EndgameFixture(platform: Last);
        var platform = fx.Platform(Last);
        var boss = TheBoss(fx);
        Assert.Equal(State.Idle, boss.state);
        Assert.Equal("", EndgamePlatform.BossReport(fx.Map.platforms));

        // Until this call the boss is idle and the report is empty. Starting the battle puts it
        // among the level's enemies, where the crowd can meet it.
        platform.BeginBattle();
        Assert.Equal(State.Attack_2, boss.state);
        Assert.Contains(boss, fx.Level.enemiesList);
        Assert.Equal(", boss on platform 3 (OgreBrute) not defeated, " + boss.maxArmor + " of " + boss.maxArmor + " hit points left",
            EndgamePlatform.BossReport(fx.Map.platforms));

        // Five points more than needed: the armour overshoots, yet exactly one death is counted.
        // The frame after it must pass before the boss leaves the platform's list.
        boss.ReceiveDamage(boss.maxArmor + 5);
        fx.Runtime.Step();
        Assert.Empty(platform.boss);
        // The entry stays with count 0 instead of vanishing, which tells the next attempt that the
        // boss is dead; a missing key would bring the authored boss back. The wound list has no
        // living boss left to describe and becomes "[]".
        Assert.Equal("[{\"id\":0,\"count\":0}]", fx.Store.GetString(BossKey, ""));
        Assert.Equal("[]", fx.Store.GetString(ArmorKey, ""));
        Assert.Equal(", boss on platform 3 (OgreBrute) defeated", EndgamePlatform.BossReport(fx.Map.platforms));
        // The boss's enemies are still standing, so its death alone does not clear the platform.
        Assert.False(platform.IsCleared);

        // A later attempt meets no boss there, only the enemies left.
        var again = fx.Again();
        Assert.Empty(again.Platform(Last).boss);
        Assert.NotEmpty(again.Platform(Last).enemies);
    }

    // Each map's last platform: its boss is as strong as that map says, and keeps its wound under that map's key.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void EveryMapsLastPlatformHasABossOfThatMapsStrength(int map, int last)
    {
        var fx = new EndgameFixture(map: map, platform: last);
        // Guards the test rows: the index given must really be the map's last platform.
        Assert.Equal(last, fx.Map.platforms.Length - 1);
        fx.Runtime.Step();
        var boss = Assert.Single(fx.Platform(last).boss);
        Assert.Equal(DataManager.Instance.GetDefendBoss(map), boss.maxArmor);
        Assert.Equal(DataManager.Instance.GetAttackBoss(map), boss.damage);

        boss.ReceiveDamage(10);
        Assert.Equal("[" + (boss.maxArmor - 10) + "]", fx.Store.GetString("boss_armor_" + map + "_" + last, ""));
        Assert.Equal(boss.maxArmor - 10, fx.Again().Platform(last).keptBossArmor.Single());
    }

    [Fact]
    public void WinningTheMapDeletesTheKeptWounds()
    {
        var fx = new EndgameFixture(platform: Last);
        var platform = fx.Platform(Last);
        var boss = TheBoss(fx);
        boss.ReceiveDamage(3);
        Assert.True(fx.Store.HasKey(ArmorKey));

        // The count covers enemies and boss together, because the map is won only when nobody is
        // left on its last platform.
        fx.Kill(platform, platform.enemies.Count + platform.boss.Count);
        Assert.True(fx.Map.MapWonThisLevel);
        Assert.False(fx.Store.HasKey(ArmorKey));
        Assert.False(fx.Store.HasKey(BossKey));
        Assert.Equal(0, DataManager.Instance.userData.CurrentBossArmor);
    }
}
