/*
 * Builds the hidden reward-box screen and returns its RewardScreen component. The screen object is
 * created early, so the loop can add each box to its items and the video and leave buttons can
 * take its methods as handlers; it is attached to the root once its references are set. BoxItemAt
 * makes a single box with its picture, gold badge and looping animation, and ties the click to
 * that box's own Open, so box clicks go to the BoxItem and not directly to the screen.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The reward-box screen: a pointer catcher with the dark background, and a panel with the title, six boxes in
/// two rows (built hidden; the screen brings them in one by one), the get-keys video button and the leave button.
/// </summary>
internal static class CanvasReward
{
    public const int Boxes = 6;

    public static RewardScreen Build(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "RewardScreen");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);

        var panel = Box(runtime, root, "Popup", Centre, new Vector2(0, -60), new Vector2(960, 1240), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        Localize(Label(runtime, p, "Title", "REWARD BOXES", 100, Top, new Vector2(0, -50), new Vector2(920, 130), color: Gold), TextKeys.RewardBoxes);
        Localize(Label(runtime, p, "Hint", "Each key opens a box", 52, Top, new Vector2(0, -180), new Vector2(900, 70), color: new Color(0.8f, 0.85f, 1f)), TextKeys.RewardHint);

        var screen = new RewardScreen { popup = p.Transform };
        var grid = Element(runtime, p, "Boxes", Top, new Vector2(0, -270), new Vector2(900, 640));
        for (int i = 0; i < Boxes; i++)
        {
            // Quotient and remainder give three boxes to a row: i = 4 is row 1, column 1, placed
            // at (0, -320). With boxes of 270 × 300, steps of 300 and 320 leave gaps of 30 and 20.
            // A seventh box would start a third row at -640, past the bottom of the 640 high grid.
            int row = i / 3, column = i % 3;
            var box = BoxItemAt(runtime, grid.Owner, "Box" + i, new Vector2((column - 1) * 300f, -row * 320f));
            box.Owner.SetActive(false);
            screen.items.Add(box);
        }

        var btns = Element(runtime, p, "Btns", Bottom, new Vector2(0, 200), new Vector2(620, 140));
        var video = MakeButton(runtime, btns.Owner, "GetKeys", "", 60, Centre, Vector2.Zero, new Vector2(620, 140), Warn, screen.OnClick_GetKeys);
        Box(runtime, video.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(84, 84), Color.White, UiIcon.Play);
        // The two keys are only drawn, by this text and the two icons after it; the number is not
        // passed to the screen. Keep the picture in step with what OnClick_GetKeys gives.
        Label(runtime, video.Owner, "Caption", "+2", 72, Centre, new Vector2(20, 0), new Vector2(140, 110));
        Box(runtime, video.Owner, "Key", Centre, new Vector2(130, 0), new Vector2(90, 90), Gold, UiIcon.Key);
        Box(runtime, video.Owner, "Key2", Centre, new Vector2(200, 0), new Vector2(90, 90), Gold, UiIcon.Key);
        screen.btns = btns.Owner;

        var leave = Localize(MakeButton(runtime, p, "NoThanks", "NO THANKS", 60, Bottom, new Vector2(0, 50), new Vector2(440, 120), PanelLight, screen.OnClick_Close), TextKeys.NoThanks);
        // Kept apart from btns, so the leave button and the video button can be shown or hidden
        // separately.
        screen.nothanks = leave.Owner;

        root.SetActive(false);
        return root.AddComponent(screen);
    }

    /// <summary>One box: a button with the box picture, wobbling while closed, and the gold it paid over it once open.</summary>
    private static BoxItem BoxItemAt(GameRuntime runtime, SceneObject grid, string name, Vector2 at)
    {
        var button = MakeButton(runtime, grid, name, "", 48, Top, at, new Vector2(270, 300), PanelLight);
        var o = button.Owner;
        var icon = Box(runtime, o, "Icon", Centre, new Vector2(0, 10), new Vector2(210, 210), Gold, UiIcon.Gift);

        var reward = Box(runtime, o, "Reward", Bottom, new Vector2(0, 10), new Vector2(250, 90), Go, UiIcon.RoundedRect);
        var text = Label(runtime, reward.Owner, "Amount", "+0", 60, Centre, new Vector2(-65, 0), new Vector2(150, 80), TextAlignment.Right);
        Box(runtime, reward.Owner, "Coin", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(60, 60), Color.White, UiIcon.Coin);
        reward.Owner.SetActive(false);

        var skeleton = o.AddComponent<Skeleton>();
        // The icon is the only object bound, so index 0 in the clip below means the icon. The
        // badge is its sibling, not its child, and stays upright while the picture swings between
        // -6 and 6 about Z.
        skeleton.Bind(new[] { icon.Owner });
        var wobble = new ClipBuilder("Wobble", 1.2f, loop: true).Interpolation(CurveInterpolation.Linear)
            .Rotate(0, 0f, new Vector3(0f, 0f, -6f))
            .Rotate(0, 0.5f, new Vector3(0f, 0f, 6f))
            .Build();
        // Initial has to repeat the name given to State, as the two are matched by that string.
        var controller = new AnimatorControllerBuilder("Box").State("Wobble", wobble).Initial("Wobble").Build();
        var anim = o.AddComponent(new Animator { Controller = controller });

        var box = o.AddComponent(new BoxItem
        {
            anim = anim,
            reward = reward.Owner,
            rewardText = text,
            icon = icon,
            close = UiIcon.Gift,
            open = UiIcon.Star,
        });
        // Added last because Open belongs to the BoxItem, which needs the animator, badge and icon
        // built above; MakeButton was therefore called without a handler.
        button.OnClick.AddListener(box.Open);
        return box;
    }
}
