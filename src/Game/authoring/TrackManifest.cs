namespace Tallyrun.Game.Authoring;

/// <summary>content/modules/modules.json: which module file fills each place of the configuration's module lists, in order.</summary>
public sealed class TrackManifest
{
    public List<string>? modules;
    public List<string>? specialModules;
    public List<string>? moduleCastles;
    public List<string>? specialModuleCastles;

    /// <summary>Castle end pieces: the boss castle, then the defender castle. Optional.</summary>
    public List<string>? castleModules;
}
