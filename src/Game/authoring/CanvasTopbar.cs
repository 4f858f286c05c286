using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The bar at the top during the run: keys on the left and gold on the right, the level on a row of its own below
/// them, then the progress. Laid out for gold up to the largest the record holds (ten digits) and seven-digit levels.
/// </summary>
internal static class CanvasTopbar
{
    public static TopbarIngame Build(GameRuntime runtime, SceneObject canvas)
    {
        var bar = Element(runtime, canvas, "TopbarIngame", Top, Vector2.Zero, new Vector2(1080, 380));
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.SizeDelta = new Vector2(0, 380);
        var root = bar.Owner;

        var goldText = GoldCounter(runtime, root);
        var level = Fitted(ShadowedLabel(runtime, root, "Level", pelmora.ui.LevelLabel.For(pelmora.managers.Mode.Run, 0, pelmora.ui.Localization.LanguageOf(runtime)), 84, Top, new Vector2(0, -160), new Vector2(1020, 110)));

        var keysHolder = Element(runtime, root, "Keys", TopLeft, new Vector2(30, -50), new Vector2(300, 100));
        var keys = new Image[3];
        for (int i = 0; i < keys.Length; i++)
        {
            var slot = Box(runtime, keysHolder.Owner, "Slot" + i, new Vector2(0f, 0.5f), new Vector2(50 + i * 100, 0), new Vector2(86, 86),
                new Color(1, 1, 1, 0.25f), UiIcon.Key);
            keys[i] = Box(runtime, slot.Owner, "Key", Centre, Vector2.Zero, new Vector2(86, 86), Gold, UiIcon.Key);
        }

        // The fill sits outside the goal marker, so the run's progress shows even though the marker stays hidden.
        var process = Bar(runtime, root, "Progress", Top, new Vector2(0, -280), new Vector2(640, 48), new Color(0.35f, 0.85f, 0.4f));
        var goal = Box(runtime, root, "Goal", Top, new Vector2(350, -280), new Vector2(80, 80), Gold, UiIcon.Star);

        return root.AddComponent(new TopbarIngame
        {
            levelText = level,
            goldText = goldText,
            keys = keys,
            process = process,
            processObj = goal.Owner,
        });
    }
}
