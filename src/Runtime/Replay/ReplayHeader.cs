namespace Tallyrun.Runtime;

/// <summary>What a replay needs to know before its first frame: who wrote it, the seed and how the run was started.</summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the game that recorded it; a replay plays only in the same version.</summary>
    public required string GameVersion { get; init; }
    public int Seed { get; init; }

    /// <summary>The level the run was started at (counted from 1), or 0 when it started where the record stood.</summary>
    public int StartLevel { get; init; }

    /// <summary>Free flags of the launcher (the bot played, no window); the runtime only carries them.</summary>
    public int Flags { get; init; }

    /// <summary>Size in pixels of the view the pointer was measured in, at the first frame.</summary>
    public int ViewWidth { get; init; } = 540;
    public int ViewHeight { get; init; } = 960;

    public int ChecksumInterval { get; init; } = ReplayFormat.DefaultChecksumInterval;

    /// <summary>The frame from which a window replay shows the run; the frames before it are stepped unseen.</summary>
    public int ShowFrom { get; init; }
}
