/*
 * Builds a loading canvas and returns the ProgressBar component on its holder, given the fill
 * image, icon and caption it works with. Unlike the popups, the canvas is left visible, and its
 * backdrop takes the pointer. The bar starts empty because Bar sets FillAmount to 0.
 */
using System.Numerics;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;
using ProgressBar = pelmora.ui.ProgressBar;

namespace Tallyrun.Game.Authoring;

/// <summary>The loading screens' canvas: the game's name over a dark backdrop and a wide loading bar.</summary>
internal static class CanvasLoading
{
    public static ProgressBar Build(GameRuntime runtime, string captionKey)
    {
        var canvas = runtime.UI.CreateCanvas("LoadingCanvas");
        var root = canvas.Owner;
        Backdrop(runtime, root, "Backdrop", new Color(0.1f, 0.16f, 0.34f), catchesPointer: true);
        Label(runtime, root, "Title", "TALLYRUN", 150, Centre, new Vector2(0, 260), new Vector2(1000, 200), color: Gold);
        Localize(Label(runtime, root, "Tagline", "Lead the crowd. Pick the gates.", 56, Centre, new Vector2(0, 110), new Vector2(1000, 90)), pelmora.ui.TextKeys.Tagline);
        var holder = Element(runtime, root, "ProgressBar", Bottom, new Vector2(0, 360), new Vector2(820, 70));
        var fill = Bar(runtime, holder.Owner, "Bar", Centre, Vector2.Zero, new Vector2(820, 70), Gold);
        // captionKey serves as both the first text and the key; Localize replaces the text at
        // once, and a key without a row in the table is shown as the key itself.
        var text = Localize(Label(runtime, holder.Owner, "Caption", captionKey, 52, Centre, new Vector2(0, 100), new Vector2(820, 80)), captionKey);
        var icon = Box(runtime, holder.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(-70, 0), new Vector2(96, 96), Gold, UiIcon.Coin);
        return holder.Owner.AddComponent(new ProgressBar { image = fill, icon = icon.RectTransform, text = text });
    }
}
