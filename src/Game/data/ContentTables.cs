/*
 * Carries the rows of the five tables together with their file names, so that ContentCheck can
 * compare them and name the file at fault. It reads nothing itself: DataManager.CurrentTables and
 * ContentCheck.CheckFolder fill it with rows already loaded.
 */
namespace pelmora.managers;

/// <summary>The five configuration tables as read, with the files they came from (for the messages).</summary>
public sealed class ContentTables
{
    /// <summary>
    /// Relative to the content root, which ConfigTableReader.ReadFile puts in front.
    /// </summary>
    public const string DefaultLevelsFile = "tables/levels.json";
    public const string DefaultCastlesFile = "tables/castles.json";
    public const string DefaultHeroesFile = "tables/heroes.json";
    public const string DefaultEnemiesFile = "tables/enemies.json";
    public const string DefaultBossesFile = "tables/bosses.json";

    public string LevelsFile { get; init; } = DefaultLevelsFile;
    public string CastlesFile { get; init; } = DefaultCastlesFile;
    public string HeroesFile { get; init; } = DefaultHeroesFile;
    public string EnemiesFile { get; init; } = DefaultEnemiesFile;
    public string BossesFile { get; init; } = DefaultBossesFile;

    /// <summary>
    /// Order matters: a row's position is its level number. A table left unset is empty, which
    /// ContentCheck reports for levels and castles.
    /// </summary>
    public IReadOnlyList<DataManager.LevelConfig> Levels { get; init; } = Array.Empty<DataManager.LevelConfig>();
    public IReadOnlyList<DataManager.LevelBossConfig> Castles { get; init; } = Array.Empty<DataManager.LevelBossConfig>();
    public IReadOnlyList<DataManager.CharacterDataConfig> Heroes { get; init; } = Array.Empty<DataManager.CharacterDataConfig>();
    public IReadOnlyList<DataManager.CharacterDataConfig> Enemies { get; init; } = Array.Empty<DataManager.CharacterDataConfig>();
    public IReadOnlyList<DataManager.CharacterDataConfig> Bosses { get; init; } = Array.Empty<DataManager.CharacterDataConfig>();
}
