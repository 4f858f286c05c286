/*
 * Pins down what the content check reports for the game's tables: which faults it finds, the exact
 * text of each message, and that sound tables and the shipped content yield nothing. The fault
 * tests start from a small set of tables that passes, break it in memory and run
 * ContentCheck.Check. The folder tests go through ContentCheck.CheckFolder, which also has to read
 * the files. The check weighs the tables against a ContentCounts, so a fault can come from either
 * side. The last class leaves the tables and looks at the picture files that the built
 * configuration names.
 */
using pelmora.managers;
using static pelmora.managers.DataManager;

namespace Tallyrun.Game.Tests.data;

public class ContentCheckTests
{
    /// <summary>
    /// These counts set the limits for the tables below: module indexes 0 to 2, boss 0 or -1 for
    /// none, fighter kinds 0 and 1, endgame map 0. Eighteen special modules are exactly enough for
    /// indexes 0 to 17, so one fewer is a fault.
    /// </summary>
    private static readonly ContentCounts Counts = new(RunModules: 3, SpecialModules: 18, BossTemplates: 1, FighterKinds: 2, EndgameMaps: 1);

    /// <summary>
    /// A set that passes the check. Field initializers build new lists for each instance, so a test
    /// can damage its own without touching another's. Keep it free of problems: the fault theory
    /// expects exactly one, and a second one from here would fail it.
    /// </summary>
    private sealed class Tables
    {
        public List<LevelConfig> Levels = new()
        {
            new() { Module_1 = 0, Module_2 = 2 },
            new() { Module_1 = 1, Module_2 = 2, Module_3 = 0 },
        };
        /// <summary>
        /// Castles match levels by a number counted from 0, so two level rows need castles 0 and 1.
        /// A boss of -1 and a defender count of 0 are valid, and the sound set covers both.
        /// </summary>
        public List<LevelBossConfig> Castles = new()
        {
            new() { level = 0, id_boss = -1, sum_crept = 3 },
            new() { level = 1, id_boss = 0, sum_crept = 0 },
        };
        public List<CharacterDataConfig> Heroes = new() { new() { Id = 0, Attack = 2, Hp = 10 }, new() { Id = 1, Attack = 3, Hp = 15 } };
        public List<CharacterDataConfig> Enemies = new() { new() { Id = 0, Attack = 1, Hp = 6 }, new() { Id = 1, Attack = 2, Hp = 10 } };
        /// <summary>
        /// Boss stats go by endgame map, not by boss template: Id 0 serves the one map in Counts.
        /// </summary>
        public List<CharacterDataConfig> Bosses = new() { new() { Id = 0, Attack = 4, Hp = 150 } };

        /// <summary>
        /// Hands over the lists themselves, so whatever a test changed before the call is what gets
        /// checked.
        /// </summary>
        public List<ContentProblem> Check(ContentCounts? counts = null) => ContentCheck.Check(new ContentTables
        {
            Levels = Levels, Castles = Castles, Heroes = Heroes, Enemies = Enemies, Bosses = Bosses,
        }, counts ?? Counts);
    }

    [Fact]
    public void SoundTablesHaveNoProblems() => Assert.Empty(new Tables().Check());

