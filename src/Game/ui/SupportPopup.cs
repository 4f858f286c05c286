using pelmora.managers;
using Quorvat.UI;

namespace pelmora.ui
{
    /// <summary>
    /// The offer of the support jet once its free call is spent: Get plays a rewarded video and calls the jet in
    /// when it pays; Close leaves the jet parked (after an interstitial from the fifth level on). A video that does
    /// not pay leaves the popup open.
    /// </summary>
    public class SupportPopup : BasePopup
    {
        public const string RewardEvent = "RW_Tank";

        /// <summary>The jet that opened the popup; set before it is shown.</summary>
        public JetController? jetController;

        private Action? granted;
        private Action? close;

        public override void OnShow() { }

        public void OnClick_Get()
        {
            if (!IsOpen || IsClosing) return;
            var ads = AdsController.instance is { IsDestroyed: false } a ? a : null;
            if (ads == null || !ads.ShowReward(granted ??= Granted))
                Runtime.Log.Info("No rewarded video available: the jet stays parked.");
        }

        private void Granted()
        {
            FirebaseManager.Send(Runtime, RewardEvent);
            var jet = jetController;
            if (jet != null && !jet.IsDestroyed && jet.Owner.ActiveInHierarchy && !jet.actived) jet.Active();
            base.OnClick_Close();
        }

        public override void OnClick_Close()
        {
            if (!IsOpen || IsClosing) return;
            var data = DataManager.Instance;
            var ads = AdsController.instance is { IsDestroyed: false } a ? a : null;
            if (data == null || data.userData.CurrentLevel <= 3 || ads == null)
            {
                base.OnClick_Close();
                return;
            }
            ads.ShowInter(close ??= base.OnClick_Close, false);
        }
    }
}
