using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The settings popup: a panel over a dim catcher with a row each for sound and vibration (the switch shows ON in
/// green or OFF in grey), the privacy-policy button and OK. Built hidden; the main menu's gear opens it.
/// </summary>
internal static class CanvasSettings
{
    private static readonly Color OffGrey = new(0.42f, 0.45f, 0.52f);
    private static readonly Vector2 SwitchSize = new(240, 110);

    public static PopupSetting Build(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "PopupSetting");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(880, 1000), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        var group = p.AddComponent(new CanvasGroup());
        Localize(Label(runtime, p, "Title", TextKeys.Settings, 96, Top, new Vector2(0, -50), new Vector2(840, 130), color: Gold), TextKeys.Settings);

        var setting = new PopupSetting { popup = p, canvasGroup = group };
        Row(runtime, p, "Sound", TextKeys.Sound, UiIcon.SoundOn, -250, setting.TurnSound, out setting.soundToggle, out setting.soundOffButton);
        var vibration = Row(runtime, p, "Vibration", TextKeys.Vibration, UiIcon.None, -430, setting.TurnVibration, out setting.vibrationToggle,
            out setting.vibartionOffButton);
        // A phone with buzz marks beside it: the icon set has no vibration sign.
        var phone = Box(runtime, vibration, "Phone", new Vector2(0f, 0.5f), new Vector2(82, 0), new Vector2(56, 96), Color.White, UiIcon.RoundedRect);
        Box(runtime, phone.Owner, "Screen", Centre, new Vector2(0, 4), new Vector2(40, 66), PanelLight);
        Box(runtime, vibration, "BuzzL", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(8, 50), Color.White);
        Box(runtime, vibration, "BuzzR", new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(8, 50), Color.White);

        Localize(MakeButton(runtime, p, "Privacy", TextKeys.Privacy, 56, Top, new Vector2(0, -640), new Vector2(640, 130), PanelLight, setting.PrivacyPolicy), TextKeys.Privacy);
        Localize(MakeButton(runtime, p, "Close", TextKeys.Ok, 64, Bottom, new Vector2(0, 60), new Vector2(420, 140), Go, setting.Close), TextKeys.Ok);
        root.SetActive(false);
        return root.AddComponent(setting);
    }

    /// <summary>One switch row: an icon, the caption and the switch button holding its ON and OFF looks.</summary>
    private static SceneObject Row(GameRuntime runtime, SceneObject panel, string name, string caption, UiIcon icon, float y, Action turn,
        out Image? on, out Image? off)
    {
        var row = Element(runtime, panel, name, Top, new Vector2(0, y), new Vector2(760, 140)).Owner;
        if (icon != UiIcon.None) Box(runtime, row, "Icon", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96), Color.White, icon);
        Localize(Label(runtime, row, "Caption", caption, 60, new Vector2(0f, 0.5f), new Vector2(185, 0), new Vector2(330, 100), TextAlignment.Left), caption);
        var button = MakeButton(runtime, row, "Switch", "", 56, new Vector2(1f, 0.5f), new Vector2(0, 0), SwitchSize, Color.Clear, turn);
        on = Box(runtime, button.Owner, "On", Centre, Vector2.Zero, SwitchSize, Go, UiIcon.RoundedRect);
        Localize(Label(runtime, on.Owner, "Caption", TextKeys.On, 56, Centre, Vector2.Zero, SwitchSize), TextKeys.On);
        off = Box(runtime, button.Owner, "Off", Centre, Vector2.Zero, SwitchSize, OffGrey, UiIcon.RoundedRect);
        Localize(Label(runtime, off.Owner, "Caption", TextKeys.Off, 56, Centre, Vector2.Zero, SwitchSize), TextKeys.Off);
        return row;
    }
}
