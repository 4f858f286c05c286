/*
 * Covers how a platform's remaining fighters are stored and read back, and what clearing platforms
 * does to the map, the user data and the end screen. Tests kill fighters through fx.Kill, look at
 * the raw JSON in the store, and call Again to start another attempt on it. Lists planted through
 * the before callback are in place before the platforms are built, which is how zero counts,
 * repeated kinds and unusable text are tried. A missing key means the authored list, while a
 * stored count of 0 means the fighters are dead.
 */
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>Map 0's first platform is authored with 4 enemies of kind 0; its keys are "enemy_0_0" and "boss_0_0".</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlatformStoreTests
{
    private const string EnemyKey = "enemy_0_0";
    private const string BossKey = "boss_0_0";

    [Fact]
    public void OnlyTheCurrentPlatformShowsItsFighters()
    {
        var fx = new EndgameFixture(platform: 1);
        // Fighters of the other platforms already exist but are inactive, both behind and ahead of
        // the current one.
        Assert.All(fx.Platform(0).enemies, e => Assert.False(e.Owner.ActiveSelf));
        Assert.NotEmpty(fx.Platform(1).enemies);
        Assert.All(fx.Platform(1).enemies, e => Assert.True(e.Owner.ActiveSelf));
        Assert.All(fx.Platform(2).enemies, e => Assert.False(e.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "", "4/4")]
    [InlineData(1, "[{\"id\":0,\"count\":3}]", "3/4")]
    [InlineData(3, "[{\"id\":0,\"count\":1}]", "1/4")]
    public void EveryDeathIsStoredAtOnceAndTheNextAttemptMeetsOnlyTheSurvivors(int kills, string stored, string counter)
    {
        var fx = new EndgameFixture();
        var platform = fx.Platform(0);
        // Building the platform writes nothing; the key appears with the first death.
        Assert.False(fx.Store.HasKey(EnemyKey));
        Assert.Equal(4, platform.enemies.Count);

        fx.Kill(platform, kills);

        // With no kills the key is still absent, so the "" is GetString's default. Three kills of
        // four leave a count of 1 and the counter "1/4".
        Assert.Equal(stored, fx.Store.GetString(EnemyKey, ""));
        // A death writes the boss list along with the enemy list, and this platform has no boss.
        if (kills > 0) Assert.Equal("[]", fx.Store.GetString(BossKey, ""));
        Assert.Equal(counter, platform.enemyCounterText!.Value);

        var again = fx.Again();
        var next = again.Platform(0);
        Assert.Equal(4 - kills, next.enemies.Count);
        // The counter's total is what this attempt began with, not the authored 4: after three
        // kills it reads "1/1".
        Assert.Equal((4 - kills) + "/" + (4 - kills), next.enemyCounterText!.Value);
    }

    [Fact]
    public void ClearingAPlatformOpensItsDoorRaisesItsFlagAndShowsTheNext()
    {
        var fx = new EndgameFixture();
        var first = fx.Platform(0);
        var second = fx.Platform(1);
        Assert.All(second.enemies, e => Assert.False(e.Owner.ActiveSelf));

        fx.Kill(first, 4);
        fx.Scene.Wait(1.5f);

        Assert.Equal(1, DataManager.Instance.userData.CurrentPlatformID);
        // fromIndex marks where the level began and toIndex how far it has got, so one cleared
        // platform makes a difference of 1.
        Assert.Equal(1, fx.Map.toIndex - fx.Map.fromIndex);
        Assert.False(first.nextDoor!.ActiveSelf);
        Assert.True(first.flag!.ActiveSelf);
        Assert.False(first.enemyFlag!.ActiveSelf);
        Assert.True(first.textSt2!.ActiveSelf);
        Assert.Equal(fx.Map.stateColor2, first.meshRenderer!.Color);
        Assert.All(second.enemies, e => Assert.True(e.Owner.ActiveSelf));
        // Two platforms of the map are still standing, so the level goes on.
        Assert.False(GameplayManager.EndGame);
    }

    [Fact]
    public void AfterAWipeOutTheEndScreenShowsThePlatformsClearedSoFar()
    {
        var fx = new EndgameFixture(platform: 1);
        fx.Kill(fx.Platform(1), fx.Platform(1).enemies.Count);
        // The level is ended by hand with one platform still uncleared. It began at 1 and reached
        // 2 of 3, so the icon must fill to 2/3, shown rounded as "67%".
        fx.Level.Endgame();
        var screen = UIManager.Instance.endGameScreen;
        var progress = screen.skinReward!;
        Assert.True(progress.Owner.ActiveSelf);
        Assert.Equal((1, 2, 3), (progress.from, progress.to, progress.max));
        fx.Scene.Wait(8f);
        Assert.Equal(2f / 3f, progress.process.FillAmount, 3);
        Assert.Equal("67%", progress.processText.Value);
    }

    [Fact]
    public void APlatformStoredWithNothingLeftStartsCleared()
    {
        // A count of 0 is a valid list and must not be mistaken for a missing one, which would
        // bring back the four authored enemies.
        var fx = new EndgameFixture(platform: 1, before: s => s.SetString(EnemyKey, "[{\"id\":0,\"count\":0}]"));
        var platform = fx.Platform(0);
        Assert.Empty(platform.enemies);
        Assert.True(platform.flag!.ActiveSelf);
        Assert.False(platform.nextDoor!.ActiveSelf);
        Assert.True(platform.textSt2!.ActiveSelf);
    }

    [Fact]
    public void ClearingTheLastPlatformWinsTheMapAndDeletesEveryStoredList()
    {
        var fx = new EndgameFixture(platform: 0);
        for (int p = 0; p < fx.Map.platforms.Length; p++)
        {
            Assert.False(GameplayManager.EndGame);
            var platform = fx.Platform(p);
            // Bosses are included in the count, since the last platform has one and would
            // otherwise stay uncleared.
            fx.Kill(platform, platform.enemies.Count + platform.boss.Count);
            // The last platform is left out because clearing it wins the map, which deletes the
            // keys at once.
            if (p < fx.Map.platforms.Length - 1) Assert.True(fx.Store.HasKey("enemy_0_" + p));
        }

        Assert.True(GameplayManager.EndGame);
        Assert.True(fx.Map.MapWonThisLevel);
        for (int p = 0; p < fx.Map.platforms.Length; p++)
        {
            Assert.False(fx.Store.HasKey("enemy_0_" + p));
            Assert.False(fx.Store.HasKey("boss_0_" + p));
        }
        // The end screen shows how far the map got: all of it, the icon filling from where the level began.
        var screen = UIManager.Instance.endGameScreen;
        var progress = screen.skinReward!;
        Assert.True(progress.Owner.ActiveSelf);
        Assert.Equal((0, 3, 3), (progress.from, progress.to, progress.max));
        fx.Scene.Wait(8f);
        Assert.Equal(1f, progress.process.FillAmount, 3);
        Assert.Equal("100%", progress.processText.Value);
        var data = DataManager.Instance.userData;
        // Winning moves on to the next map and starts it from its first platform.
        Assert.Equal(1, data.CurrentEndgameID);
        Assert.Equal(0, data.CurrentPlatformID);
        Assert.Equal(1, data.CurrentSkinId);
    }

    /// <summary>A kind listed twice: every death is taken from an entry that still has a count, so the dead stay dead.</summary>
    [Fact]
    public void ARepeatedKindNeverBringsTheDeadBack()
    {
        var fx = new EndgameFixture(before: s => s.SetString(EnemyKey, "[{\"id\":0,\"count\":1},{\"id\":0,\"count\":2}]"));
        var platform = fx.Platform(0);
        Assert.Equal(3, platform.enemies.Count);

        // The first death empties the entry of 1 and the second comes off the entry of 2, leaving
        // 0 and 1. Taking both from the first entry would lose a death and let two enemies return.
        fx.Kill(platform, 2);
        Assert.Equal("[{\"id\":0,\"count\":0},{\"id\":0,\"count\":1}]", fx.Store.GetString(EnemyKey, ""));

        var again = fx.Again();
        Assert.Single(again.Platform(0).enemies);
    }

    [Theory]
    [InlineData("not json", "not a readable list")]
    [InlineData("{\"id\":0}", "not a readable list")]
    [InlineData("[{\"id\":0,\"count\":-2}]", "below 0")]
    [InlineData("[{\"id\":77,\"count\":3}]", "no stat row")]
    public void AStoredListThatCannotBePlayedIsSetAsideAndTheAuthoredOneIsUsed(string text, string why)
    {
        // Whatever the reason, the whole stored list is dropped, not just the bad entry, so the
        // platform is back to its 4 authored enemies.
        var fx = new EndgameFixture(before: s => s.SetString(EnemyKey, text));
        Assert.Equal(4, fx.Platform(0).enemies.Count);
        Assert.False(fx.Store.HasKey(EnemyKey));
        Assert.Contains(text, fx.Store.SetAsideTexts);
        Assert.Contains(fx.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(EnemyKey) && l.Message.Contains(why));
    }

    [Fact]
    public void AStoredBossWithoutATemplateIsSetAsideToo()
    {
        var fx = new EndgameFixture(before: s => s.SetString(BossKey, "[{\"id\":40,\"count\":1}]"));
        // The fallback is the authored boss list, which is empty for this platform.
        Assert.Empty(fx.Platform(0).boss);
        Assert.False(fx.Store.HasKey(BossKey));
        Assert.Contains("[{\"id\":40,\"count\":1}]", fx.Store.SetAsideTexts);
    }

    [Fact]
    public void AStrayDeathOfAnotherPlatformIsIgnored()
    {
        var fx = new EndgameFixture();
        var first = fx.Platform(0);
        var second = fx.Platform(1);
        // Platform 1 is not the current one, so this death must neither shrink platform 0's list
        // nor cause anything to be stored under its key.
        second.enemies[0].Death();
        fx.Runtime.Step();
        Assert.Equal(4, first.enemies.Count);
        Assert.False(fx.Store.HasKey(EnemyKey));
    }
}
