using Tallyrun.Runtime;

namespace Quorvat.UI
{
    /// <summary>
    /// A popup panel over a dimmed background. Activation plays the opening and then <see cref="OnShow"/>;
    /// <see cref="OnClick_Close"/> plays the closing, deactivates the popup when it ends and calls <see cref="OnClose"/>.
    /// Both animations run on unscaled time, so a popup that stops the world still opens and closes.
    /// </summary>
    public class BasePopup : Component
    {
        public float timeShow = 0.5f;
        public float timeHide = 0.2f;

        /// <summary>The dimming background.</summary>
        public Image? backgound;

        /// <summary>The panel.</summary>
        public Transform? popup;

        /// <summary>From activation until the closing animation has finished.</summary>
        public bool IsOpen { get; private set; }

        /// <summary>The closing animation is playing.</summary>
        public bool IsClosing { get; private set; }

        protected override void OnActivate()
        {
            IsOpen = true;
            IsClosing = false;
            KillTweens();
            if (backgound != null)
            {
                backgound.Alpha = 0f;
                var bg = backgound;
                Runtime.Tweens.To(() => bg.Alpha, a => bg.Alpha = a, 0.5f, timeShow, bg).SetUnscaled();
            }
            if (popup != null)
            {
                popup.LocalScale = System.Numerics.Vector3.One;
                Runtime.Tweens.Scale(popup, 0.7f, timeShow).SetEase(Ease.InQuart).SetUnscaled();
            }
            OnShow();
        }

        protected override void OnDeactivate()
        {
            // A popup hidden from outside (a scene change, a screen switch) must not finish a stale closing later.
            KillTweens();
            IsOpen = false;
            IsClosing = false;
        }

        public virtual void OnClick_Close()
        {
            if (!IsOpen || IsClosing) return;
            IsClosing = true;
            KillTweens();
            if (backgound != null)
            {
                var bg = backgound;
                Runtime.Tweens.To(() => bg.Alpha, a => bg.Alpha = a, 0f, timeHide, bg).SetUnscaled();
            }
            if (popup != null)
                Runtime.Tweens.Scale(popup, 0.1f, timeHide).SetEase(Ease.OutQuart).SetUnscaled().OnComplete(Hide);
            else
                Hide();
            OnClose();
        }

        public virtual void OnShow() { }

        public virtual void OnClose() { }

        private void Hide()
        {
            IsOpen = false;
            IsClosing = false;
            Owner.SetActive(false);
        }

        private void KillTweens()
        {
            if (backgound != null) Runtime.Tweens.KillTarget(backgound);
            if (popup != null) Runtime.Tweens.KillTarget(popup);
        }
    }
}
