/*
 * Cross-checks the content tables against one another and against the list lengths in
 * ContentCounts, collecting faults instead of stopping at the first. Check takes tables already in
 * memory, while CheckFolder first reads them from disk and goes on to Check only when all five
 * could be read. Both hand one problem list down through the helpers, which append to it and never
 * throw a ContentException themselves; DataManager.CheckContent throws one if the list is not
 * empty. Rows and levels count from 0, and most members default to -1, so a missing member usually
 * shows up here as a negative value.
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
    /// Fills the file place of problems found in the counts, which come from GameConfig rather than
    /// from a table.
    /// </summary>
    private const string GameConfigFile = "GameConfig";

    /// <summary>The highest level number the game can be at (and so the highest a row may carry).</summary>
    public const int LastLevel = 1_000_000;

    /// <summary>Castle defenders are all made when the castle is, in one frame.</summary>
    public const int MostDefenders = 200;

    /// <summary>Damage and armour stay far enough below the range of a count that sums and upgrades cannot wrap.</summary>
    public const long LargestStat = 1_000_000_000;

    /// <summary>Members the game reads but does not use still carry small numbers (-1 for none); anything else is a typing slip.</summary>
    public const int LargestUnused = 1_000_000;

    /// <summary>
    /// An empty result means the tables passed. Problems come out grouped by table in the order of
    /// the calls below, and each step runs whatever the earlier ones found, so one mistake can lead
    /// to several entries.
    /// </summary>
    public static List<ContentProblem> Check(ContentTables tables, ContentCounts counts)
    {
        var problems = new List<ContentProblem>();
        CheckCounts(counts, problems);
        CheckLevels(tables, counts, problems);
        CheckCastles(tables, counts, problems);
        // Heroes and enemies both need a row for every fighter kind, whereas bosses are looked up
        // by endgame map and so are held to that count.
        CheckStats(tables.HeroesFile, tables.Heroes, counts.FighterKinds, "fighter kind", problems);
        CheckStats(tables.EnemiesFile, tables.Enemies, counts.FighterKinds, "fighter kind", problems);
        CheckStats(tables.BossesFile, tables.Bosses, counts.EndgameMaps, "endgame map", problems);
        return problems;
    }

    /// <summary>Reads the five tables from a content folder and checks them; a table that cannot be read is reported and the cross-checks are skipped.</summary>
    public static List<ContentProblem> CheckFolder(string contentRoot, ContentCounts counts)
    {
        var problems = new List<ContentProblem>();
        var levels = Read(contentRoot, ContentTables.DefaultLevelsFile, DataJsonContext.Default.LevelConfig, problems);
        var castles = Read(contentRoot, ContentTables.DefaultCastlesFile, DataJsonContext.Default.LevelBossConfig, problems);
        var heroes = Read(contentRoot, ContentTables.DefaultHeroesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        var enemies = Read(contentRoot, ContentTables.DefaultEnemiesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        var bosses = Read(contentRoot, ContentTables.DefaultBossesFile, DataJsonContext.Default.CharacterDataConfig, problems);
        // Going on with a missing table would fail on null. A null from Read always comes with a
        // problem, so past this line the five lists are set, which is what the null-forgiving
        // operators below rely on.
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
    /// Turns a ContentException into list entries, so one unreadable file does not keep the later
    /// ones from being tried. Other exception types pass through to the caller.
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
        if (counts.SpecialModules < SpecialModulesNeeded)
            problems.Add(new(ContentProblemKind.DanglingIndex, GameConfigFile, null, "specialModules",
                "the special levels draw modules 0 to " + (SpecialModulesNeeded - 1) + ", but " + counts.SpecialModules + " are authored"));
        // With no maps, the boss check asks for no stat rows and would pass, so the empty list has
        // to be caught here.
        if (counts.EndgameMaps < 1)
            problems.Add(new(ContentProblemKind.BadValue, GameConfigFile, null, "moduleCastles",
                "no endgame map is authored, so no Run-mode track has an end"));
    }

    private static void CheckLevels(ContentTables tables, ContentCounts counts, List<ContentProblem> problems)
    {
        var file = tables.LevelsFile;
        // With no rows, DataManager's CurrentLevelIndex would come out as -1 and the level lookups
        // would fail.
        if (tables.Levels.Count == 0)
            problems.Add(new(ContentProblemKind.BadValue, file, null, null, "the level table has no rows"));
        for (int row = 0; row < tables.Levels.Count; row++)
        {
            var level = tables.Levels[row];
            // The number is only a label, since LoadLevelConfig takes row i as level i. A missing
            // one reads as -1 and is accepted, while 0 and 1,000,001 are reported.
            if (level.Level != -1 && (level.Level < 1 || level.Level > LastLevel))
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Level", level.Level + " is not a level number in [1, " + LastLevel + "]"));
            Range(file, row, "Enemy_count", level.Enemy_count, 0, LargestUnused, problems);
            // Counts places holding a module number of 0 or more, even one past the end of the
            // list, so a row with only dangling modules is not also called empty.
            int used = 0;
            for (int place = 0; place < LevelConfig.Places; place++)
            {
                int module = level.ModuleAt(place);
                if (module == LevelConfig.NoModule) continue;
                if (module < 0)
                {
                    // Only the default stands for an empty place: any other negative number is a slip that would
                    // quietly shorten the track.
                    problems.Add(new(ContentProblemKind.BadValue, file, row, "Module_" + (place + 1),
                        "module " + module + " is negative (-1 or a missing member means no module)"));
                    continue;
                }
                used++;
                // Places count from 0 but members from 1, hence the + 1. With 40 Run-mode modules,
                // 39 passes and 40 is reported.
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
            if (castle.level < 0)
            {
                problems.Add(new(ContentProblemKind.BadValue, file, row, "level", "missing or negative level (" + castle.level + ")"));
                // Leaves the level out of the dictionary and the row's other members unchecked.
                continue;
            }
            // Castle levels count from 0, so 999,999 is the last allowed and 1,000,000 is
            // reported; the row's other members are still checked.
            if (castle.level >= LastLevel)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "level",
                    "level " + castle.level + " is past the last level the game can reach (" + (LastLevel - 1) + ", counting from 0)"));
            // True only for the level's first row in file order, the one whose defender count
            // matters.
            bool first = firstRowOfLevel.TryAdd(castle.level, row);
            if (castle.id_boss < -1 || castle.id_boss >= counts.BossTemplates)
                problems.Add(new(ContentProblemKind.DanglingIndex, file, row, "id_boss",
                    "boss " + castle.id_boss + " does not exist (" + counts.BossTemplates + " boss templates; -1 for none)"));
            // A first row needs 0 to 200 defenders, so a missing count (-1) is reported. A
            // repeated row may hold -1 to 1,000,000: 250 is a fault in a level's first row but
            // passes in its second.
            if (first && castle.sum_crept < 0)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "sum_crept", "missing or negative defender count (" + castle.sum_crept + ")"));
            else if (first && castle.sum_crept > MostDefenders)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "sum_crept", castle.sum_crept + " defenders; a castle holds at most " + MostDefenders));
            else if (!first) Range(file, row, "sum_crept", castle.sum_crept, -1, LargestUnused, problems);
            Range(file, row, "type", castle.type, -1, LargestUnused, problems);
            Range(file, row, "level_boss", castle.level_boss, -1, LargestUnused, problems);
            Range(file, row, "sum_boss", castle.sum_boss, -1, LargestUnused, problems);
            Range(file, row, "id_crept", castle.id_crept, -1, LargestUnused, problems);
            Range(file, row, "level_crept", castle.level_crept, -1, LargestUnused, problems);
        }
        // GetCurrentLevelBossConfig looks castles up by level, so a gap would make that lookup
        // throw. With three levels and castle rows for 0 and 2, level 1 is reported.
        for (int level = 0; level < tables.Levels.Count; level++)
            if (!firstRowOfLevel.ContainsKey(level))
                problems.Add(new(ContentProblemKind.MissingCastleRow, file, null, "level",
                    "level " + level + " has no castle row (" + tables.LevelsFile + " has " + tables.Levels.Count + " levels)"));
    }

    /// <summary>
    /// Requires Ids 0 to needed - 1, in any row order; higher Ids are allowed.
    /// </summary>
    private static void CheckStats(string file, IReadOnlyList<CharacterDataConfig> rows, int needed, string what, List<ContentProblem> problems)
    {
        var firstRowOfId = new Dictionary<int, int>();
        for (int row = 0; row < rows.Count; row++)
        {
            var stats = rows[row];
            if (stats.Id < 0 || stats.Id > LargestUnused)
            {
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Id", stats.Id < 0
                    ? "missing or negative Id (" + stats.Id + ")"
                    : "Id " + stats.Id + " is outside [0, " + LargestUnused + "]"));
                continue;
            }
            // Lookups return the first row with an Id, and TryAdd keeps that first row for the
            // message. The duplicate's own stats are still checked below.
            if (!firstRowOfId.TryAdd(stats.Id, row))
                problems.Add(new(ContentProblemKind.DuplicateRow, file, row, "Id",
                    "Id " + stats.Id + " is already given in row " + firstRowOfId[stats.Id] + ", so this row is never used"));
            if (stats.Attack < 0)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Attack", "missing or negative Attack (" + stats.Attack + ")"));
            else if (stats.Attack > LargestStat)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Attack", stats.Attack + " is more than the largest stat, " + LargestStat));
            // Zero is allowed for Attack but not for Hp.
            if (stats.Hp < 1)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Hp", "missing or non-positive Hp (" + stats.Hp + ")"));
            else if (stats.Hp > LargestStat)
                problems.Add(new(ContentProblemKind.BadValue, file, row, "Hp", stats.Hp + " is more than the largest stat, " + LargestStat));
        }
        // If 3 are needed and the Ids are 0, 2 and 7, only 1 is reported.
        for (int id = 0; id < needed; id++)
            if (!firstRowOfId.ContainsKey(id))
                problems.Add(new(ContentProblemKind.MissingStats, file, null, "Id", what + " " + id + " has no stat row"));
    }

    /// <summary>
    /// Both ends are allowed; passing -1 as least lets a missing member through.
    /// </summary>
    private static void Range(string file, int row, string member, int value, int least, int most, List<ContentProblem> problems)
    {
        if (value < least || value > most)
            problems.Add(new(ContentProblemKind.BadValue, file, row, member, value + " is outside [" + least + ", " + most + "]"));
    }
}
