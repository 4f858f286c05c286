namespace Tallyrun.Game.Platform;

/// <summary>
/// The reports of an ad network about the units one listener loaded. They come on the network's own thread,
/// never the game's: an implementation only queues its work to the game thread.
/// </summary>
public interface IAdListener
{
    void OnAdLoaded(AdInfo ad);
    void OnAdLoadFailed(string unitId, AdFormat format, AdErrorCode error);
    void OnAdDisplayed(AdInfo ad);
    void OnAdDisplayFailed(AdInfo ad, AdErrorCode error);
    /// <summary>A rewarded ad was watched to its end; comes before <see cref="OnAdHidden"/>.</summary>
    void OnAdRewarded(AdInfo ad);
    void OnAdHidden(AdInfo ad);
    void OnAdRevenuePaid(AdInfo ad);
}
