namespace Tallyrun.Game.Authoring;

/// <summary>The endgame map an end module carries: its number and its platforms, first to last.</summary>
public sealed class EndgameMapFile
{
    /// <summary>The map's number; it must be the module's place in the manifest's "moduleCastles".</summary>
    public int? map;

    public List<EndgamePlatformFile>? platforms;
}

/// <summary>One platform of an endgame map: the enemies and bosses it starts with.</summary>
public sealed class EndgamePlatformFile
{
    public List<EnemyConfig>? enemies;
    public List<EnemyConfig>? bosses;
}
