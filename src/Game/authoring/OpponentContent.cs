using pelmora.util;

namespace Tallyrun.Game.Authoring;

/// <summary>Fills the configuration asset with the opponents' content the fighters do not bring: the bosses and their missile.</summary>
public static class OpponentContent
{
    public static void Fill(GameConfig config)
    {
        config.bossPrefabs = BossTemplates.All();
        config.missileFire = MissileTemplate.Build();
    }
}
