using Tallyrun.Runtime;

namespace Quorvat.UI
{
    /// <summary>A gentle endless pulse between 90 % and 100 % of <see cref="scale"/>, restarted on every activation.</summary>
    public class ScaleOnEnable : Component
    {
        public float scale = 1f;
        public float time = 0.3f;

        protected override void OnActivate()
        {
            var t = Transform;
            Runtime.Tweens.KillTarget(t);
            t.LocalScale = new System.Numerics.Vector3(0.9f * scale);
            Runtime.Tweens.Scale(t, scale, time).SetLoops(-1, LoopType.Yoyo);
        }

        protected override void OnDeactivate() => Runtime.Tweens.KillTarget(Transform);
    }
}
