using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>The small overlays of a level: the collection note, the connectivity wait and the no-internet popup.</summary>
internal static class CanvasPopups
{
    /// <summary>A centred panel over a dim full-screen catcher, with a title, a line of text and one button, each named by its text key.</summary>
    public static SceneObject Popup(GameRuntime runtime, SceneObject canvas, string name, string titleKey, string lineKey, string buttonKey, out Button close)
    {
        var rt = Fill(runtime, canvas, name);
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(860, 620), Panel, UiIcon.RoundedRect);
        Localize(Label(runtime, panel.Owner, "Title", titleKey, 84, Top, new Vector2(0, -60), new Vector2(820, 120), color: Gold), titleKey);
        var text = Label(runtime, panel.Owner, "Text", lineKey, 52, Centre, new Vector2(0, 20), new Vector2(760, 200));
        text.Wrap = true;
        Localize(text, lineKey);
        close = Localize(MakeButton(runtime, panel.Owner, "Close", buttonKey, 64, Bottom, new Vector2(0, 60), new Vector2(420, 140), Go), buttonKey);
        root.SetActive(false);
        return root;
    }

    /// <summary>Blocks the screen while the connectivity probe runs.</summary>
    public static SceneObject Waiting(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "WaitingBg");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        Localize(Label(runtime, root, "Text", TextKeys.Checking, 64, Centre, Vector2.Zero, new Vector2(1000, 120)), TextKeys.Checking);
        root.SetActive(false);
        return root;
    }
}
