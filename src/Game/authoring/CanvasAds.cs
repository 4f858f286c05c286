/*
 * Lays out the ad canvas as two separate branches under one root, a banner strip and a full-screen
 * card, and returns the AdCardView that holds the pieces meant to change. The brand, countdown and
 * banner texts start empty and the buttons are given no click action here, so both have to be
 * supplied through the view.
 */
using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>The ad canvas, above every other: the full-screen ad card and the banner strip at the bottom.</summary>
internal static class CanvasAds
{
    /// <summary>
    /// A canvas that must stay beneath the ads needs a lower order than this.
    /// </summary>
    public const int SortOrder = 1000;

    public static AdCardView Build(GameRuntime runtime)
    {
        var canvas = runtime.UI.CreateCanvas("AdCanvas");
        canvas.SortOrder = SortOrder;
        var root = canvas.Owner;

        // The banner first: a full-screen card covers it.
        var banner = Box(runtime, root, "Banner", Bottom, new Vector2(0, 75), new Vector2(1080, 150), Color.White).Owner;
        var bannerText = Fitted(Label(runtime, banner, "Text", "", 44, Centre, Vector2.Zero, new Vector2(1040, 130), color: new Color(0.1f, 0.1f, 0.2f)));

        var card = Fill(runtime, root, "AdCard").Owner;
        // The card takes every press: nothing of the game underneath can be touched while an ad is up.
        Backdrop(runtime, card, "Backdrop", new Color(0.02f, 0.02f, 0.06f, 0.96f), catchesPointer: true);
        var panel = Box(runtime, card, "Panel", Centre, new Vector2(0, 60), new Vector2(920, 1240), PanelLight, UiIcon.RoundedRect).Owner;
        var title = Fitted(Label(runtime, panel, "Title", "ADVERTISEMENT", 64, Top, new Vector2(0, -90), new Vector2(860, 100), color: Gold));
        // Made before the logo so that the logo is drawn over it. Neither is handed to the view.
        Box(runtime, panel, "Picture", Centre, new Vector2(0, 90), new Vector2(760, 560), new Color(0.3f, 0.55f, 0.9f), UiIcon.RoundedRect);
        Box(runtime, panel, "Logo", Centre, new Vector2(0, 120), new Vector2(260, 260), Gold, UiIcon.Play);
        var brand = Label(runtime, panel, "Brand", "", 72, Centre, new Vector2(0, -300), new Vector2(860, 110));
        var countdown = Fitted(Label(runtime, panel, "Countdown", "", 56, Bottom, new Vector2(0, 90), new Vector2(860, 90)));
        // Close and skip hang on the card, not the panel, so they sit in the card's top corners
        // and vanish with it.
        var close = Localize(MakeButton(runtime, card, AdCardView.CloseName, "CLOSE  X", 60, TopRight, new Vector2(-190, -110), new Vector2(320, 130), Warn), pelmora.ui.TextKeys.AdClose);
        var skip = Localize(MakeButton(runtime, card, AdCardView.SkipName, "SKIP (no reward)", 48, TopLeft, new Vector2(230, -110), new Vector2(400, 120), Panel), pelmora.ui.TextKeys.AdSkip);

        // The view sits on the canvas root, so switching off the card or the banner does not
        // switch off the view itself.
        return root.AddComponent(new AdCardView
        {
            card = card,
            title = title,
            brand = brand,
            countdown = countdown,
            close = close,
            skip = skip,
            banner = banner,
            bannerText = bannerText,
        });
    }
}
