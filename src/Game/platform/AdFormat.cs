namespace Tallyrun.Game.Platform;

/// <summary>The kinds of ad an ad network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}
