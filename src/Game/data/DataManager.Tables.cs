using pelmora.util;

namespace pelmora.managers;

public partial class DataManager
{
    public GameConfig gameConfig = null!;

    // The five table texts, as files under the content folder.
    public string levelConfigJson = ContentTables.DefaultLevelsFile;
    public string levelBossConfigJson = ContentTables.DefaultCastlesFile;
    public string characterConfigJson = ContentTables.DefaultHeroesFile;
    public string enemyConfigJson = ContentTables.DefaultEnemiesFile;
    public string bossConfigJson = ContentTables.DefaultBossesFile;

    public List<LevelConfig> rawLevels = new();

    /// <summary>Per level row its module indexes, in running order; its length is the number of levels.</summary>
    public List<List<int>> levelConfigs = new();

    public List<LevelBossConfig> rawLevelBoss = new();
    public Dictionary<int, List<LevelBossConfig>> levelBossConfigs = new();
    public List<CharacterDataConfig> characterDataConfigs = new();
    public List<CharacterDataConfig> enemyDataConfigs = new();
    public List<CharacterDataConfig> bossDataConfigs = new();

    private string ContentRoot => Runtime.Options.ContentRoot;

    /// <summary>Row i is level i whatever its Level says; places without a module are left out, so the list has no gaps.</summary>
    public void LoadLevelConfig()
    {
        levelConfigs = new List<List<int>>();
        rawLevels = ConfigTableReader.ReadFile(ContentRoot, levelConfigJson, DataJsonContext.Default.LevelConfig);
        for (int i = 0; i < rawLevels.Count; i++)
        {
            var ids = new List<int>(LevelConfig.Places);
            for (int place = 0; place < LevelConfig.Places; place++)
            {
                int module = rawLevels[i].ModuleAt(place);
                if (module >= 0) ids.Add(module);
            }
            levelConfigs.Add(ids);
        }
    }

    public void LoadLevelBossConfig()
    {
        levelBossConfigs = new Dictionary<int, List<LevelBossConfig>>();
        rawLevelBoss = ConfigTableReader.ReadFile(ContentRoot, levelBossConfigJson, DataJsonContext.Default.LevelBossConfig);
        for (int i = 0; i < rawLevelBoss.Count; i++)
        {
            var row = rawLevelBoss[i];
            if (!levelBossConfigs.TryGetValue(row.level, out var rows))
            {
                rows = new List<LevelBossConfig>();
                levelBossConfigs.Add(row.level, rows);
            }
            rows.Add(row);
        }
    }

    public void LoadCharacterDataConfig()
    {
        var info = DataJsonContext.Default.CharacterDataConfig;
        characterDataConfigs = ConfigTableReader.ReadFile(ContentRoot, characterConfigJson, info);
        enemyDataConfigs = ConfigTableReader.ReadFile(ContentRoot, enemyConfigJson, info);
        bossDataConfigs = ConfigTableReader.ReadFile(ContentRoot, bossConfigJson, info);
    }

    /// <summary>Stops start-up when a table points at something the content does not have.</summary>
    private void CheckContent()
    {
        if (gameConfig == null)
            throw new ContentException(new ContentProblem(ContentProblemKind.BadValue, "GameConfig", null, null,
                "the DataManager has no GameConfig, so the tables point at nothing"));
        var problems = ContentCheck.Check(CurrentTables(), ContentCounts.From(gameConfig));
        if (problems.Count > 0) throw new ContentException(problems);
    }

    /// <summary>The tables as loaded, for the content check.</summary>
    public ContentTables CurrentTables() => new()
    {
        LevelsFile = levelConfigJson,
        CastlesFile = levelBossConfigJson,
        HeroesFile = characterConfigJson,
        EnemiesFile = enemyConfigJson,
        BossesFile = bossConfigJson,
        Levels = rawLevels,
        Castles = rawLevelBoss,
        Heroes = characterDataConfigs,
        Enemies = enemyDataConfigs,
        Bosses = bossDataConfigs,
    };

    private int CurrentLevelIndex => Math.Min(userData.CurrentLevel, levelConfigs.Count - 1);

    public List<int> GetCurrentLevelConfig() => levelConfigs[CurrentLevelIndex];

    public LevelConfig GetCurrentRawLevelConfig() => rawLevels[CurrentLevelIndex];

    /// <summary>
    /// A new random Special-mode layout: 6 to 8 indexes into GameConfig.specialModules, places 2 and 4 from
    /// modules 12–15, place 6 from 16–17, the rest from 0–11; then 0 for the end module.
    /// </summary>
    public List<int> GetSpecialLevelConfig()
    {
        var random = Runtime.Random;
        int n = random.Range(6, 9);
        var ids = new List<int>(n + 1);
        for (int i = 0; i < n; i++)
        {
            if (i == 2 || i == 4) ids.Add(random.Range(12, 16));
            else if (i == 6) ids.Add(random.Range(16, 18));
            else ids.Add(random.Range(0, 12));
        }
        ids.Add(0);
        return ids;
    }

    /// <summary>The castle rows of the current level; levels past the castle table's end reuse its last level.</summary>
    public List<LevelBossConfig> GetCurrentLevelBossConfig()
    {
        int key = CurrentLevelIndex;
        if (key >= levelBossConfigs.Count) key = levelBossConfigs.Count - 1;
        return levelBossConfigs[key];
    }

    public CharacterDataConfig? GetCharacterDataConfig(int id) => FirstWithId(characterDataConfigs, id);

    public CharacterDataConfig? GetEnemyDataConfig(int id) => FirstWithId(enemyDataConfigs, id);

    public CharacterDataConfig? GetBossDataConfig(int id) => FirstWithId(bossDataConfigs, id);

    private static CharacterDataConfig? FirstWithId(List<CharacterDataConfig> rows, int id)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Id == id) return rows[i];
        return null;
    }

    /// <summary>A crowd fighter's damage: every two attack upgrades add a point (halves go to the even neighbour).</summary>
    public long GetAttackHero(int id) =>
        Stat(GetCharacterDataConfig(id), id, characterConfigJson, attack: true) + (long)Math.Round(userData.Attack * 0.5, MidpointRounding.ToEven);

    /// <summary>A crowd fighter's armour: every defence upgrade adds a point.</summary>
    public long GetDefendHero(int id) => Stat(GetCharacterDataConfig(id), id, characterConfigJson, attack: false) + userData.Defend;

    public long GetAttackEnemies(int id) => Stat(GetEnemyDataConfig(id), id, enemyConfigJson, attack: true);

    public long GetDefendEnemies(int id) => Stat(GetEnemyDataConfig(id), id, enemyConfigJson, attack: false);

    public long GetAttackBoss(int id) => Stat(GetBossDataConfig(id), id, bossConfigJson, attack: true);

    public long GetDefendBoss(int id) => Stat(GetBossDataConfig(id), id, bossConfigJson, attack: false);

    // The start-up check covers every fighter kind and map the content has; an id beyond them (a typed-in
    // level-selector value, say) plays with nothing from the table rather than stopping the game.
    private long Stat(CharacterDataConfig? row, int id, string file, bool attack)
    {
        if (row != null) return attack ? row.Attack : row.Hp;
        Runtime.Log.Warning(file + " has no row with Id " + id + "; using 0.");
        return 0;
    }
}
