using System.Numerics;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>The small overlays of a level: the collection note, the connectivity wait and the no-internet popup.</summary>
internal static class CanvasPopups
{
    /// <summary>A centred panel over a dim full-screen catcher, with a title, a line of text and one button.</summary>
    public static SceneObject Popup(GameRuntime runtime, SceneObject canvas, string name, string title, string line, string button, out Button close)
    {
        var rt = Fill(runtime, canvas, name);
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(860, 620), Panel, UiIcon.RoundedRect);
        Label(runtime, panel.Owner, "Title", title, 84, Top, new Vector2(0, -60), new Vector2(820, 120), color: Gold);
        var text = Label(runtime, panel.Owner, "Text", line, 52, Centre, new Vector2(0, 20), new Vector2(760, 200));
        text.Wrap = true;
        close = MakeButton(runtime, panel.Owner, "Close", button, 64, Bottom, new Vector2(0, 60), new Vector2(420, 140), Go);
        root.SetActive(false);
        return root;
    }

    /// <summary>Blocks the screen while the connectivity probe runs.</summary>
    public static SceneObject Waiting(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "WaitingBg");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        Label(runtime, root, "Text", "Checking the connection…", 64, Centre, Vector2.Zero, new Vector2(1000, 120));
        root.SetActive(false);
        return root;
    }
}
