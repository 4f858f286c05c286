using pelmora.util;

namespace pelmora.managers;

/// <summary>The lengths of the authored lists the tables index into.</summary>
public readonly record struct ContentCounts(int RunModules, int SpecialModules, int BossTemplates, int FighterKinds, int EndgameMaps)
{
    public static ContentCounts From(GameConfig config) => new(
        config.modules.Count,
        config.specialModules.Count,
        config.bossPrefabs.Count,
        config.characters.Count,
        config.moduleCastles.Count);
}
