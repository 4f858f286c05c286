namespace Tallyrun.Game.Platform;

/// <summary>Why an ad did not load or could not be shown.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad to give for this unit.</summary>
    NoFill,
    /// <summary>The request did not reach the network or its answer was lost.</summary>
    NetworkError,
    /// <summary>Nothing could show the ad (no surface to draw it on, or another one is on screen).</summary>
    DisplayFailed,
}
