using pelmora.ui;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>
    /// The UI hub of a level scene: switches between the main menu, the run, the endgame controls and the end
    /// screens, starts the run on the first touch (after a connectivity check when the platform reports no
    /// network), runs the endgame buttons and keeps the price of a bought fighter.
    /// </summary>
    public class UIManager : Component
    {
        public const string CostKey = "COST";
        public const int DefaultCost = 200;

        public static UIManager Instance = null!;

        public FloatingJoystick floatingJoystick = null!;
        public FixedTouchField fixedTouchField = null!;
        public TopbarIngame topbarIngame = null!;
        public SceneObject tut = null!;
        public SceneObject tutAttack = null!;
        public SceneObject btns = null!;
        public SceneObject nextLevel = null!;
        public SceneObject readyBtn = null!;
        public SceneObject tutReady = null!;
        public SceneObject tutAddCharacter = null!;
        public Button buyBtn = null!;
        public Button powerUpBtn = null!;
        public Text buyCostText = null!;
        public SceneObject mainCamera = null!;
        public MainMenuScreen mainMenuScreen = null!;
        public EndGameScreen endGameScreen = null!;
        public SceneObject waitingBg = null!;

        // Screens and popups whose own behaviour comes with their screens; until then they are plain objects that
        // are only shown and hidden, and any of them may be missing from a canvas.
        public SceneObject? collectionPopup;
        public SceneObject? rewardScreen;
        public SceneObject? tutorialScreen;
        public SceneObject? skinScreen;
        public SceneObject? skinRewardScreen;
        public SceneObject? collectionScreen;
        public SceneObject? powerUpTutorial;
        public SceneObject? popupSetting;
        public SceneObject? internet;

        /// <summary>What the platform says about the network. The desktop reports a network unless told otherwise.</summary>
        public bool networkReachable = true;

        /// <summary>The address the connectivity probe asks when the platform reports no network.</summary>
        public string probeAddress = "https://www.google.com/";

        public Canvas canvas = null!;

        private Action? onPointerDown;
        private Action? onJoystickDown;
        private Action? onBuyPaid, onPowerUpPaid, onReadyDone;

        /// <summary>The gold price of the next bought fighter; it only grows and survives restarts.</summary>
        public int Cost
        {
            get => Runtime.Settings.GetInt(CostKey, DefaultCost);
            set => Runtime.Settings.SetInt(CostKey, value);
        }

        /// <summary>Each test makes its own runtime; the hub of an earlier one must not receive its calls.</summary>
        internal static void ResetInstance() => Instance = null!;

        protected override void OnCreate()
        {
            Instance = this;
            canvas = GetComponent<Canvas>()!;
        }

        protected override void OnActivate()
        {
            if (fixedTouchField != null) fixedTouchField.pointerDown += onPointerDown ??= OnPointerDown;
        }

        protected override void OnDeactivate()
        {
            if (fixedTouchField != null && onPointerDown != null) fixedTouchField.pointerDown -= onPointerDown;
        }

        protected override void OnDestroyed()
        {
            if (Instance == this) Instance = null!;
        }

        protected override void OnStart()
        {
            // No in-app review service on the desktop.
            Ads?.RequestBanner();
            OnStartGame();
        }

        public void OnStartGame()
        {
            SetActive(nextLevel, false);
            SetActive(floatingJoystick, false);
            SetActive(mainCamera, true);
            SetActive(topbarIngame, false);
            SetActive(tut, true);
            SetActive(mainMenuScreen, true);
            SetActive(endGameScreen, false);
            SetActive(rewardScreen, false);
            SetActive(skinScreen, false);
            SetActive(readyBtn, false);
            SetActive(tutAttack, false);
            SetActive(collectionPopup, false);
            SetActive(collectionScreen, false);
            CheckTut();
        }

        public void OnPlayGame()
        {
            GameplayManager.Run = true;
            Ads?.HideBanner();
            SetActive(tut, false);
            SetActive(topbarIngame, mainMenuScreen == null || mainMenuScreen.isCanActiveTopBar);
            SetActive(mainMenuScreen, false);
            SetActive(endGameScreen, false);
            SetActive(rewardScreen, false);
            SetActive(skinScreen, false);
        }

        public void OnEndgame(bool isWin, int reward)
        {
            SetActive(tut, false);
            SetActive(topbarIngame, true);
            SetActive(mainMenuScreen, false);
            SetActive(endGameScreen, true);
            SetActive(rewardScreen, false);
            SetActive(skinScreen, false);
            topbarIngame?.TurnOffProcess();
            endGameScreen?.Show(isWin, reward);
            LogEvent((isWin ? "win_level_" : "lose_level_") + DataManager.Instance.userData.CurrentLevel);
        }

        public void OnRewardEndgame()
        {
            SetActive(tut, false);
            SetActive(topbarIngame, true);
            SetActive(mainMenuScreen, false);
            SetActive(endGameScreen, false);
            SetActive(rewardScreen, true);
            SetActive(skinScreen, false);
            topbarIngame?.TurnOffProcess();
        }

        public void OnSkinScreen()
        {
            SetActive(mainCamera, false);
            SetActive(topbarIngame, false);
            SetActive(tut, false);
            SetActive(mainMenuScreen, false);
            SetActive(endGameScreen, false);
            SetActive(rewardScreen, false);
            SetActive(skinScreen, true);
        }

        public void OnSkinRewardScreen()
        {
            SetActive(topbarIngame, false);
            SetActive(tut, false);
            SetActive(endGameScreen, false);
            SetActive(rewardScreen, false);
            SetActive(skinRewardScreen, true);
        }

        public void OpenSetting() => SetActive(popupSetting, true);

        public void OnClick_OpenCollectionScreen()
        {
            SetActive(collectionScreen, true);
            SetActive(readyBtn, false);
        }

        public void CloseCollectionScreen()
        {
            SetActive(readyBtn, true);
            SetActive(collectionScreen, false);
        }

        /// <summary>Every press of the touch field: start (or keep) the run once the network is known to be there.</summary>
        public void OnPointerDown()
        {
            SetActive(waitingBg, true);
            if (networkReachable)
            {
                SetActive(waitingBg, false);
                startgame();
                return;
            }
            StartSequence(checkInternetConnection(connected =>
            {
                SetActive(waitingBg, false);
                if (connected) startgame();
                else SetActive(internet, true);
            }));
        }

        /// <summary>A HEAD request with a three-second timeout; only a plain 200 counts as connected.</summary>
        public IEnumerator<object?> checkInternetConnection(Action<bool> action)
        {
            using var probe = new ConnectivityProbe(probeAddress, TimeSpan.FromSeconds(3));
            yield return probe;
            action(probe.Connected);
        }

        public void startgame()
        {
            OnPlayGame();
            if (GameplayManager.MainMenu)
            {
                LogEvent("start_level_" + DataManager.Instance.userData.CurrentLevel);
                var level = GameplayManager.Instance;
                if (level != null && level.playerCamera != null) level.playerCamera.CameraOnFollow();
            }
            GameplayManager.MainMenu = false;
        }

        public void CheckTut()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            int level = data.userData.CurrentLevel;
            var manager = GameplayManager.Instance;
            SetActive(btns, level != 0 && manager != null && manager.mode == Mode.Run);
            if (level == 1 && data.userData.tut) SetActive(tutorialScreen, true);
            if (level > 1 && data.userData.tut)
            {
                data.userData.tut = false;
                data.SaveUserData();
            }
        }

        public void OffTut()
        {
            SetActive(tutorialScreen, false);
            var data = DataManager.Instance;
            data.userData.tut = false;
            data.SaveUserData();
        }

        public void OffPowerUpTut()
        {
            SetActive(powerUpTutorial, false);
            var data = DataManager.Instance;
            data.userData.upPowerTut = false;
            data.SaveUserData();
            ShowReadyBtn(true);
        }

        public void ShowReadyBtn(bool v)
        {
            int level = DataManager.Instance.userData.CurrentLevel;
            SetActive(readyBtn, v);
            SetActive(buyBtn, level > 0);
            SetActive(tutReady, level == 0);
            if (v) UdpateBtn();
            if (buyBtn != null && buyBtn.Owner.ActiveSelf)
            {
                SetActive(tutAddCharacter, false);
                if (level == 1 && DataManager.Instance.userData.Gold >= Cost) SetActive(tutAddCharacter, true);
            }
            SetActive(powerUpBtn, level > 1);
            Ads?.ShowBanner();
        }

        public void UdpateBtn()
        {
            var data = DataManager.Instance;
            int level = data.userData.CurrentLevel;
            if (data.userData.upPowerTut && powerUpBtn != null)
            {
                if (level == 2)
                {
                    SetActive(powerUpTutorial, true);
                    SetChild(powerUpBtn.Owner, 0, true);
                    SetChild(powerUpBtn.Owner, 1, false);
                }
                else if (level > 2)
                {
                    SetChild(powerUpBtn.Owner, 0, false);
                    SetChild(powerUpBtn.Owner, 1, true);
                }
            }
            if (buyBtn == null) return;
            var manager = GameplayManager.Instance;
            if (manager != null && manager.playersList.Count >= 25)
            {
                buyBtn.Interactable = false;
                return;
            }
            buyBtn.Interactable = true;
            int cost = Cost;
            if (data.userData.Gold < cost)
            {
                SetChild(buyBtn.Owner, 0, false);
                SetChild(buyBtn.Owner, 1, true);
            }
            else
            {
                SetChild(buyBtn.Owner, 0, true);
                SetChild(buyBtn.Owner, 1, false);
                if (buyCostText != null) buyCostText.Value = cost + "<sprite=0>";
            }
        }

        public void OnClick_BuyBtn()
        {
            if (buyBtn == null) return;
            if (ChildActive(buyBtn.Owner, 0))
            {
                int cost = Cost;
                DataManager.Instance.AddGold(-cost);
                Cost = cost + 50;
                var merge = GameplayManager.Instance?.endgame?.mergeController;
                merge?.SpawnCharacters(1);
                UdpateBtn();
                SetActive(tutAddCharacter, false);
                return;
            }
            LogEvent("rw_buy_letter");
            var ads = Ads;
            if (ads == null || !ads.ShowReward(onBuyPaid ??= GrantVideoFighters))
                Runtime.Log.Info("No rewarded video available: no fighters are granted.");
        }

        private void GrantVideoFighters()
        {
            GameplayManager.Instance?.endgame?.mergeController?.SpawnCharacters(3);
            UdpateBtn();
        }

        public void OnClick_PowerUp()
        {
            var data = DataManager.Instance;
            if (data.userData.upPowerTut) OffPowerUpTut();
            if (data.userData.CurrentLevel < 3)
            {
                GrantPowerUp();
                return;
            }
            LogEvent("rw_+50% Attack");
            var ads = Ads;
            if (ads == null || !ads.ShowReward(onPowerUpPaid ??= GrantPowerUp))
                Runtime.Log.Info("No rewarded video available: the power-up is not granted.");
        }

        private void GrantPowerUp()
        {
            var manager = GameplayManager.Instance;
            if (manager != null) manager.IsBuffDamage = true;
            DataManager.Instance.PowerUpStatCallback?.Invoke();
            SetActive(powerUpBtn, false);
        }

        public void OnClick_ReadyBtn()
        {
            var ads = Ads;
            if (DataManager.Instance.userData.CurrentLevel > 2 && ads != null)
            {
                // The battle starts once the interstitial is over; Ready goes away so it cannot be pressed twice.
                SetActive(readyBtn, false);
                ads.ShowInter(onReadyDone ??= StartFormation, false);
                return;
            }
            StartFormation();
        }

        private void StartFormation()
        {
            GameplayManager.Instance?.endgame?.SetFormation();
            SetActive(tutAttack, true);
        }

        public void ShowEndgameJoystick()
        {
            SetActive(fixedTouchField, false);
            SetActive(floatingJoystick, true);
            if (floatingJoystick != null) floatingJoystick.PointerDownAction = onJoystickDown ??= OnJoystickPoinDown;
        }

        public void OnJoystickPoinDown() => SetActive(tutAttack, false);

        public void ShowNextLevel(bool show) => SetActive(nextLevel, show);

        public void ShowWinEndgame() => GameplayManager.Instance?.Endgame();

        public void OpenCollectionPopup()
        {
            var data = DataManager.Instance;
            SetActive(collectionPopup, data != null && data.userData.CanOpenPopup);
        }

        public void OnClick_CloseCollectionPopup()
        {
            var data = DataManager.Instance;
            data.userData.CanOpenPopup = false;
            SetActive(collectionPopup, false);
            data.SaveUserData();
        }

        private void LogEvent(string name) => FirebaseManager.Send(Runtime, name);

        private static AdsController? Ads => AdsController.instance is { IsDestroyed: false } a ? a : null;

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }

        private static void SetActive(Component? c, bool value)
        {
            if (c != null) c.Owner.SetActive(value);
        }

        private static void SetChild(SceneObject parent, int index, bool value)
        {
            if (index < parent.ChildCount) parent.GetChild(index).SetActive(value);
        }

        private static bool ChildActive(SceneObject parent, int index) => index < parent.ChildCount && parent.GetChild(index).ActiveSelf;
    }
}
