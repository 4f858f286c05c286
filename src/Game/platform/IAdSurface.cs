namespace Tallyrun.Game.Platform;

/// <summary>
/// What draws ads over the game. The card methods are called on the game thread; the banner methods may be
/// called from any thread.
/// </summary>
public interface IAdSurface
{
    /// <summary>
    /// Puts a full-screen ad card up. <paramref name="closed"/> is called on the game thread when the player
    /// closes it, with true when it was watched to its end.
    /// </summary>
    bool ShowCard(AdInfo ad, float seconds, Action<bool> closed);

    void ShowBanner(AdInfo ad);

    void HideBanner();
}
