namespace Tallyrun.Game.Authoring;

/// <summary>One platform of an endgame map: the enemies and bosses it starts with.</summary>
public sealed class EndgamePlatformFile
{
    public List<EnemyConfig>? enemies;
    public List<EnemyConfig>? bosses;
}
