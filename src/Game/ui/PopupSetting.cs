using System.Numerics;
using pelmora.managers;
using Tallyrun.Game.Platform;
using Quorvat.UI;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The settings popup: the sound and vibration switches (each an image shown while on and one shown while off,
    /// stored apart from the player record so they survive a restart), and the privacy policy, which opens in the
    /// system's browser. It pops in and out on unscaled time, as the other popups of the menu do.
    /// </summary>
    public class PopupSetting : Component
    {
        public const string PrivacyFile = "privacy.html";
        public const float OpenSeconds = 0.35f;
        public const float CloseSeconds = 0.2f;

        public SceneObject? popup;
        public CanvasGroup? canvasGroup;
        public Image? soundToggle;
        public Image? vibrationToggle;
        public Image? soundOffButton;
        public Image? vibartionOffButton;

        /// <summary>The browser the policy opens in; the platform's when none is set here.</summary>
        public IBrowser? browser;

        /// <summary>The policy's address; the page shipped with the content when none is set here.</summary>
        public string? privacyAddress;

        private Action? hide;

        protected override void OnActivate()
        {
            PanelOpening.Play(Runtime, popup, canvasGroup, 0.6f, Vector3.One, OpenSeconds);
            ShowSwitches();
        }

        public void Close()
        {
            if (canvasGroup != null)
            {
                var group = canvasGroup;
                Runtime.Tweens.KillTarget(group);
                group.Alpha = 1f;
                Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, CloseSeconds, group).SetUnscaled();
            }
            if (popup == null)
            {
                Owner.SetActive(false);
                return;
            }
            Runtime.Tweens.KillTarget(popup.Transform);
            Runtime.Tweens.Scale(popup.Transform, 0f, CloseSeconds).SetUnscaled().OnComplete(hide ??= () => Owner.SetActive(false));
        }

        public void TurnSound()
        {
            DataManager.Instance?.TurnSound();
            ShowSwitches();
        }

        public void TurnVibration()
        {
            DataManager.Instance?.TurnVibration();
            ShowSwitches();
        }

        /// <summary>Opens the policy page in the system's browser; the game goes on behind it.</summary>
        public void PrivacyPolicy()
        {
            var target = browser ?? PlatformServices.Current?.Browser;
            if (target == null)
            {
                Runtime.Log.Info("Privacy policy: this platform has no browser to open it in.");
                return;
            }
            target.Open(PrivacyAddress);
        }

        /// <summary>The set address, or the content's policy page as a file address.</summary>
        public string PrivacyAddress =>
            !string.IsNullOrEmpty(privacyAddress) ? privacyAddress : new Uri(Path.GetFullPath(Path.Combine(Runtime.Options.ContentRoot, PrivacyFile))).AbsoluteUri;

        private void ShowSwitches()
        {
            var data = DataManager.Instance;
            // With no record yet the switches read as the defaults: on.
            bool sound = data == null || data.IsOnSound();
            bool vibration = data == null || data.IsOnVibration();
            SetActive(soundToggle, sound);
            SetActive(soundOffButton, !sound);
            SetActive(vibrationToggle, vibration);
            SetActive(vibartionOffButton, !vibration);
        }

        private static void SetActive(Component? c, bool value)
        {
            if (c != null) c.Owner.SetActive(value);
        }
    }
}
