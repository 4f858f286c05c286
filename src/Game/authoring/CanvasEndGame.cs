using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The end-of-level screen: a pointer catcher over the whole play area (so no press reaches the touch field
/// while it is up), the dark background and the result panel: the header, the progress towards the next fighter
/// kind, the reward, the income bonus, the spinning multiplier over the Video button, and Continue.
/// </summary>
internal static class CanvasEndGame
{
    /// <summary>The multiplier bar's segments, left to right; the pointer sweeps across and back.</summary>
    public static readonly int[] Multipliers = { 2, 3, 5, 3, 2 };

    public const float BarWidth = 800f;

    /// <summary>Seconds of one sweep across the bar and back.</summary>
    public const float SweepSeconds = 2f;

    /// <summary>The segment under a pointer <paramref name="x"/> units from the bar's middle.</summary>
    public static int SegmentAt(float x)
    {
        float w = BarWidth / Multipliers.Length;
        return Math.Clamp((int)MathF.Floor((x + BarWidth / 2f) / w), 0, Multipliers.Length - 1);
    }

    private static readonly Color[] SegmentColours =
    {
        new(0.25f, 0.55f, 0.95f), new(0.3f, 0.8f, 0.4f), new(1f, 0.72f, 0.15f), new(0.3f, 0.8f, 0.4f), new(0.25f, 0.55f, 0.95f),
    };

    public static EndGameScreen Build(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "EndGameScreen");
        var root = rt.Owner;
        root.AddComponent(new Image { Color = Color.Clear, ReceivesPointer = true });
        var screen = new EndGameScreen();

        screen.bg = Backdrop(runtime, root, "Background", Dim, catchesPointer: false).Owner;
        screen.waitPopup = Fill(runtime, root, "Wait").Owner;

        var panel = Box(runtime, root, "RewardPopup", Centre, new Vector2(0, -80), new Vector2(920, 1300), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        screen.rewardPopup = p;
        screen.canvasGroup = p.AddComponent(new CanvasGroup());

        screen.victory = Localize(Label(runtime, p, "Victory", "VICTORY!", 130, Top, new Vector2(0, -50), new Vector2(880, 150), color: Gold), TextKeys.Victory).Owner;
        screen.lose = Localize(Label(runtime, p, "Lose", "DEFEAT", 130, Top, new Vector2(0, -50), new Vector2(880, 150), color: Warn), TextKeys.Defeat).Owner;

        screen.skinReward = SkinProgress(runtime, p);

        Localize(Label(runtime, p, "RewardCaption", "REWARD", 50, Top, new Vector2(0, -355), new Vector2(600, 60), color: new Color(0.8f, 0.85f, 1f)), TextKeys.Reward);
        var reward = Element(runtime, p, "Reward", Top, new Vector2(0, -415), new Vector2(700, 140));
        screen.rewardTxt = Label(runtime, reward.Owner, "Amount", "+0", 120, Centre, new Vector2(-50, 0), new Vector2(520, 140),
            TextAlignment.Right, Gold);
        Box(runtime, reward.Owner, "Coin", Centre, new Vector2(270, 0), new Vector2(120, 120), Color.White, UiIcon.Coin);

        var bonus = Element(runtime, p, "BonusGold", Top, new Vector2(0, -570), new Vector2(820, 150));
        screen.bonusGold = bonus.Owner;
        Localize(Label(runtime, bonus.Owner, "Caption", "INCOME BONUS", 48, Top, new Vector2(0, 0), new Vector2(820, 60)), TextKeys.IncomeBonus);
        var bar = Box(runtime, bonus.Owner, "Bar", Centre, new Vector2(40, -30), new Vector2(420, 90), Go, UiIcon.RoundedRect);
        screen.bonusGoldBar = bar.Owner;
        screen.bonusGoldText = Label(runtime, bonus.Owner, "Amount", "+0", 72, Centre, new Vector2(40, -30), new Vector2(400, 90));
        // It slides left onto the bar when the bonus is counted in.
        screen.bonusGoldIcon = Box(runtime, bonus.Owner, "Icon", Centre, new Vector2(-100, -30), new Vector2(100, 100), Color.White, UiIcon.Coin).RectTransform;

        screen.animator = MultiplierBar(runtime, root, p);

        var video = MakeButton(runtime, p, "Video", "", 60, Bottom, new Vector2(0, 215), new Vector2(620, 130), Warn, screen.OnClick_Video);
        Box(runtime, video.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(80, 80), Color.White, UiIcon.Play);
        screen.adRewardTxt = Label(runtime, video.Owner, "Amount", "+0", 64, Centre, new Vector2(-45, 0), new Vector2(380, 120), TextAlignment.Right);
        Box(runtime, video.Owner, "Coin", new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(70, 70), Color.White, UiIcon.Coin);
        Localize(MakeButton(runtime, p, "Continue", "CONTINUE", 72, Bottom, new Vector2(0, 40), new Vector2(620, 150), Go, screen.OnClick_Continue), TextKeys.Continue);

        return root.AddComponent(screen);
    }

    /// <summary>The fighter kind's badge filling up from the bottom, with the share of the map beside it.</summary>
    private static SkinRewardScreen SkinProgress(GameRuntime runtime, SceneObject panel)
    {
        var row = Box(runtime, panel, "SkinReward", Top, new Vector2(0, -215), new Vector2(720, 130), PanelLight, UiIcon.RoundedRect);
        var o = row.Owner;
        var bg = Box(runtime, o, "ProcessBg", new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(110, 110), new Color(0.1f, 0.1f, 0.15f, 0.45f), UiIcon.Shield);
        var fill = Box(runtime, o, "Process", new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(110, 110), Color.White, UiIcon.Shield);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        Localize(Label(runtime, o, "Caption", "NEXT FIGHTER", 44, new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(330, 60), color: new Color(0.8f, 0.85f, 1f)), TextKeys.NextFighter);
        var text = Label(runtime, o, "Percent", "0%", 64, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(160, 90), TextAlignment.Right, Gold);
        o.SetActive(false);
        return o.AddComponent(new SkinRewardScreen { process = fill, processBg = bg, processText = text });
    }

    /// <summary>
    /// Five coloured segments with their multipliers and a pointer that sweeps over them. The sweep is a looping clip
    /// on the screen's own object: each time the pointer enters a segment its event calls "OnRotateEvent" with that
    /// segment's multiplier, so the Video button always shows what it would pay.
    /// </summary>
    private static Animator MultiplierBar(GameRuntime runtime, SceneObject screenObject, SceneObject panel)
    {
        var holder = Element(runtime, panel, "Multiplier", Bottom, new Vector2(0, 380), new Vector2(BarWidth, 150));
        float w = BarWidth / Multipliers.Length;
        for (int i = 0; i < Multipliers.Length; i++)
        {
            float x = -BarWidth / 2f + w * (i + 0.5f);
            var seg = Box(runtime, holder.Owner, "Segment" + i, Bottom, new Vector2(x, 0), new Vector2(w - 8, 100), SegmentColours[i], UiIcon.RoundedRect);
            Label(runtime, seg.Owner, "Caption", "x" + Multipliers[i], 60, Centre, Vector2.Zero, new Vector2(w - 8, 90));
        }
        var pointer = Box(runtime, holder.Owner, "Pointer", Bottom, new Vector2(0, 90), new Vector2(60, 60), Color.White, UiIcon.Arrow);
        // The arrow icon points right; turned a quarter it points down at the segments.
        pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

        var skeleton = screenObject.AddComponent<Skeleton>();
        skeleton.Bind(new[] { pointer.Owner });
        var clip = new ClipBuilder("Spin", SweepSeconds, loop: true).Interpolation(CurveInterpolation.Linear)
            .Offset(0, 0f, new Vector3(-BarWidth / 2f, 0f, 0f))
            .Offset(0, 0.5f, new Vector3(BarWidth / 2f, 0f, 0f));
        // Across in the first half, back in the second: a segment boundary every tenth of the sweep.
        int n = Multipliers.Length;
        for (int i = 0; i < n; i++)
        {
            clip.Event(0.5f * i / n + 0.0001f, "OnRotateEvent", Multipliers[i]);
            if (i > 0) clip.Event(0.5f + 0.5f * (n - i) / n, "OnRotateEvent", Multipliers[i - 1]);
        }
        var controller = new AnimatorControllerBuilder("Multiplier").State("Spin", clip.Build()).Initial("Spin").Build();
        return screenObject.AddComponent(new Animator { Controller = controller });
    }
}
