using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>The small "replay" badge in the top left corner while a replay plays in the window.</summary>
internal sealed class ReplayBadge : IScreenOverlay
{
    private const string Text = "replay";

    public void Draw(ScreenPainter painter)
    {
        float size = Math.Max(14f, painter.Size.Y * 0.022f);
        var text = painter.MeasureText(Text, size);
        float pad = size * 0.4f;
        painter.Rectangle(pad, pad, text.X + 2 * pad, text.Y + pad, new Color(0.75f, 0.1f, 0.1f, 0.85f));
        painter.Text(Text, 2 * pad, pad * 1.5f, size, new Color(1f, 1f, 1f, 1f));
    }
}
