namespace Tallyrun.Game.Authoring;

/// <summary>The track's cross-section, shared by every module so that they line up.</summary>
public static class TrackLayout
{
    /// <summary>The crowd runs on x in [−HalfWidth, HalfWidth].</summary>
    public const float HalfWidth = 5f;

    /// <summary>Width of the steering zones inside each edge.</summary>
    public const float EdgeZone = 0.8f;

    /// <summary>Fighters stand at most this far from the centre line, clear of the steering zones.</summary>
    public const float FighterReach = HalfWidth - EdgeZone - 0.6f;

    /// <summary>A module's half-length when its file gives none: the default of a track module.</summary>
    public const float DefaultHalfLength = 16.5f;

    /// <summary>Gates of a pair stand this far either side of the centre line.</summary>
    public const float GateOffset = 2.5f;

    public const float GateWidth = 4.8f;
}
