using pelmora.ui;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// Where the local ad network's ads are drawn, over everything else: a full-screen card that counts down and then
    /// offers its close button (a rewarded card also offers Skip from the start, which forfeits the reward), and a
    /// banner strip along the bottom of the window. Lives on a canvas kept across scenes.
    /// </summary>
    public class AdCardView : Component, IAdSurface
    {
        public const string CloseName = "Close";
        public const string SkipName = "Skip";

        public SceneObject card = null!;
        public Text title = null!;
        public Text brand = null!;
        public Text countdown = null!;
        public Button close = null!;
        public Button? skip;
        public SceneObject banner = null!;
        public Text bannerText = null!;

        private Action<bool>? closed;
        private float left;
        private int shownSeconds = -1;
        private bool rewarded;
        private Action? onClose, onSkip;

        /// <summary>The ad on the card now, or null when no card is up.</summary>
        public AdInfo? Showing { get; private set; }

        /// <summary>The ad in the banner strip, or null when the strip is hidden.</summary>
        public AdInfo? BannerAd { get; private set; }

        public bool CanClose => Showing != null && close.Owner.ActiveSelf;

        protected override void OnCreate()
        {
            Owner.KeepAcrossScenes();
            close.OnClick.AddListener(onClose ??= () => Close(true));
            skip?.OnClick.AddListener(onSkip ??= () => Close(false));
            // In a scene being built, creation comes after the whole scene is made: a card may already be up.
            if (Showing == null) card.SetActive(false);
            if (BannerAd == null) banner.SetActive(false);
        }

        public bool ShowCard(AdInfo ad, float seconds, Action<bool> whenClosed)
        {
            if (Showing != null) return false;
            Showing = ad;
            closed = whenClosed;
            left = seconds;
            rewarded = ad.Format == AdFormat.Rewarded;
            shownSeconds = -1;
            LocalizationText.Show(title, ad.Format switch
            {
                AdFormat.Rewarded => Localization.Text(Runtime, TextKeys.AdRewarded),
                AdFormat.AppOpen => Localization.Text(Runtime, TextKeys.AdSponsored),
                _ => Localization.Text(Runtime, TextKeys.AdTitle),
            });
            brand.Value = Brand(ad.UnitId);
            card.SetActive(true);
            close.Owner.SetActive(seconds <= 0f);
            skip?.Owner.SetActive(rewarded && seconds > 0f);
            UpdateCountdown();
            return true;
        }

        protected override void OnTick()
        {
            if (Showing == null || left <= 0f) return;
            // The card runs on the wall clock of the player: a frozen game does not stop an ad.
            left = Math.Max(0f, left - Runtime.Time.UnscaledDelta);
            UpdateCountdown();
            if (left > 0f) return;
            close.Owner.SetActive(true);
            skip?.Owner.SetActive(false);
        }

        private void UpdateCountdown()
        {
            // The label changes once a second, so a card on screen makes no new text every frame.
            int whole = (int)MathF.Ceiling(left);
            if (whole == shownSeconds) return;
            shownSeconds = whole;
            if (whole > 0) LocalizationText.Show(countdown, Localization.Format(Runtime, rewarded ? TextKeys.AdRewardIn : TextKeys.AdCloseIn, whole));
            else LocalizationText.Show(countdown, rewarded ? Localization.Text(Runtime, TextKeys.AdRewardEarned) : "");
        }

        /// <summary>Closes the card; it counts as watched only once the countdown has run out.</summary>
        public void Close(bool byCloseButton)
        {
            if (Showing == null) return;
            bool watched = byCloseButton && left <= 0f;
            var action = closed;
            Showing = null;
            closed = null;
            card.SetActive(false);
            // The ad was the game's own: its end is the return to the game, as a phone's would be.
            AppOpenAdManager.OpenAdsFlag = 0;
            action?.Invoke(watched);
        }

        public void ShowBanner(AdInfo ad) => Runtime.MainThread.Enqueue(() =>
        {
            BannerAd = ad;
            LocalizationText.Show(bannerText, Localization.Format(Runtime, TextKeys.AdBanner, Brand(ad.UnitId)));
            banner.SetActive(true);
        });

        public void HideBanner() => Runtime.MainThread.Enqueue(() =>
        {
            BannerAd = null;
            banner.SetActive(false);
        });

        private static readonly string[] Brands =
        {
            "Pixel Farm Saga", "Tiny Tanks Online", "Bubble Harbour", "Merge Kingdom", "Sky Courier", "Word Garden",
        };

        /// <summary>A made-up advertiser, the same for a unit every time.</summary>
        public static string Brand(string unitId)
        {
            uint hash = 2166136261;
            foreach (char c in unitId) hash = (hash ^ c) * 16777619;
            return Brands[hash % (uint)Brands.Length];
        }
    }
}
