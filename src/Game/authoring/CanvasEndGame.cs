using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The end-of-level screen: a pointer catcher over the whole play area (so no press reaches the touch field
/// while it is up), the dark background and the result panel with the reward, the income bonus and Continue.
/// </summary>
internal static class CanvasEndGame
{
    public static EndGameScreen Build(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "EndGameScreen");
        var root = rt.Owner;
        root.AddComponent(new Image { Color = Color.Clear, ReceivesPointer = true });
        var screen = new EndGameScreen();

        screen.bg = Backdrop(runtime, root, "Background", Dim, catchesPointer: false).Owner;
        screen.waitPopup = Fill(runtime, root, "Wait").Owner;

        var panel = Box(runtime, root, "RewardPopup", Centre, new Vector2(0, 40), new Vector2(920, 1080), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        screen.rewardPopup = p;
        screen.canvasGroup = p.AddComponent(new CanvasGroup());

        screen.victory = Label(runtime, p, "Victory", "VICTORY!", 140, Top, new Vector2(0, -70), new Vector2(880, 180), color: Gold).Owner;
        screen.lose = Label(runtime, p, "Lose", "DEFEAT", 140, Top, new Vector2(0, -70), new Vector2(880, 180), color: Warn).Owner;

        Label(runtime, p, "RewardCaption", "REWARD", 56, Top, new Vector2(0, -290), new Vector2(600, 80), color: new Color(0.8f, 0.85f, 1f));
        var reward = Element(runtime, p, "Reward", Top, new Vector2(0, -380), new Vector2(700, 150));
        screen.rewardTxt = Label(runtime, reward.Owner, "Amount", "+0", 120, Centre, new Vector2(-50, 0), new Vector2(520, 150),
            TextAlignment.Right, Gold);
        Box(runtime, reward.Owner, "Coin", Centre, new Vector2(270, 0), new Vector2(120, 120), Color.White, UiIcon.Coin);

        var bonus = Element(runtime, p, "BonusGold", Centre, new Vector2(0, -120), new Vector2(820, 150));
        screen.bonusGold = bonus.Owner;
        Label(runtime, bonus.Owner, "Caption", "INCOME BONUS", 48, Top, new Vector2(0, 30), new Vector2(820, 70));
        var bar = Box(runtime, bonus.Owner, "Bar", Centre, new Vector2(40, -30), new Vector2(420, 100), Go, UiIcon.RoundedRect);
        screen.bonusGoldBar = bar.Owner;
        screen.bonusGoldText = Label(runtime, bonus.Owner, "Amount", "+0", 76, Centre, new Vector2(40, -30), new Vector2(400, 100));
        // It slides left onto the bar when the bonus is counted in.
        screen.bonusGoldIcon = Box(runtime, bonus.Owner, "Icon", Centre, new Vector2(-100, -30), new Vector2(110, 110), Color.White, UiIcon.Coin).RectTransform;

        // The map's progress under the bonus: a bar of the platforms cleared, with the count written on it.
        var progress = Element(runtime, p, "MapProgress", Centre, new Vector2(0, -245), new Vector2(620, 56));
        Box(runtime, progress.Owner, "Back", Centre, Vector2.Zero, new Vector2(620, 56), PanelLight, UiIcon.RoundedRect);
        var fill = Box(runtime, progress.Owner, "Fill", Centre, Vector2.Zero, new Vector2(620, 56), Gold, UiIcon.RoundedRect);
        fill.FillMethod = FillMethod.Horizontal;
        screen.mapProgress = progress.Owner;
        screen.mapProgressFill = fill;
        screen.mapProgressText = Label(runtime, progress.Owner, "Text", "MAP 0/0", 40, Centre, Vector2.Zero, new Vector2(620, 56), color: Panel);
        progress.Owner.SetActive(false);

        var video = MakeButton(runtime, p, "Video", "", 60, Bottom, new Vector2(0, 205), new Vector2(620, 120), Warn, screen.OnClick_Video);
        Box(runtime, video.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(80, 80), Color.White, UiIcon.Play);
        screen.adRewardTxt = Label(runtime, video.Owner, "Amount", "+0", 64, Centre, new Vector2(40, 0), new Vector2(440, 120));
        MakeButton(runtime, p, "Continue", "CONTINUE", 72, Bottom, new Vector2(0, 40), new Vector2(620, 150), Go, screen.OnClick_Continue);

        return root.AddComponent(screen);
    }
}
