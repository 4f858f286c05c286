/*
 * Builds the bar shown during a run and returns the TopbarIngame component that holds its level
 * text, gold text, key images, progress fill and goal marker.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>The bar at the top during the run: the level in the middle, keys on the left, gold on the right, progress below.</summary>
internal static class CanvasTopbar
{
    public static TopbarIngame Build(GameRuntime runtime, SceneObject canvas)
    {
        var bar = Element(runtime, canvas, "TopbarIngame", Top, Vector2.Zero, new Vector2(1080, 300));
        // Anchoring to both top corners makes the width follow the canvas. The size below is then
        // relative to that width, so 0 means exactly as wide as the canvas, and the 1080 given
        // above no longer counts.
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.SizeDelta = new Vector2(0, 300);
        var root = bar.Owner;

        var level = ShadowedLabel(runtime, root, "Level", "LEVEL. 1", 84, Top, new Vector2(0, -50), new Vector2(600, 110));

        var gold = Box(runtime, root, "Gold", TopRight, new Vector2(-30, -50), new Vector2(300, 100), Panel, UiIcon.RoundedRect);
        Box(runtime, gold.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(80, 80), Color.White, UiIcon.Coin);
        var goldText = Label(runtime, gold.Owner, "Amount", "0", 62, new Vector2(1f, 0.5f), new Vector2(-25, 0), new Vector2(190, 90),
            TextAlignment.Right, Gold);

        var keysHolder = Element(runtime, root, "Keys", TopLeft, new Vector2(30, -50), new Vector2(300, 100));
        var keys = new Image[3];
        // Slots stand at x 50, 150 and 250. Each gold key is a child over a faint slot of the same
        // shape, so hiding the key image leaves the empty slot visible.
        for (int i = 0; i < keys.Length; i++)
        {
            var slot = Box(runtime, keysHolder.Owner, "Slot" + i, new Vector2(0f, 0.5f), new Vector2(50 + i * 100, 0), new Vector2(86, 86),
                new Color(1, 1, 1, 0.25f), UiIcon.Key);
            keys[i] = Box(runtime, slot.Owner, "Key", Centre, Vector2.Zero, new Vector2(86, 86), Gold, UiIcon.Key);
        }

        // The fill sits outside the goal marker, so the run's progress shows even though the marker stays hidden.
        var process = Bar(runtime, root, "Progress", Top, new Vector2(0, -180), new Vector2(640, 48), new Color(0.35f, 0.85f, 0.4f));
        // The progress bar is 640 wide, so its right end lies 320 from the middle; at 350 the star
        // sits just past it.
        var goal = Box(runtime, root, "Goal", Top, new Vector2(350, -180), new Vector2(80, 80), Gold, UiIcon.Star);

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
