namespace Tallyrun.Game.Authoring;

/// <summary>One track module as written in content/modules: its size, ground colour, key position and pieces.</summary>
public sealed class ModuleFile
{
    /// <summary>Half the module's length along z; 16.5 when left out.</summary>
    public float? length;

    /// <summary>Colour of the ground as "#RRGGBB"; the light track colour when left out.</summary>
    public string? ground;

    /// <summary>Side rails and steering zones along both edges; on when left out.</summary>
    public bool? walls;

    /// <summary>Where a key may be put, if anywhere.</summary>
    public ModulePoint? key;

    public List<ModulePiece>? pieces;

    /// <summary>The endgame map at the end of a Run-mode track; its platforms set the module's length.</summary>
    public EndgameMapFile? endgame;
}
