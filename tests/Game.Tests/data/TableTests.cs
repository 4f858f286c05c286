/*
 * Checks the lookups DataManager offers over its loaded tables: level modules, castle rows,
 * special layouts and fighter stats. A test creates a manager from the shipped tables or from a
 * TableFolder with replacements, sets userData fields such as CurrentLevel or Attack, and then
 * reads the result, since the lookups take the player's progress from that record. Some tests
 * change the manager's tables in memory after start-up to reach states that the loaded files do
 * not give.
 */
using pelmora.managers;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class TableTests
{
    [Fact]
    public void LevelModulesSkipEmptyPlacesWithoutLeavingAGap()
    {
        using var folder = new TableFolder().Write("levels.json",
            "[{\"Level\":1,\"Module_1\":2,\"Module_2\":5,\"Module_3\":-1,\"Module_4\":7,\"Module_5\":0}," +
            " {\"Level\":2,\"Module_1\":4,\"Module_8\":0}]");
        var manager = DataFixture.Create(DataFixture.Runtime(contentRoot: folder.Root));

        // The -1 in Module_3 and the places left out are dropped and the rest keep their order.
        // Module 0 is a real module, so a 0 must survive the filter.
        Assert.Equal(new[] { 2, 5, 7, 0 }, manager.GetCurrentLevelConfig());
        manager.userData.CurrentLevel = 1;
        Assert.Equal(new[] { 4, 0 }, manager.GetCurrentLevelConfig());
        // CurrentLevel counts from 0 while the Level column here counts from 1, so CurrentLevel 1
        // finds the row with Level 2.
        Assert.Equal(2, manager.GetCurrentRawLevelConfig().Level);
    }

    [Fact]
    public void TheFirstFortyLevelsLayFortyDifferentTracks()
    {
        var manager = DataFixture.Create();
        var tracks = new List<string>();
        for (int level = 0; level < 40; level++)
        {
            manager.userData.CurrentLevel = level;
            var ids = manager.GetCurrentLevelConfig();
            // The last place only marks the end: the castle of the endgame map stands there whatever the level.
            tracks.Add(string.Join(",", ids.Take(ids.Count - 1)));
        }

        // Each pair is compared once, and the message adds 1 to both indexes to give level numbers
        // that count from 1.
        for (int a = 0; a < tracks.Count; a++)
            for (int b = a + 1; b < tracks.Count; b++)
                Assert.True(tracks[a] != tracks[b], "levels " + (a + 1) + " and " + (b + 1) + " both lay modules " + tracks[a]);
        // Nor do they all start the same few ways.
        Assert.True(tracks.Select(t => t.Split(',')[0]).Distinct().Count() >= 8, "openers: " + string.Join(" ", tracks.Select(t => t.Split(',')[0]).Distinct()));
    }

    /// <summary>
    /// The last of the forty rows has index 39. Level 39 still plays its own row, 40 is the first
    /// one past the end, and 500 shows that the distance does not matter.
    /// </summary>
    [Theory]
    [InlineData(39, 39)]
    [InlineData(40, 39)]
    [InlineData(500, 39)]
    public void LevelsBeyondTheTablePlayTheLastRow(int level, int row)
    {
        var manager = DataFixture.Create();
        // The row is copied before the lookup, so a lookup that altered the stored list would show
        // up as a difference.
        var expected = new List<int>(manager.levelConfigs[row]);
        manager.userData.CurrentLevel = level;
        Assert.Equal(expected, manager.GetCurrentLevelConfig());
    }

    [Fact]
    public void CastleRowsAreGroupedByLevelAndLaterLevelsReuseTheLast()
    {
        using var folder = new TableFolder()
            .Write("levels.json", "[{\"Module_1\":0},{\"Module_1\":1},{\"Module_1\":2},{\"Module_1\":3}]")
            .Write("castles.json",
                "[{\"level\":0,\"id_boss\":-1,\"sum_crept\":3},{\"level\":1,\"id_boss\":2,\"sum_crept\":0}," +
                " {\"level\":1,\"id_boss\":-1,\"sum_crept\":9},{\"level\":2,\"id_boss\":-1,\"sum_crept\":7}," +
                " {\"level\":3,\"id_boss\":-1,\"sum_crept\":8}]");
        var manager = DataFixture.Create(DataFixture.Runtime(contentRoot: folder.Root));

        // Two castle rows carry level 1, and they come back together in table order, the one with
        // boss 2 first.
        manager.userData.CurrentLevel = 1;
        var rows = manager.GetCurrentLevelBossConfig();
        Assert.Equal(2, rows.Count);
        Assert.Equal(2, rows[0].id_boss);
        // Level 9 lies past both tables, so the rows of level 3 answer, with sum_crept 8.
        manager.userData.CurrentLevel = 9;
        Assert.Equal(8, manager.GetCurrentLevelBossConfig()[0].sum_crept);
    }

    [Fact]
    public void CastleTableShorterThanTheLevelsIsReusedFromItsLastLevel()
    {
        // Built by hand, since the start-up check refuses such content; the lookup must still not fail.
        var manager = DataFixture.Create();
        manager.levelBossConfigs = new()
        {
            [0] = new() { new DataManager.LevelBossConfig { level = 0, sum_crept = 3 } },
            [1] = new() { new DataManager.LevelBossConfig { level = 1, sum_crept = 6 } },
        };
        // Level 30 has its own row in the level table but no castle group, so the highest group
        // present, 1, must answer with 6.
        manager.userData.CurrentLevel = 30;
        Assert.Equal(6, manager.GetCurrentLevelBossConfig()[0].sum_crept);
    }

    [Fact]
    public void SpecialLayoutKeepsItsShapeOverManyDraws()
    {
        var manager = DataFixture.Create();
        var lengths = new HashSet<int>();
        for (int draw = 0; draw < 400; draw++)
        {
            var ids = manager.GetSpecialLevelConfig();
            lengths.Add(ids.Count);
            Assert.InRange(ids.Count, 7, 9);
            // A layout always closes with module 0, which is why the loop below stops one place
            // short.
            Assert.Equal(0, ids[^1]);
            for (int i = 0; i < ids.Count - 1; i++)
            {
                // Places 2 and 4 draw from modules 12 to 15, place 6 from 16 to 17, and the others
                // from 0 to 11. In a layout of seven, place 6 is already the closing 0, so no
                // module from 16 to 17 appears there.
                var (low, high) = i is 2 or 4 ? (12, 15) : i == 6 ? (16, 17) : (0, 11);
                Assert.InRange(ids[i], low, high);
            }
        }
        // All three lengths must turn up within the 400 draws, so a generator stuck on one length
        // fails even though each layout is in range.
        Assert.Equal(new[] { 7, 8, 9 }, lengths.OrderBy(n => n));
    }

    [Fact]
    public void SpecialLayoutFollowsTheRuntimeSeed()
    {
        // Two separate runtimes with the same seed must give the same first layout, which fails if
        // the draw uses a random source other than the runtime's.
        var a = DataFixture.Create(DataFixture.Runtime(seed: 42)).GetSpecialLevelConfig();
        var b = DataFixture.Create(DataFixture.Runtime(seed: 42)).GetSpecialLevelConfig();
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)] // 0.5 goes to 0
    [InlineData(2, 1)]
    [InlineData(3, 2)] // 1.5 goes to 2
    [InlineData(4, 2)]
    [InlineData(5, 2)] // 2.5 goes to 2
    [InlineData(7, 4)] // 3.5 goes to 4
    [InlineData(9, 4)] // 4.5 goes to 4
    public void AttackUpgradesAddHalfAPointRoundedToEven(int upgrades, int bonus)
    {
        var manager = DataFixture.Create();
        manager.userData.Attack = upgrades;
        // The half points are rounded before they are added to the table value. Five upgrades give
        // 2.5, rounded to 2, so kind 0 ends at 4 and kind 12 at 62.
        Assert.Equal(2 + bonus, manager.GetAttackHero(0));   // hero kind 0 has Attack 2
        Assert.Equal(60 + bonus, manager.GetAttackHero(12)); // kind 12 has Attack 60
    }

    [Fact]
    public void StatsComeFromTheirTablesAndOnlyHeroesTakeUpgrades()
    {
        var manager = DataFixture.Create();
        // Both upgrade counts are above zero so that a bonus leaking into enemies or bosses would
        // show: their values below are the plain table ones. Defence gains a full point per
        // upgrade, 22 + 3, unlike attack.
        manager.userData.Attack = 4;
        manager.userData.Defend = 3;
        manager.userData.CurrentEndgameID = 2;

        Assert.Equal(22 + 3, manager.GetDefendHero(2));
        Assert.Equal((3L, 15L), (manager.GetAttackEnemies(2), manager.GetDefendEnemies(2)));
        Assert.Equal((15L, 600L), (manager.GetAttackBoss(2), manager.GetDefendBoss(2)));
        Assert.Null(manager.GetBossDataConfig(4));
    }

    [Fact]
    public void FirstRowWithTheIdWins()
    {
        // The joined objects get a bracket at each end, which makes an array of 13 rows with ids 0
        // to 12.
        using var folder = new TableFolder().Write("enemies.json",
            string.Join(",", Enumerable.Range(0, 13).Select(k => "{\"Id\":" + k + ",\"Attack\":1,\"Hp\":5}")).Insert(0, "[") + "]");
        var manager = DataFixture.Create(DataFixture.Runtime(contentRoot: folder.Root));
        // The second row for id 3 goes to the end of the loaded list, so a lookup that took the
        // last match would answer 99.
        manager.enemyDataConfigs.Add(new DataManager.CharacterDataConfig { Id = 3, Attack = 99, Hp = 99 });
        Assert.Equal(1, manager.GetAttackEnemies(3));
    }

    [Fact]
    public void AFighterKindWithoutARowPlaysWithZeroAndSaysSo()
    {
        var log = new Tallyrun.Runtime.MemoryLogSink();
        var manager = DataFixture.Create(DataFixture.Runtime(log: log));
        manager.userData.Attack = 2;
        manager.userData.Defend = 3;

        // A missing hero row counts as 0 but the upgrades still apply: two attack upgrades give 1
        // and three defence upgrades give 3. The boss gets no bonus and stays at 0.
        Assert.Equal(1, manager.GetAttackHero(20));
        Assert.Equal(3, manager.GetDefendHero(20));
        Assert.Equal(0, manager.GetDefendBoss(7));
        Assert.Contains(log.Lines, l => l.Message.Contains("tables/heroes.json has no row with Id 20"));
        Assert.Contains(log.Lines, l => l.Message.Contains("tables/bosses.json has no row with Id 7"));
    }
}
