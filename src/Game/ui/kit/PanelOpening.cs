using System.Numerics;
using Tallyrun.Runtime;

namespace Quorvat.UI
{
    /// <summary>
    /// How the menu's panels open: the panel bounces up from a smaller scale while its group fades in, both on
    /// unscaled time so that a world stopped under another popup does not hold them back. Earlier tweens on the
    /// same panel are killed first, so a panel reopened mid-animation starts clean.
    /// </summary>
    public static class PanelOpening
    {
        public static void Play(GameRuntime runtime, SceneObject? panel, CanvasGroup? group, float fromScale, Vector3 toScale, float seconds)
        {
            if (panel != null)
            {
                runtime.Tweens.KillTarget(panel.Transform);
                panel.Transform.LocalScale = new Vector3(fromScale);
                runtime.Tweens.Scale(panel.Transform, toScale, seconds).SetEase(Ease.OutBounce).SetUnscaled();
            }
            if (group != null)
            {
                runtime.Tweens.KillTarget(group);
                group.Alpha = 0f;
                runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, seconds, group).SetUnscaled();
            }
        }
    }
}
