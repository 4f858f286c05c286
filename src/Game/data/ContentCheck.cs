/*
 * Gathers faults in the content tables into one list instead of stopping at the first. Check works
 * on tables already in memory and hands the same list to a helper per concern, each of which only
 * appends to it; an empty list means no fault was found. CheckFolder first reads the tables from
 * disk, turning read failures into list entries, and goes on to Check only if all five were read.
 * DataManager.CheckContent calls Check on its loaded tables and throws when the list is not empty.
 */
using static pelmora.managers.DataManager;

namespace pelmora.managers;

/// <summary>
/// Checks the tables against each other and against the authored lists they index, and returns every fault
/// found: dangling module and boss indexes, levels without castle rows, fighter kinds and endgame maps without
/// stats, values the game cannot play with. The game runs it at start-up; the executable's content check too.
/// </summary>
public static class ContentCheck
{
    /// <summary>The special-level layout draws special modules 0 to 17.</summary>
    public const int SpecialModulesNeeded = 18;

    /// <summary>
    /// Stands in the file position of a fault that lies in the game configuration rather than in a
    /// table; it is a label, not a path.
    /// </summary>
    private const string GameConfigFile = "GameConfig";

    public static List<ContentProblem> Check(ContentTables tables, ContentCounts counts)
    {
        var problems = new List<ContentProblem>();
        CheckCounts(counts, problems);
        CheckLevels(tables, counts, problems);
        CheckCastles(tables, counts, problems);
        CheckStats(tables.HeroesFile, tables.Heroes, counts.FighterKinds, "fighter kind", problems);
        CheckStats(tables.EnemiesFile, tables.Enemies, counts.FighterKinds, "fighter kind", problems);
        CheckStats(tables.BossesFile, tables.Bosses, counts.EndgameMaps, "endgame map", problems);
        return problems;
    }

