using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The support jet's offer: a panel over a dim catcher with the title, a picture of the jet with its rockets, a line
/// saying what it does, the video Get button and a close cross. Built hidden; the jet opens it.
/// </summary>
internal static class CanvasSupport
{
    private static readonly Color Sky = new(0.3f, 0.55f, 0.95f);
    private static readonly Color Plane = new(0.85f, 0.88f, 0.92f);

    public static SupportPopup Build(GameRuntime runtime, SceneObject canvas)
    {
        var root = Fill(runtime, canvas, "SupportPopup").Owner;
        var background = Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(900, 1040), Panel, UiIcon.RoundedRect);
        Localize(Label(runtime, panel.Owner, "Title", "SUPPORT JET", 84, Top, new Vector2(0, -60), new Vector2(820, 120), color: Gold), TextKeys.SupportJet);

        // The picture: a plane over a patch of sky, a rocket on each side.
        var picture = Box(runtime, panel.Owner, "Image", Top, new Vector2(0, -200), new Vector2(560, 360), Sky, UiIcon.RoundedRect);
        Box(runtime, picture.Owner, "Wings", Centre, new Vector2(0, 10), new Vector2(440, 46), Plane, UiIcon.RoundedRect);
        Box(runtime, picture.Owner, "Fuselage", Centre, new Vector2(0, 10), new Vector2(90, 280), Plane, UiIcon.RoundedRect);
        Box(runtime, picture.Owner, "Tail", Centre, new Vector2(0, -110), new Vector2(180, 34), Warn, UiIcon.RoundedRect);
        Box(runtime, picture.Owner, "RocketR", Centre, new Vector2(150, -60), new Vector2(30, 110), Warn, UiIcon.RoundedRect);
        Box(runtime, picture.Owner, "RocketL", Centre, new Vector2(-150, -60), new Vector2(30, 110), Warn, UiIcon.RoundedRect);

        var text = Label(runtime, panel.Owner, "Text", "Call the jet in: it flies over your crowd and fires homing rockets at the enemies.",
            50, Centre, new Vector2(0, -130), new Vector2(780, 200));
        text.Wrap = true;
        Localize(text, TextKeys.SupportText);

        var get = MakeButton(runtime, panel.Owner, "Get", "", 64, Bottom, new Vector2(0, 70), new Vector2(460, 150), Go);
        Box(runtime, get.Owner, "Video", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(90, 90), Color.White, UiIcon.Play);
        Localize(Label(runtime, get.Owner, "Caption", "GET", 72, Centre, new Vector2(40, 0), new Vector2(260, 130)), TextKeys.Get);
        var close = MakeButton(runtime, panel.Owner, "Close", "", 0, TopRight, new Vector2(-70, -70), new Vector2(100, 100), Warn);
        Box(runtime, close.Owner, "Cross", Centre, Vector2.Zero, new Vector2(64, 64), Color.White, UiIcon.Cross);

        var popup = root.AddComponent(new SupportPopup { backgound = background, popup = panel.Transform });
        get.OnClick.AddListener(popup.OnClick_Get);
        close.OnClick.AddListener(popup.OnClick_Close);
        root.SetActive(false);
        return popup;
    }
}
