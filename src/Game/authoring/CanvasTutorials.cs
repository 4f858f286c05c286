using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The two tutorial overlays: a dim full-screen catcher with a caption and a pointing hand. Each borrows its button
/// when first shown, so they are built above the menu and the endgame controls, and start hidden.
/// </summary>
internal static class CanvasTutorials
{
    private static readonly Vector2 HandSize = new(112, 128);

    /// <summary>The first upgrade tutorial, pointing at the menu's attack upgrade.</summary>
    public static TutorialScreen Upgrade(GameRuntime runtime, SceneObject canvas, RectTransform attackButton) =>
        Build(runtime, canvas, "TutorialScreen", TextKeys.TutUpgrade, new Vector2(0, 640), attackButton, new TutorialScreen());

    /// <summary>The power-up tutorial, pointing at the board's power-up button.</summary>
    public static PowerUpTutorial PowerUp(GameRuntime runtime, SceneObject canvas, RectTransform powerUpButton) =>
        Build(runtime, canvas, "PowerUpTutorial", TextKeys.TutPowerUp, new Vector2(0, 560), powerUpButton, new PowerUpTutorial());

    private static T Build<T>(GameRuntime runtime, SceneObject canvas, string name, string captionKey, Vector2 captionAt, RectTransform target, T overlay)
        where T : TutorialOverlay
    {
        var rt = Fill(runtime, canvas, name);
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var press = root.AddComponent(new Button());
        Localize(ShadowedLabel(runtime, root, "Text", captionKey, 72, Bottom, captionAt, new Vector2(1000, 110), color: Gold), captionKey);
        var hand = Box(runtime, root, "Hand", Centre, Vector2.Zero, HandSize, Color.White, UiIcon.HandPointer);
        overlay.buttonTarget = target;
        overlay.hand = hand.RectTransform;
        // The fingertip (the top of the hand) just under the button's lower edge, a little right of its middle.
        overlay.handOffset = new Vector2(50f, -(target.SizeDelta.Y + HandSize.Y) * 0.5f + 20f);
        root.SetActive(false);
        var component = root.AddComponent(overlay);
        press.OnClick.AddListener(component.OnClick);
        return component;
    }
}
