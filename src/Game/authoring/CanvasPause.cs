using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The pause overlay on a canvas of its own above every other one: a dim catcher over the whole screen, so nothing
/// under it takes a click, and a small panel with Resume and Quit.
/// </summary>
internal static class CanvasPause
{
    public const int SortOrder = 100;

    public static PauseScreen Build(GameRuntime runtime)
    {
        var canvas = runtime.UI.CreateCanvas("PauseCanvas");
        canvas.SortOrder = SortOrder;
        var root = canvas.Owner;

        var overlay = Fill(runtime, root, "Pause").Owner;
        Backdrop(runtime, overlay, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, overlay, "Panel", Centre, Vector2.Zero, new Vector2(700, 620), Panel, UiIcon.RoundedRect);
        Localize(Label(runtime, panel.Owner, "Title", "PAUSED", 96, Top, new Vector2(0, -50), new Vector2(640, 130), color: Gold), TextKeys.Paused);
        var screen = new PauseScreen { overlay = overlay };
        Localize(MakeButton(runtime, panel.Owner, "Resume", "Resume", 64, Centre, new Vector2(0, 10), new Vector2(460, 140), Go, screen.OnClick_Resume), TextKeys.Resume);
        Localize(MakeButton(runtime, panel.Owner, "Quit", "Quit", 64, Bottom, new Vector2(0, 50), new Vector2(460, 140), Warn, screen.OnClick_Quit), TextKeys.Quit);
        overlay.SetActive(false);

        return root.AddComponent(screen);
    }
}