    /// <summary>Reads the five tables from a content folder and checks them; a table that cannot be read is reported and the cross-checks are skipped.</summary>
    public static List<ContentProblem> CheckFolder(string contentRoot, ContentCounts counts)
    {
        // All five reads run before the list is tested, so one run reports each unreadable table,
        // not just the first.
        var problems = new List<ContentProblem>();
        var levels = Read(contentRoot, ContentTables.DefaultLevelsFile, DataJsonContext.Default.LevelConfig, problems);
        var castles = Read(contentRoot, ContentTables.DefaultCastlesFile, DataJsonContext.Default.LevelBossConfig, problems);
        var heroes = Read(contentRoot, ContentTables.DefaultHeroesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        var enemies = Read(contentRoot, ContentTables.DefaultEnemiesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        var bosses = Read(contentRoot, ContentTables.DefaultBossesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        // Read returns null only after adding a problem, so past this return the five lists are
        // non-null; the "!" operators below rely on that.
        if (problems.Count > 0) return problems;
        return Check(new ContentTables
        {
            Levels = levels!,
            Castles = castles!,
            Heroes = heroes!,
            Enemies = enemies!,
            Bosses = bosses!,
        }, counts);
    }

    /// <summary>
    /// Turns the reader's ContentException into entries in the shared list and a null result; other
    /// exception types pass through to the caller.
    /// </summary>
    private static List<T>? Read<T>(string root, string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info, List<ContentProblem> problems) where T : class
    {
        try
        {
            return ConfigTableReader.ReadFile(root, file, info);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.Problems);
            return null;
        }
    }

    private static void CheckCounts(ContentCounts counts, List<ContentProblem> problems)
    {
        // The bound must keep up with DataManager.GetSpecialLevelConfig, whose highest draw,
        // Range(16, 18), gives 17 at most and so needs 18 modules.
        if (counts.SpecialModules < SpecialModulesNeeded)
            problems.Add(new(ContentProblemKind.DanglingIndex, GameConfigFile, null, "specialModules",
                "the special levels draw modules 0 to " + (SpecialModulesNeeded - 1) + ", but " + counts.SpecialModules + " are authored"));
        if (counts.EndgameMaps < 1)
            problems.Add(new(ContentProblemKind.BadValue, GameConfigFile, null, "moduleCastles",
                "no endgame map is authored, so no Run-mode track has an end"));
    }

    private static void CheckLevels(ContentTables tables, ContentCounts counts, List<ContentProblem> problems)
    {
        var file = tables.LevelsFile;
        // Without rows DataManager's CurrentLevelIndex would come out as -1, and every lookup of
        // the current level would fail.
        if (tables.Levels.Count == 0)
            problems.Add(new(ContentProblemKind.BadValue, file, null, null, "the level table has no rows"));
        for (int row = 0; row < tables.Levels.Count; row++)
        {
            var level = tables.Levels[row];
            int used = 0;
            for (int place = 0; place < LevelConfig.Places; place++)
            {
                int module = level.ModuleAt(place);
                // A negative place is a permitted gap, since LoadLevelConfig leaves it out of the
                // level's module list.
                if (module < 0) continue;
                // Counted before the range test, so a level whose only module is out of range gets
                // the dangling fault but not the "no modules" one as well.
                used++;
                if (module >= counts.RunModules)
                    problems.Add(new(ContentProblemKind.DanglingIndex, file, row, "Module_" + (place + 1),
                        "module " + module + " does not exist (" + counts.RunModules + " Run-mode modules)"));
            }
            if (used == 0)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Module_1", "the level has no modules"));
        }
    }

    private static void CheckCastles(ContentTables tables, ContentCounts counts, List<ContentProblem> problems)
    {
        var file = tables.CastlesFile;
        if (tables.Castles.Count == 0)
            problems.Add(new(ContentProblemKind.BadValue, file, null, null, "the castle table has no rows"));
        var firstRowOfLevel = new Dictionary<int, int>();
        for (int row = 0; row < tables.Castles.Count; row++)
        {
            var castle = tables.Castles[row];
            // A row that omits the member keeps the default -1 and lands here; it belongs to no
            // level, so its other values are not checked.
            if (castle.level < 0)
            {
                problems.Add(new(ContentProblemKind.BadValue, file, row, "level", "missing or negative level (" + castle.level + ")"));
                continue;
            }
            // False for later rows of the same level. Their defender count is not checked because
            // only the first row is consulted, though id_boss is checked on every row.
            bool first = firstRowOfLevel.TryAdd(castle.level, row);
            // With 3 templates, -1 to 2 pass and 3 is reported. An omitted id_boss also reads as
            // -1 and passes as no boss.
            if (castle.id_boss < -1 || castle.id_boss >= counts.BossTemplates)
                problems.Add(new(ContentProblemKind.DanglingIndex, file, row, "id_boss",
                    "boss " + castle.id_boss + " does not exist (" + counts.BossTemplates + " boss templates; -1 for none)"));
            if (first && castle.sum_crept < 0)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "sum_crept", "missing or negative defender count (" + castle.sum_crept + ")"));
        }
        // Level numbers are row positions in the level table, not the rows' Level member. Castle
        // rows for levels beyond that table are accepted.
        for (int level = 0; level < tables.Levels.Count; level++)
            if (!firstRowOfLevel.ContainsKey(level))
                problems.Add(new(ContentProblemKind.MissingCastleRow, file, null, "level",
                    "level " + level + " has no castle row (" + tables.LevelsFile + " has " + tables.Levels.Count + " levels)"));
    }

    /// <summary>
    /// Shared by the three stat tables: ids 0 to needed - 1 must each have a row, while higher ids
    /// are allowed.
    /// </summary>
    private static void CheckStats(string file, IReadOnlyList<CharacterDataConfig> rows, int needed, string what, List<ContentProblem> problems)
    {
        var firstRowOfId = new Dictionary<int, int>();
        for (int row = 0; row < rows.Count; row++)
        {
            var stats = rows[row];
            if (stats.Id < 0)
            {
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Id", "missing or negative Id (" + stats.Id + ")"));
                continue;
            }
            // Lookups return the first row with a matching Id, so a repeat is reported, yet its
            // stats are still checked below.
            if (!firstRowOfId.TryAdd(stats.Id, row))
                problems.Add(new(ContentProblemKind.DuplicateRow, file, row, "Id",
                    "Id " + stats.Id + " is already given in row " + firstRowOfId[stats.Id] + ", so this row is never used"));
            if (stats.Attack < 0)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Attack", "missing or negative Attack (" + stats.Attack + ")"));
            // Zero is a fault here, whereas an Attack of 0 passes.
            if (stats.Hp < 1)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Hp", "missing or non-positive Hp (" + stats.Hp + ")"));
        }
        // With needed = 3 and rows for ids 0, 2 and 5, only id 1 is reported.
        for (int id = 0; id < needed; id++)
            if (!firstRowOfId.ContainsKey(id))
                problems.Add(new(ContentProblemKind.MissingStats, file, null, "Id", what + " " + id + " has no stat row"));
    }
}
