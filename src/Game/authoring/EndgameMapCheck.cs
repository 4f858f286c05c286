using pelmora.managers;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Checks the endgame maps of the end modules against the tables and the templates: every map numbered by its
/// place in "moduleCastles", every enemy kind with a stat row, every boss with a template. A kind listed twice on
/// one platform plays, but is worth a warning: it reads as two groups where the game sees one kind.
/// </summary>
public static class EndgameMapCheck
{
    /// <summary>Reads the enemy table from the content folder and checks the maps against it.</summary>
    public static void CheckFolder(string contentRoot, int bossTemplates, List<ContentProblem> problems, List<string> warnings)
    {
        List<DataManager.CharacterDataConfig> enemies;
        try
        {
            enemies = ConfigTableReader.ReadFile(contentRoot, ContentTables.DefaultEnemiesFile, DataJsonContext.Default.CharacterDataConfig);
        }
        catch (ContentException)
        {
            // The table's own check reports it.
            return;
        }
        Check(contentRoot, enemies, bossTemplates, problems, warnings);
    }

    public static void Check(string contentRoot, IReadOnlyList<DataManager.CharacterDataConfig> enemies, int bossTemplates,
        List<ContentProblem> problems, List<string> warnings)
    {
        var manifest = ModuleReader.ReadManifest(contentRoot, problems);
        if (manifest?.moduleCastles == null) return;
        for (int m = 0; m < manifest.moduleCastles.Count; m++)
        {
            var name = manifest.moduleCastles[m];
            if (string.IsNullOrWhiteSpace(name)) continue;
            var file = ModuleReader.Folder + "/" + name;
            var module = ModuleReader.ReadFile(contentRoot, file, problems);
            if (module == null) continue;
            var map = module.endgame;
            if (map == null)
            {
                warnings.Add(file + ": carries no endgame map; levels on map " + m + " end at a plain finish line");
                continue;
            }
            if (map.map != m)
                problems.Add(new(ContentProblemKind.DanglingIndex, file, null, "endgame.map",
                    "is " + map.map + ", but the module is map " + m + " in \"moduleCastles\": its platforms would never be current"));
            var platforms = map.platforms!;
            for (int p = 0; p < platforms.Count; p++)
            {
                var place = "endgame.platforms[" + p + "]";
                Entries(file, place + ".enemies", platforms[p].enemies, id => HasRow(enemies, id), "enemy kind with no stat row", problems, warnings);
                Entries(file, place + ".bosses", platforms[p].bosses, id => id >= 0 && id < bossTemplates, "boss with no template", problems, warnings);
            }
        }
    }

    private static void Entries(string file, string place, List<EnemyConfig>? list, Func<int, bool> resolves, string what,
        List<ContentProblem> problems, List<string> warnings)
    {
        if (list == null) return;
        var seen = new HashSet<int>();
        for (int i = 0; i < list.Count; i++)
        {
            int id = list[i].id;
            if (!resolves(id)) problems.Add(new(ContentProblemKind.MissingStats, file, null, place + "[" + i + "].id", id + " is an " + what));
            if (!seen.Add(id)) warnings.Add(file + ", " + place + "[" + i + "]: kind " + id + " is listed again on the same platform");
        }
    }

    private static bool HasRow(IReadOnlyList<DataManager.CharacterDataConfig> rows, int id)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Id == id) return true;
        return false;
    }
}
