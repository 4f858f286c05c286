namespace Tallyrun.Game.Platform;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
    Throttled,
    Pending,
}
