using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>Where the bot's hands press a button: its middle, and only when a press there reaches it (nothing covers it).</summary>
    internal static class PointerAim
    {
        /// <summary>The middle of <paramref name="button"/> in window pixels, when a press there reaches it.</summary>
        public static bool TryAim(GameRuntime runtime, SceneObject button, out Vector2 point)
        {
            point = default;
            var rect = button.GetComponent<RectTransform>();
            if (rect == null || !rect.LocalToScreenPoint(rect.Rect.Center, out point)) return false;
            for (var hit = runtime.UI.HitTest(point); hit != null; hit = hit.Parent)
                if (hit == button) return true;
            return false;
        }
    }
}
