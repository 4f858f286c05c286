using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// Finds the topmost element under a window pixel: walks the screen-space canvases from the one drawn last,
/// and inside each the hierarchy backwards (later siblings and children are drawn over their elders), so the
/// first graphic that catches the pointer is the answer.
/// </summary>
internal static class UiHitTester
{
    public static SceneObject? HitTest(List<Canvas> ordered, Vector2 screen)
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            // World-space canvases come first in the order and never catch the pointer: the rest are all of them.
            if (canvas.Mode != CanvasMode.ScreenSpace) break;
            if (UiLayout.IsNested(canvas)) continue;
            if (!canvas.TryScreenToCanvas(screen, out var point)) continue;
            var hit = Walk(canvas.Owner, canvas.RootFrame(), point, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject o, in UiFrame parentFrame, Vector2 point, bool root)
    {
        if (!o.ActiveInHierarchy) return null;
        var rt = o.GetComponent<RectTransform>();
        var frame = root || rt == null ? parentFrame : rt.Layout(parentFrame);
        if (rt?.group is { BlocksPointer: false }) return null;
        var children = o.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Walk(children[i], frame, point, false);
            if (hit != null) return hit;
        }
        var graphic = rt?.graphic;
        return graphic != null && graphic.ReceivesPointer && frame.Contains(point) ? o : null;
    }
}