    /// <summary>
    /// The first entry of a row selects a case in the switch of the test below, so a new row needs
    /// a case with the same text; without one the tables stay sound and the test fails for want of
    /// a problem. Messages count rows from 0 and leave out the row or member when the fault belongs
    /// to the table as a whole.
    /// </summary>
    public static TheoryData<string, ContentProblemKind, string> Faults => new()
    {
        { "module past the end", ContentProblemKind.DanglingIndex, "tables/levels.json, row 1, Module_2: module 3 does not exist (3 Run-mode modules)" },
        { "level without modules", ContentProblemKind.BadValue, "tables/levels.json, row 0, Module_1: the level has no modules" },
        { "no levels", ContentProblemKind.BadValue, "tables/levels.json: the level table has no rows" },
        { "boss past the end", ContentProblemKind.DanglingIndex, "tables/castles.json, row 1, id_boss: boss 1 does not exist (1 boss templates; -1 for none)" },
        { "level without castle", ContentProblemKind.MissingCastleRow, "tables/castles.json, level: level 1 has no castle row (tables/levels.json has 2 levels)" },
        { "defenders missing", ContentProblemKind.BadValue, "tables/castles.json, row 0, sum_crept: missing or negative defender count (-1)" },
        { "castle level missing", ContentProblemKind.BadValue, "tables/castles.json, row 2, level: missing or negative level (-1)" },
        { "hero kind without stats", ContentProblemKind.MissingStats, "tables/heroes.json, Id: fighter kind 1 has no stat row" },
        { "enemy kind without stats", ContentProblemKind.MissingStats, "tables/enemies.json, Id: fighter kind 0 has no stat row" },
        { "map without boss stats", ContentProblemKind.MissingStats, "tables/bosses.json, Id: endgame map 0 has no stat row" },
        { "hp missing", ContentProblemKind.BadValue, "tables/enemies.json, row 1, Hp: missing or non-positive Hp (-1)" },
        { "attack negative", ContentProblemKind.BadValue, "tables/heroes.json, row 0, Attack: missing or negative Attack (-5)" },
        { "duplicate id", ContentProblemKind.DuplicateRow, "tables/heroes.json, row 2, Id: Id 1 is already given in row 1, so this row is never used" },
        { "too few special modules", ContentProblemKind.DanglingIndex, "GameConfig, specialModules: the special levels draw modules 0 to 17, but 17 are authored" },
        { "no endgame map", ContentProblemKind.BadValue, "GameConfig, moduleCastles: no endgame map is authored, so no Run-mode track has an end" },
        { "negative module index", ContentProblemKind.BadValue, "tables/levels.json, row 1, Module_2: module -2 is negative (-1 or a missing member means no module)" },
        { "most negative module index", ContentProblemKind.BadValue, "tables/levels.json, row 0, Module_1: module -2147483648 is negative (-1 or a missing member means no module)" },
        { "level number out of range", ContentProblemKind.BadValue, "tables/levels.json, row 0, Level: 0 is not a level number in [1, 1000000]" },
        { "enemy count out of range", ContentProblemKind.BadValue, "tables/levels.json, row 1, Enemy_count: -4 is outside [0, 1000000]" },
        { "too many defenders", ContentProblemKind.BadValue, "tables/castles.json, row 0, sum_crept: 20000 defenders; a castle holds at most 200" },
        { "castle level out of range", ContentProblemKind.BadValue, "tables/castles.json, row 2, level: level 2147483647 is past the last level the game can reach (999999, counting from 0)" },
        { "unused castle member out of range", ContentProblemKind.BadValue, "tables/castles.json, row 1, level_crept: -7 is outside [-1, 1000000]" },
        { "hp out of range", ContentProblemKind.BadValue, "tables/bosses.json, row 0, Hp: 9223372036854775807 is more than the largest stat, 1000000000" },
        { "id out of range", ContentProblemKind.BadValue, "tables/heroes.json, row 2, Id: Id 2000000000 is outside [0, 1000000]" },
        { "attack out of range", ContentProblemKind.BadValue, "tables/enemies.json, row 0, Attack: 1000000001 is more than the largest stat, 1000000000" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachKindOfFaultIsFoundAndNamed(string fault, ContentProblemKind kind, string message)
    {
        var t = new Tables();
        // Cases that need other counts make a changed copy through "with", which leaves the static
        // Counts as it was for the other tests.
        var counts = Counts;
        switch (fault)
        {
            case "module past the end": t.Levels[1].Module_2 = 3; break;
            // An explicit -1 and an unset member both mean no module, so this row has none at all.
            case "level without modules": t.Levels[0] = new LevelConfig { Module_1 = -1, Module_4 = -1 }; break;
            // Two castle rows now exist for levels that do not, and that must not add a problem of
            // its own.
            case "no levels": t.Levels.Clear(); break;
            case "boss past the end": t.Castles[1].id_boss = 1; break;
            case "level without castle": t.Castles.RemoveAt(1); break;
            case "defenders missing": t.Castles[0].sum_crept = -1; break;
            // The level is left unset and the expected message shows it as -1: a missing level
            // must not pass for level 0.
            case "castle level missing": t.Castles.Add(new LevelBossConfig { id_boss = -1, sum_crept = 2 }); break;
            case "hero kind without stats": t.Heroes.RemoveAt(1); break;
            case "enemy kind without stats": t.Enemies.RemoveAt(0); break;
            case "map without boss stats": t.Bosses.Clear(); break;
            case "hp missing": t.Enemies[1].Hp = -1; break;
            case "attack negative": t.Heroes[0].Attack = -5; break;
            // Attack and Hp are valid here, so the repeated Id is the one thing wrong with the
            // row.
            case "duplicate id": t.Heroes.Add(new CharacterDataConfig { Id = 1, Attack = 9, Hp = 9 }); break;
            case "too few special modules": counts = counts with { SpecialModules = 17 }; break;
            case "no endgame map": counts = counts with { EndgameMaps = 0 }; t.Bosses.Clear(); break;
            case "negative module index": t.Levels[1].Module_2 = -2; break;
            // int.MinValue has no positive counterpart in an int, so it catches code that would
            // negate an index to test it.
            case "most negative module index": t.Levels[0].Module_1 = int.MinValue; t.Levels[0].Module_3 = 1; break;
            case "level number out of range": t.Levels[0].Level = 0; break;
            case "enemy count out of range": t.Levels[1].Enemy_count = -4; break;
            case "too many defenders": t.Castles[0].sum_crept = 20_000; break;
            case "castle level out of range": t.Castles.Add(new LevelBossConfig { level = int.MaxValue, sum_crept = 1 }); break;
            case "unused castle member out of range": t.Castles[1].level_crept = -7; break;
            case "hp out of range": t.Bosses[0].Hp = long.MaxValue; break;
            case "id out of range": t.Heroes.Add(new CharacterDataConfig { Id = 2_000_000_000, Attack = 1, Hp = 1 }); break;
            // One more than the largest stat, to try the edge itself; the Hp case goes to the
            // largest long instead.
            case "attack out of range": t.Enemies[0].Attack = 1_000_000_001; break;
        }

        var problems = t.Check(counts);

        // Single also rules out follow-on problems: a bad Hp, for one, must not make the same kind
        // count as lacking its stat row.
        var problem = Assert.Single(problems);
        Assert.Equal(kind, problem.Kind);
        Assert.Equal(message, problem.ToString());
    }

    [Fact]
    public void EveryFaultIsReportedNotJustTheFirst()
    {
        var t = new Tables();
        t.Levels[0].Module_1 = 7;
        t.Levels[1].Module_3 = 9;
        t.Castles[1].id_boss = 4;
        t.Heroes.Clear();

        var problems = t.Check();

        // Modules 7 and 9 and boss 4 give one problem each, and the empty hero table gives one for
        // each of the 2 fighter kinds, which makes 5.
        Assert.Equal(5, problems.Count);
        Assert.Equal(2, problems.Count(p => p.Kind == ContentProblemKind.MissingStats));
    }

    [Fact]
    public void ShippedContentPassesTheCheck()
    {
        var problems = ContentCheck.CheckFolder(DataFixture.ShippedContent, DataFixture.ShippedCounts);
        // Turned into text so that a failure prints the messages themselves.
        Assert.Empty(problems.Select(p => p.ToString()));
    }

    [Fact]
    public void ShippedContentChecksAgainstTheCountsItWasBuiltFor()
    {
        // One Run-mode module fewer leaves the levels that use the last one dangling.
        var counts = DataFixture.ShippedCounts;
        var problems = ContentCheck.CheckFolder(DataFixture.ShippedContent, counts with { RunModules = counts.RunModules - 1 });
        // Assert.All passes on an empty list, so this line is what proves that the lower count was
        // noticed.
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.StartsWith("Module_", p.Member));
    }

    [Fact]
    public void ACastleNamingABossNoTemplateMakesIsAFault()
    {
        var castles = File.ReadAllText(Path.Combine(DataFixture.ShippedContent, "tables", "castles.json"));
        // The search needs this exact spacing in the shipped file, and the first match must lie in
        // row 0, which the expected message names. Without a match the index is -1 and Substring
        // throws, so the test cannot pass on an unchanged file.
        int at = castles.IndexOf("\"id_boss\": -1", StringComparison.Ordinal);
        castles = castles.Substring(0, at) + "\"id_boss\": 99" + castles.Substring(at + "\"id_boss\": -1".Length);
        using var folder = new TableFolder().WithModules().Write("castles.json", castles);

        // Counted from the configuration the folder builds, as the content check and start-up count it.
        var counts = ContentCounts.From(Tallyrun.Game.Authoring.GameContent.BuildConfig(folder.Root));
        var problems = ContentCheck.CheckFolder(folder.Root, counts);

        var problem = Assert.Single(problems);
        Assert.Equal(ContentProblemKind.DanglingIndex, problem.Kind);
        Assert.Equal("tables/castles.json, row 0, id_boss: boss 99 does not exist (" + counts.BossTemplates + " boss templates; -1 for none)", problem.ToString());
    }

    [Fact]
    public void AFolderWithBrokenTablesReportsEachUnreadableFile()
    {
        using var folder = new TableFolder().Write("levels.json", "[{").Delete("bosses.json");
        var problems = ContentCheck.CheckFolder(folder.Root, DataFixture.ShippedCounts);
        // Two problems and no more: the tables that can be read are not reported, and the absent
        // boss rows do not show up as missing stats as well. The order, levels before bosses, is
        // checked too.
        Assert.Equal(new[] { "tables/levels.json", "tables/bosses.json" }, problems.Select(p => p.File));
        Assert.All(problems, p => Assert.Equal(ContentProblemKind.Unreadable, p.Kind));
    }
}

public class FighterPictureTests
{
    /// <summary>A picture the content lacks draws as a plain tile: every kind must ship its shop picture and its portrait, as PNGs.</summary>
    [Fact]
    public void EveryKindShipsItsShopPictureAndItsLevelPortrait()
    {
        var config = Tallyrun.Game.Authoring.GameContent.BuildConfig(DataFixture.ShippedContent);
        Assert.Equal(config.characters.Count, config.mainCharacters.Count);
        Assert.Equal(config.characters.Count, config.iconCharacters.Count);
        var paths = config.mainCharacters.Select(m => m.icon).Concat(config.iconCharacters).ToList();
        // No path may appear twice, neither for two kinds nor for a kind's shop picture and its
        // portrait.
        Assert.Equal(paths.Count, paths.Distinct().Count());
        foreach (var path in paths)
        {
            var file = Path.Combine(DataFixture.ShippedContent, path);
            Assert.True(File.Exists(file), path + " is missing");
            var head = new byte[8];
            // A file shorter than 8 bytes fails here on the count, before its content is compared.
            using (var s = File.OpenRead(file)) Assert.Equal(8, s.Read(head, 0, 8));
            // The eight fixed bytes that open a PNG, so a picture in another format fails whatever
            // its name ends in.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
    }
}
