using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The merge-board controls the endgame shows: Ready in the middle, Buy on the left (child 0 the gold price, child 1
/// the video icon), Power-up on the right (child 0 "FREE", child 1 the video icon), and their hints.
/// </summary>
internal static class CanvasEndgameButtons
{
    public sealed class Parts
    {
        public SceneObject readyBtn = null!;
        public Button buyBtn = null!;
        public Text buyCostText = null!;
        public Button powerUpBtn = null!;
        public SceneObject tutReady = null!;
        public SceneObject tutAddCharacter = null!;
        public SceneObject tutAttack = null!;
    }

    /// <summary>Builds the controls hidden; the hub binds their clicks once it exists.</summary>
    public static Parts Build(GameRuntime runtime, SceneObject canvas)
    {
        var parts = new Parts();
        parts.readyBtn = Localize(MakeButton(runtime, canvas, "ReadyBtn", "READY", 80, Bottom, new Vector2(0, 130), new Vector2(440, 170), Go), TextKeys.Ready).Owner;

        parts.buyBtn = Choice(runtime, canvas, "BuyBtn", new Vector2(-380, 130), TextKeys.BuyFighter);
        var price = parts.buyBtn.Owner.GetChild(0);
        Box(runtime, price, "Coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(60, 60), Color.White, UiIcon.Coin);
        parts.buyCostText = Label(runtime, price, "Cost", "200", 50, new Vector2(1f, 0.5f), new Vector2(-15, 0), new Vector2(170, 70), TextAlignment.Right);

        parts.powerUpBtn = Choice(runtime, canvas, "PowerUpBtn", new Vector2(380, 130), TextKeys.PowerUp);
        Localize(Label(runtime, parts.powerUpBtn.Owner.GetChild(0), "Free", "FREE", 54, Centre, Vector2.Zero, new Vector2(240, 70), color: Gold), TextKeys.Free);
        // The hub marks it free only on the tutorial's level; from there on it shows the video it costs.
        parts.powerUpBtn.Owner.GetChild(0).SetActive(false);
        parts.powerUpBtn.Owner.GetChild(1).SetActive(true);

        parts.tutReady = Hint(runtime, canvas, "TutReady", TextKeys.TutReady, new Vector2(0, 340));
        parts.tutAddCharacter = Hint(runtime, canvas, "TutAddCharacter", TextKeys.TutAdd, new Vector2(-300, 340));
        parts.tutAttack = Hint(runtime, canvas, "TutAttack", TextKeys.TutAttack, new Vector2(0, 520));

        parts.readyBtn.SetActive(false);
        parts.buyBtn.Owner.SetActive(false);
        parts.powerUpBtn.Owner.SetActive(false);
        return parts;
    }

    /// <summary>A button whose first two children are the pay-with-gold and pay-with-video faces.</summary>
    private static Button Choice(GameRuntime runtime, SceneObject canvas, string name, Vector2 at, string titleKey)
    {
        var button = MakeButton(runtime, canvas, name, "", 48, Bottom, at, new Vector2(280, 200), PanelLight);
        var o = button.Owner;
        Box(runtime, o, "Gold", Bottom, new Vector2(0, 15), new Vector2(250, 80), Shadow, UiIcon.RoundedRect);
        var video = Box(runtime, o, "Video", Bottom, new Vector2(0, 15), new Vector2(250, 80), Warn, UiIcon.RoundedRect);
        Box(runtime, video.Owner, "Play", Centre, Vector2.Zero, new Vector2(64, 64), Color.White, UiIcon.Play);
        video.Owner.SetActive(false);
        Localize(Label(runtime, o, "Title", titleKey, 46, Top, new Vector2(0, -20), new Vector2(270, 70)), titleKey);
        return button;
    }

    private static SceneObject Hint(GameRuntime runtime, SceneObject canvas, string name, string textKey, Vector2 at)
    {
        var holder = Element(runtime, canvas, name, Bottom, at, new Vector2(700, 200));
        Localize(ShadowedLabel(runtime, holder.Owner, "Text", textKey, 60, Top, Vector2.Zero, new Vector2(700, 90)), textKey);
        Box(runtime, holder.Owner, "Hand", Bottom, new Vector2(0, 0), new Vector2(100, 110), Color.White, UiIcon.HandPointer);
        holder.Owner.SetActive(false);
        return holder.Owner;
    }
}
