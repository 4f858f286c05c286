/*
 * Finds the captions in the world anew on each draw, so ones added or removed since the last frame
 * are accounted for, and turns their viewport fractions into pixels.
 */
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop.Demo;

/// <summary>Draws every live <see cref="DemoCaption"/> over the scene, with a soft shadow so it reads on any background.</summary>
internal sealed class CaptionOverlay : IScreenOverlay
{
    private readonly GameRuntime runtime;
    private readonly List<DemoCaption> captions = new();

    public CaptionOverlay(GameRuntime runtime) => this.runtime = runtime;

    public void Draw(ScreenPainter painter)
    {
        captions.Clear();
        runtime.World.FindComponents(captions);
        var size = painter.Size;
        for (int i = 0; i < captions.Count; i++)
        {
            var c = captions[i];
            if (!c.IsLive || c.Text.Length == 0) continue;
            float px = c.Size * size.Y;
            float x = c.X * size.X, y = c.Y * size.Y;
            // The shadow goes first so the text covers it; at 50 pixels high it is offset by 3.
            painter.Text(c.Text, x + px * 0.06f, y + px * 0.06f, px, new Color(0, 0, 0, 0.6f));
            painter.Text(c.Text, x, y, px, c.Color);
        }
    }
}
