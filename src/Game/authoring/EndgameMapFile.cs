namespace Tallyrun.Game.Authoring;

/// <summary>The endgame map an end module carries: its number and its platforms, first to last.</summary>
public sealed class EndgameMapFile
{
    /// <summary>The map's number; it must be the module's place in the manifest's "moduleCastles".</summary>
    public int? map;

    public List<EndgamePlatformFile>? platforms;
}
