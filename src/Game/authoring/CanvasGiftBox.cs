/*
 * Builds the gift popup under a given canvas and returns its GiftBoxPopup component, wired and
 * hidden. The elements come first, because the component takes references to the background,
 * panel, character image and amount text; the two buttons get their click handlers last, since
 * those are methods of that component. Everything hangs under one full-size root, so switching
 * that root on or off shows or hides the popup as a whole.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>The gift popup: a gift, the crowd's fighter and the gold on offer, Get (a video) and Close.</summary>
internal static class CanvasGiftBox
{
    public static GiftBoxPopup Build(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "GiftBoxPopup");
        var root = rt.Owner;
        var background = Backdrop(runtime, root, "Background", new Color(0f, 0f, 0.05f, 1f), catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(1300, 1500), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        // Localize overwrites the English literal during the build, so new wording belongs in the
        // texts table under the key, not here.
        Localize(Label(runtime, p, "Title", "GIFT BOX", 120, Top, new Vector2(0, -80), new Vector2(1200, 160), color: Gold), TextKeys.GiftBox);
        Box(runtime, p, "Gift", Centre, new Vector2(-250, 230), new Vector2(360, 360), new Color(0.95f, 0.35f, 0.45f), UiIcon.Gift);
        var character = Box(runtime, p, "Character", Centre, new Vector2(250, 230), new Vector2(360, 360), Color.White, UiIcon.Sword);
        Localize(Label(runtime, p, "Fighters", "+3 FIGHTERS", 80, Centre, new Vector2(250, -10), new Vector2(560, 110)), TextKeys.GiftFighters);
        var coinRow = Element(runtime, p, "CoinRow", Centre, new Vector2(0, -170), new Vector2(800, 150));
        Box(runtime, coinRow.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(130, 130), Color.White, UiIcon.Coin);
        // Not passed through Localize, as it holds a number; the popup gets this label as
        // coinText, and it reads +0 until something writes to it.
        var coin = Label(runtime, coinRow.Owner, "Amount", "+0", 110, Centre, new Vector2(60, 0), new Vector2(520, 150), color: Gold);
        var get = Localize(MakeButton(runtime, p, "Get", "GET", 96, Bottom, new Vector2(0, 300), new Vector2(700, 190), Go), TextKeys.Get);
        Box(runtime, get.Owner, "Video", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(110, 110), Color.White, UiIcon.Play);
        var close = Localize(MakeButton(runtime, p, "Close", "No, thanks", 64, Bottom, new Vector2(0, 110), new Vector2(500, 120), PanelLight), TextKeys.NoThanks);

        var popup = root.AddComponent(new GiftBoxPopup { backgound = background, popup = panel.Transform, characterImg = character, coinText = coin });
        get.OnClick.AddListener(popup.OnClick_Get);
        close.OnClick.AddListener(popup.OnClick_Close);
        root.SetActive(false);
        return popup;
    }
}
