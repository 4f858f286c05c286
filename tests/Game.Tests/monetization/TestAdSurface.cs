using Tallyrun.Game.Platform;

namespace Tallyrun.Game.Tests.monetization;

/// <summary>A surface that only remembers the card it was given, so a test can close it early or watched.</summary>
internal sealed class TestAdSurface : IAdSurface
{
    private Action<bool>? closed;

    public AdInfo? Card { get; private set; }
    public int Cards { get; private set; }
    public AdInfo? Banner { get; private set; }

    public bool ShowCard(AdInfo ad, float seconds, Action<bool> whenClosed)
    {
        if (Card != null) return false;
        Card = ad;
        Cards++;
        closed = whenClosed;
        return true;
    }

    /// <summary>Closes the card on the calling (game) thread, watched to its end or not.</summary>
    public void Close(bool watched)
    {
        var action = closed;
        Card = null;
        closed = null;
        action?.Invoke(watched);
    }

    public void ShowBanner(AdInfo ad) => Banner = ad;

    public void HideBanner() => Banner = null;
}
