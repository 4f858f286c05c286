using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>The small "replay" badge in the bottom right corner, clear of the top bar and the menu's buttons, while a replay plays in the window.</summary>
internal sealed class ReplayBadge : IScreenOverlay
{
    private readonly string Text;

    /// <param name="text">The badge's word, in the game's language.</param>
    public ReplayBadge(string text) => Text = text;

    public void Draw(ScreenPainter painter)
    {
        float size = Math.Max(14f, painter.Size.Y * 0.022f);
        var text = painter.MeasureText(Text, size);
        float pad = size * 0.4f;
        float top = painter.Size.Y - text.Y - 2 * pad;
        float left = painter.Size.X - text.X - 3 * pad;
        painter.Rectangle(left, top, text.X + 2 * pad, text.Y + pad, new Color(0.75f, 0.1f, 0.1f, 0.85f));
        painter.Text(Text, left + pad, top + pad * 0.5f, size, new Color(1f, 1f, 1f, 1f));
    }
}
