using System.Globalization;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The screen before each run: fades in, shows the level and the gold, sells the three upgrades (gold, or a
    /// video when the gold is short), toggles the top bar for the run and jumps to a chosen level and skin.
    /// </summary>
    public class MainMenuScreen : Component
    {
        /// <summary>One upgrade of the menu: its button, captions and the badges that say how it is paid.</summary>
        public class UpgradeItem
        {
            public Image upgradeImage = null!;
            public Text lv = null!;
            public Text coin = null!;
            public Button btn = null!;
            public SceneObject upgradeIcon = null!;
            public SceneObject videoUpgrade = null!;
            public SceneObject goldUpgrade = null!;

            /// <summary>The image the item shows while gold pays for it; the video sprite replaces it only while gold is short.</summary>
            public UiSprite upgradeSprite;
        }

        public CanvasGroup canvasGroup = null!;
        public Text currentLevel = null!;
        public Text currentGold = null!;
        public SceneObject? removeAds;
        public UiSprite adsUpgradeSprite = UiIcon.Play;
        public UpgradeItem atkUpgrade = null!;
        public UpgradeItem defendUpgrade = null!;
        public UpgradeItem goldUpgrade = null!;
        public InputField? levelInput;
        public InputField? skinInput;

        /// <summary>The menu's message line: why the level selector refused what was typed; hidden until there is something to say.</summary>
        public Text? messageText;

        /// <summary>The line holding <see cref="messageText"/>, shown and hidden with it.</summary>
        public SceneObject? message;
        public Text? txt_OnOffUI;
        public Image? img_OnOffUI;
        public UiSprite OnSprite = UiIcon.Check;
        public UiSprite OffSprite = UiIcon.Cross;

        /// <summary>Whether the top bar shows during the run; lasts as long as this screen object.</summary>
        public bool isCanActiveTopBar = true;

        private Action<int>? updateGold;

        protected override void OnActivate()
        {
            if (canvasGroup != null)
            {
                Runtime.Tweens.KillTarget(canvasGroup);
                canvasGroup.Alpha = 0f;
                Runtime.Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, 2f, canvasGroup);
            }
            StartSequence(ie_onEnable());
            var data = DataManager.Instance;
            if (data != null)
            {
                data.UpdateGoldCallback += updateGold ??= UpdateGoldFunc;
                // Everyone listening, the top bar included, shows the current amount.
                data.UpdateGoldCallback?.Invoke(data.userData.Gold);
                CheckUpgradeState();
                if (removeAds != null) removeAds.SetActive(!data.userData.AdRemoved);
            }
            ShowTopBarToggle();
        }

        protected override void OnDeactivate()
        {
            var data = DataManager.Instance;
            if (data != null && updateGold != null) data.UpdateGoldCallback -= updateGold;
        }

        /// <summary>Sets the level label once the level's manager exists (it may come later than this screen).</summary>
        private IEnumerator<object?> ie_onEnable()
        {
            while (GameplayManager.Instance == null || GameplayManager.Instance.IsDestroyed) yield return null;
            LocalizationText.Show(currentLevel, LevelLabel.Current(Localization.LanguageOf(Runtime)));
        }

        public void UpdateGoldFunc(int gold)
        {
            if (currentGold != null) currentGold.Value = gold.ToString();
        }

        public void CheckUpgradeState()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            var d = data.userData;
            ShowItem(atkUpgrade, d.Gold, d.Attack, d.AttackRequired);
            ShowItem(defendUpgrade, d.Gold, d.Defend, d.DefendRequired);
            ShowItem(goldUpgrade, d.Gold, d.GoldIncrease, d.GoldRequired);
        }

        private void ShowItem(UpgradeItem? item, int gold, int stat, int price)
        {
            if (item == null) return;
            bool byGold = gold >= price;
            SetActive(item.upgradeIcon, byGold);
            SetActive(item.goldUpgrade, byGold);
            SetActive(item.videoUpgrade, !byGold);
            // The image follows the state both ways, so an item that became affordable stops showing the video.
            if (item.upgradeImage != null) item.upgradeImage.Sprite = byGold ? item.upgradeSprite : adsUpgradeSprite;
            LocalizationText.Show(item.lv, Localization.Format(Runtime, TextKeys.UpgradeLevel, (long)stat + 1));
            if (item.coin != null) item.coin.Value = price.ToString();
        }

        public void OnClick_UpgradeAtk()
        {
            var data = DataManager.Instance;
            if (data.userData.Gold >= data.userData.AttackRequired) UpgradeAtk(false);
            else PayByVideo("rw_upgrade_attack", payAtk ??= () => UpgradeAtk(true));
        }

        public void OnClick_UpgradeDef()
        {
            var data = DataManager.Instance;
            if (data.userData.Gold >= data.userData.DefendRequired) UpgradeDef(false);
            else PayByVideo("rw_upgrade_hp", payDef ??= () => UpgradeDef(true));
        }

        public void OnClick_UpgradeGold()
        {
            var data = DataManager.Instance;
            if (data.userData.Gold >= data.userData.GoldRequired) UpgradeGold(false);
            else PayByVideo("rw_upgrade_incom", payGold ??= () => UpgradeGold(true));
        }

        private Action? payAtk, payDef, payGold;

        /// <summary>A rewarded video pays for the upgrade; it is applied free only once the video has paid.</summary>
        private void PayByVideo(string analyticsEvent, Action grant)
        {
            FirebaseManager.Send(Runtime, analyticsEvent);
            var ads = AdsController.instance;
            if (ads == null || ads.IsDestroyed || !ads.ShowReward(grant))
                Runtime.Log.Info("No rewarded video available: the upgrade is not granted.");
        }

        public void UpgradeAtk(bool free)
        {
            bool sword = DataManager.Instance.UpgradeAttack(free);
            AfterUpgrade(atkUpgrade, sword ? 2 : 0);
            if (DataManager.Instance.userData.tut) UIManager.Instance?.OffTut();
        }

        public void UpgradeDef(bool free)
        {
            bool shield = DataManager.Instance.UpgradeDefend(free);
            AfterUpgrade(defendUpgrade, shield ? 1 : 0);
        }

        public void UpgradeGold(bool free)
        {
            bool sword = DataManager.Instance.UpgradeGold(free);
            AfterUpgrade(goldUpgrade, sword ? 2 : 0);
        }

        private void AfterUpgrade(UpgradeItem item, int animation)
        {
            var effects = EffectManager.Instance;
            if (effects != null && item?.btn != null)
            {
                effects.SpawnUpgradeEffect(item.btn.Transform.Position, item.btn.Owner);
                effects.SpawnUpgradeSound();
            }
            var level = GameplayManager.Instance;
            if (level != null && !level.IsDestroyed) level.PlayerUpgrade(animation);
            CheckUpgradeState();
        }

        public void OnClick_Setting() => UIManager.Instance?.OpenSetting();

        public void OnClick_Skin() => UIManager.Instance?.OnSkinScreen();

        public void OnClick_Collection() => UIManager.Instance?.OnClick_OpenCollectionScreen();

        /// <summary>
        /// Jumps to the typed level with the typed skin. The level is counted from 1, as the level label and the
        /// command line count it. Only what the tables can play is taken: a level from 1 to the number of level rows
        /// and a skin that has a model; anything else is refused with a message on the screen, before anything is
        /// saved or loaded.
        /// </summary>
        public void OnClick_SelectLevel()
        {
            var data = DataManager.Instance;
            if (data == null || levelInput == null || skinInput == null) return;
            string? problem = CheckSelection(data, levelInput.Text, skinInput.Text, out int level, out int skin, Localization.LanguageOf(Runtime));
            Say(problem);
            if (problem != null)
            {
                Runtime.Log.Info("Level selector: " + problem);
                return;
            }
            data.userData.CurrentLevel = level - 1;
            data.userData.CurrentSkinId = skin;
            data.SaveUserData();
            Runtime.Scenes.Load(2);
        }

        /// <summary>The refusal for the typed level and skin in <paramref name="language"/>, or null when the tables can play them.</summary>
        public static string? CheckSelection(DataManager data, string levelText, string skinText, out int level, out int skin, string language = "en")
        {
            skin = 0;
            int levels = Math.Min(data.levelConfigs.Count, DataManager.MaxLevel);
            int skins = data.gameConfig.characters.Count;
            if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1 || level > levels)
                return levels > 0 ? Localization.Format(language, TextKeys.LevelRange, levels) : Localization.Text(language, TextKeys.NoLevel);
            if (!int.TryParse(skinText, NumberStyles.None, CultureInfo.InvariantCulture, out skin) || skin < 0 || skin >= skins)
                return skins > 0 ? Localization.Format(language, TextKeys.SkinRange, skins - 1) : Localization.Text(language, TextKeys.NoSkin);
            return null;
        }

        /// <summary>Not sold on the desktop: nothing in the game removes the ads, so the button only says so.</summary>
        public void OnClick_RemoveAds()
        {
            Runtime.Log.Info("Remove ads: no store on this platform.");
            Say(Localization.Text(Runtime, TextKeys.NoStore));
        }

        private void Say(string? line)
        {
            LocalizationText.Show(messageText, line ?? "");
            SetActive(message ?? messageText?.Owner, line != null);
        }

        public void OnClick_ActiveTopBarUI()
        {
            isCanActiveTopBar = !isCanActiveTopBar;
            ShowTopBarToggle();
        }

        private void ShowTopBarToggle()
        {
            LocalizationText.Show(txt_OnOffUI, Localization.Text(Runtime, isCanActiveTopBar ? TextKeys.TurnOffUi : TextKeys.TurnOnUi));
            if (img_OnOffUI != null) img_OnOffUI.Sprite = isCanActiveTopBar ? OnSprite : OffSprite;
        }

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }
    }
}
