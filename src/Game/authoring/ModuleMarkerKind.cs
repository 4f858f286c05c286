namespace Tallyrun.Game.Authoring;

/// <summary>What a <see cref="ModuleMarker"/> stands for.</summary>
public enum ModuleMarkerKind
{
    /// <summary>An idle fighter waiting to join the crowd; made from the crowd fighter template when it exists.</summary>
    IdleFighter,

    /// <summary>A track enemy's spot; the enemies are put there by their own builder.</summary>
    Enemy,
}
