using System.Globalization;
using pelmora.managers;
using Quorvat.UI;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The offer a tapped gift box makes once its free boxes are used: gold and fighters for a rewarded video. The
    /// box stopped the world (time scale 0) to open this; every way out sets it back to 1. Get lets the world run
    /// for the video; a video that does not pay leaves the offer open over the running world (the box waits for
    /// it), and one that could not even start stops the world again.
    /// </summary>
    public class GiftBoxPopup : BasePopup
    {
        public Image? characterImg;
        public Text? coinText;
        public GiftBoxController? giftBox;
        public int coinRw;

        private Action? granted;
        private Action? closeAfterInter;

        /// <summary>The offer: a third to a half of the fighter price, or in half the cases a third to the whole price.</summary>
        public void InitData()
        {
            int c = UIManager.Instance != null ? UIManager.Instance.Cost : UIManager.DefaultCost;
            var random = Runtime.Random;
            int r = random.Range(0, 100);
            int low = c / 3, high = r < 50 ? c / 2 : c;
            coinRw = high > low ? random.Range(low, high) : low;
            if (coinText != null) coinText.Value = "+" + coinRw.ToString(CultureInfo.InvariantCulture);
            ShowCharacter();
        }

        private void ShowCharacter()
        {
            var data = DataManager.Instance;
            if (characterImg == null || data == null) return;
            var icons = data.gameConfig.iconCharacters;
            int id = data.userData.CurrentSkinId;
            if (id < 0 || id >= icons.Count) return;
            // Until the pictures are made the authored icon stays.
            var path = Path.Combine(Runtime.Options.ContentRoot, icons[id]);
            if (File.Exists(path)) characterImg.Sprite = UiSprite.FromTexture(path, 256f, 256f);
        }

        public override void OnShow() => InitData();

        public void OnClick_Get()
        {
            if (!IsOpen || IsClosing) return;
            Runtime.Time.TimeScale = 1f;
            var ads = AdsController.instance is { IsDestroyed: false } a ? a : null;
            if (ads != null && ads.ShowReward(granted ??= Granted)) return;
            // No video to watch: the offer stands and the world stays stopped under it.
            Runtime.Log.Info("No rewarded video available: nothing is granted.");
            Runtime.Time.TimeScale = 0f;
        }

        private void Granted()
        {
            // A reward reported after the popup went (a scene change under the video) pays nothing.
            if (!IsOpen || IsClosing) return;
            FirebaseManager.Send(Runtime, "RW_GiftBox");
            DataManager.Instance.AddGold(coinRw);
            var box = giftBox;
            giftBox = null;
            if (box != null && !box.IsDestroyed && box.Owner.ActiveInHierarchy) box.Claim(coinRw);
            base.OnClick_Close();
        }

        public override void OnClick_Close()
        {
            if (!IsOpen || IsClosing) return;
            if (DataManager.Instance.userData.CurrentLevel > 3)
            {
                var ads = AdsController.instance is { IsDestroyed: false } a ? a : null;
                if (ads != null)
                {
                    ads.ShowInter(closeAfterInter ??= CloseNow, false);
                    return;
                }
            }
            CloseNow();
        }

        private void CloseNow()
        {
            Runtime.Time.TimeScale = 1f;
            var box = giftBox;
            giftBox = null;
            base.OnClick_Close();
            if (box != null && !box.IsDestroyed) box.OnPopupClosed();
        }

        protected override void OnDeactivate()
        {
            base.OnDeactivate();
            // However the popup goes, the world must not stay stopped behind it.
            Runtime.Time.TimeScale = 1f;
        }
    }
}
