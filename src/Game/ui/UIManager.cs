using System.Net.NetworkInformation;
using System.Numerics;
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

        /// <summary>
        /// Set in OnCreate and cleared on destruction, so it is null before a hub exists and after
        /// it is gone.
        /// </summary>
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

        /// <summary>The support jet's offer, opened by the jet (which sets itself on it first).</summary>
        public SupportPopup? supportPopup;
        public SceneObject? internet;

        /// <summary>The gift popup a tapped gift box opens once its free boxes are used.</summary>
        public GiftBoxPopup? boxPopup;

        /// <summary>What the operating system says about the network: true when any interface other than loopback is up.</summary>
        public Func<bool> networkReachable = NetworkInterface.GetIsNetworkAvailable;

        /// <summary>
        /// The address the connectivity probe asks when the system reports no network; read from the connectivity
        /// settings beside the player's settings when the run is first started. Empty: the probe is off.
        /// </summary>
        public string? probeAddress;

        /// <summary>The probe's timeout.</summary>
        public TimeSpan probeTimeout = TimeSpan.FromSeconds(3);

        /// <summary>A connectivity check is under way: further presses wait for it instead of starting another.</summary>
        public bool StartPending { get; private set; }

        public Canvas canvas = null!;

        /// <summary>The flying coins on the canvas; a free one is taken for each <see cref="SpawnCoinCol"/>.</summary>
        public List<BoosterCollection> coincols = new();

        /// <summary>The store's review service, where the platform has one; the desktop has none.</summary>
        public IInAppReview? _reviewManager;
        public object? _playReviewInfo;

        /// <summary>
        /// Both handlers are kept in fields, so switching on and off reuses one delegate instead of
        /// making a new one each time.
        /// </summary>
        private Action? onPointerDown;
        private Action? onJoystickDown;

        /// <summary>The gold price of the next bought fighter; it only grows and survives restarts.</summary>
        public int Cost
        {
            // Nothing is cached here: each read goes to the settings, which give 200 until the
            // first purchase stores 250.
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
            // Subscribing here and unsubscribing in OnDeactivate keeps the pair balanced, so a
            // press starts the run once however often the hub is switched off and on.
            if (fixedTouchField != null) fixedTouchField.pointerDown += onPointerDown ??= OnPointerDown;
        }

        protected override void OnDeactivate()
        {
            if (fixedTouchField != null && onPointerDown != null) fixedTouchField.pointerDown -= onPointerDown;
        }

        protected override void OnDestroyed()
        {
            // A newer hub may have taken the slot already; the check keeps the old one from
            // clearing it.
            if (Instance == this) Instance = null!;
        }

        protected override void OnStart()
        {
            Ads?.RequestBanner();
            OnStartGame();
            if (DataManager.Instance.userData.CurrentLevel == 1 && _reviewManager != null) StartSequence(ReviewInApp());
        }

        /// <summary>Asks the store for a review flow once, on the second level; a failed request ends it quietly.</summary>
        public IEnumerator<object?> ReviewInApp()
        {
            var review = _reviewManager;
            if (review == null) yield break;
            var request = review.RequestReviewFlow();
            yield return new TaskWait(request);
            if (!request.IsCompletedSuccessfully || request.Result == null) yield break;
            _playReviewInfo = request.Result;
            var launch = review.LaunchReviewFlow(_playReviewInfo);
            yield return new TaskWait(launch);
            _playReviewInfo = null;
        }

        /// <summary>A coin flies from the screen point of <paramref name="pos"/> to the gold counter; nothing when every coin is in flight.</summary>
        public void SpawnCoinCol(Vector3 pos)
        {
            var cam = Runtime.MainCamera;
            if (cam == null || canvas == null) return;
            var view = Runtime.UI.Viewport;
            var p = view.Width > 0f ? cam.WorldToScreenPoint(pos, view.Size) : cam.WorldToScreenPoint(pos);
            var screen = new Vector2(p.X, p.Y) + (view.Width > 0f ? view.Min : Vector2.Zero);
            var rect = canvas.RectTransform;
            if (!rect.ScreenToLocalPoint(screen, out var local)) return;
            var at = rect.LocalToCanvas(local);
            for (int i = 0; i < coincols.Count; i++)
            {
                var coin = coincols[i];
                if (coin.Owner.ActiveSelf) continue;
                coin.root.CanvasPosition = at;
                coin.Owner.SetActive(true);
                return;
            }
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
            // Runs after the resets because it decides btns and tutorialScreen from the saved
            // level, which the lines above leave alone.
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
            // The bar and the end screen are switched on above, before they are told what to
            // display, so both calls reach active objects.
            topbarIngame?.TurnOffProcess();
            endGameScreen?.Show(isWin, reward);
            // The level is read after the end screen has been shown; a win with CurrentLevel 3
            // logs "win_level_3".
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
            // The skin screen also turns off the main camera; OnStartGame is what turns it on
            // again.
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
            readyBeforeCollection = readyBtn != null && readyBtn.ActiveSelf;
            SetActive(collectionScreen, true);
            SetActive(readyBtn, false);
        }

        /// <summary>Ready comes back only where it was: the collection opened from the menu must not leave it there.</summary>
        public void CloseCollectionScreen()
        {
            SetActive(readyBtn, readyBeforeCollection);
            SetActive(collectionScreen, false);
        }

        private bool readyBeforeCollection;

        /// <summary>
        /// A press of the touch field. The first one starts the run, once the network is known to be there; every
        /// later press only steers, so it neither shows the waiting cover again nor starts another probe.
        /// </summary>
        public void OnPointerDown()
        {
            if (!GameplayManager.MainMenu || StartPending) return;
            SetActive(waitingBg, true);
            if (networkReachable())
            {
                SetActive(waitingBg, false);
                startgame();
                return;
            }
            probeAddress ??= ConnectivitySettings.Load(Runtime.Options.DataDirectory, Runtime.Log).probeAddress;
            if (string.IsNullOrWhiteSpace(probeAddress))
            {
                // The player switched the probe off: play without asking.
                SetActive(waitingBg, false);
                startgame();
                return;
            }
            StartPending = true;
            SetActive(internet, false);
            StartSequence(checkInternetConnection(connected =>
            {
                StartPending = false;
                SetActive(waitingBg, false);
                if (connected) startgame();
                else SetActive(internet, true);
            }));
        }

        /// <summary>A HEAD request with a three-second timeout; only a plain 200 counts as connected.</summary>
        public IEnumerator<object?> checkInternetConnection(Action<bool> action)
        {
            using var probe = new ConnectivityProbe(probeAddress ?? ConnectivitySettings.DefaultAddress, probeTimeout);
            yield return probe;
            action(probe.Connected);
        }

        public void startgame()
        {
            OnPlayGame();
            // MainMenu is true only for the first press of a run, so the start event and the
            // camera follow happen once, while later presses merely repeat OnPlayGame.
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
            // Without saved data there is no level to judge by, so the buttons and the tutorial
            // stay as they are.
            if (data == null) return;
            int level = data.userData.CurrentLevel;
            var manager = GameplayManager.Instance;
            // Level 0 never shows these buttons, nor does a scene whose mode is not Run.
            SetActive(btns, level != 0 && manager != null && manager.mode == Mode.Run);
            if (level == 1 && data.userData.tut) SetActive(tutorialScreen, true);
            // Past level 1 the tutorial no longer applies. Clearing the flag before saving means
            // the file is written once, not at each start.
            if (level > 1 && data.userData.tut)
            {
                data.userData.tut = false;
                data.SaveUserData();
            }
        }

        public void OffTut()
        {
            tutorialScreen?.GetComponent<TutorialScreen>()?.Refesh();
            SetActive(tutorialScreen, false);
            var data = DataManager.Instance;
            data.userData.tut = false;
            data.SaveUserData();
        }

        public void OffPowerUpTut()
        {
            powerUpTutorial?.GetComponent<PowerUpTutorial>()?.Refesh();
            SetActive(powerUpTutorial, false);
            var data = DataManager.Instance;
            data.userData.upPowerTut = false;
            data.SaveUserData();
            ShowReadyBtn(true);
        }

        /// <summary>
        /// Shows or hides Ready, and with it the board's Buy and Power-up buttons by level. Once the formation has
        /// started they stay hidden: a fighter bought then would never join the battle.
        /// </summary>
        public void ShowReadyBtn(bool v)
        {
            int level = DataManager.Instance.userData.CurrentLevel;
            bool boardOver = BoardOver;
            SetActive(readyBtn, v && !boardOver);
            SetActive(buyBtn, level > 0 && !boardOver);
            SetActive(tutReady, level == 0 && !boardOver);
            if (v) UdpateBtn();
            if (buyBtn != null && buyBtn.Owner.ActiveSelf)
            {
                SetActive(tutAddCharacter, false);
                if (level == 1 && DataManager.Instance.userData.Gold >= Cost && CanBuy()) SetActive(tutAddCharacter, true);
            }
            else
            {
                SetActive(tutAddCharacter, false);
            }
            SetActive(powerUpBtn, level > 1 && !boardOver);
            Ads?.ShowBanner();
        }

        /// <summary>The board phase is over once Ready has been taken.</summary>
        private static bool BoardOver
        {
            get
            {
                var endgame = GameplayManager.Instance?.endgame;
                return endgame != null && !endgame.IsDestroyed && endgame.FormationStarted;
            }
        }

        /// <summary>Whether one more fighter can be bought: fewer than 25 in the crowd and a free cell on the board.</summary>
        public static bool CanBuy()
        {
            var manager = GameplayManager.Instance;
            if (manager == null) return false;
            if (manager.playersList.Count >= MaxCrowdForBuy) return false;
            var board = manager.endgame?.mergeController;
            return board != null && !board.IsDestroyed && board.HasFreeGrid;
        }

        public const int MaxCrowdForBuy = 25;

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
            // A full board would take the gold (or the video) and raise the price while placing nobody.
            if (!CanBuy())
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
            if (buyBtn == null || !buyBtn.Interactable || !CanBuy() || BoardOver) return;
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
            ShowRewardVideo(buyByVideo ??= () =>
            {
                UdpateBtn();
                GameplayManager.Instance?.endgame?.mergeController?.SpawnCharacters(3);
            });
        }

        private Action? buyByVideo;
        private Action? powerUpByVideo;

        /// <summary>Every rewarded video of the board goes through here: the reward runs only when a video paid.</summary>
        private void ShowRewardVideo(Action reward)
        {
            var ads = Ads;
            if (ads == null || !ads.ShowReward(reward)) Runtime.Log.Info("No rewarded video available: nothing is granted.");
        }

        /// <summary>Every interstitial of the board goes through here; without an ad front the action runs at once.</summary>
        private void ShowInterstitial(Action after)
        {
            var ads = Ads;
            if (ads != null) ads.ShowInter(after, false);
            else after();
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
            ShowRewardVideo(powerUpByVideo ??= GrantPowerUp);
        }

        private void GrantPowerUp()
        {
            var manager = GameplayManager.Instance;
            // Set before the callback, so listeners that read the flag find the buff already on.
            if (manager != null) manager.IsBuffDamage = true;
            DataManager.Instance.PowerUpStatCallback?.Invoke();
            SetActive(powerUpBtn, false);
        }

        public void OnClick_ReadyBtn()
        {
            // A second press (a double click) must not run the formation again.
            var endgame = GameplayManager.Instance?.endgame;
            if (endgame == null || endgame.IsDestroyed || endgame.FormationStarted || readyTaken) return;
            readyTaken = true;
            var level = DataManager.Instance.userData.CurrentLevel;
            if (level > 2) ShowInterstitial(readyAfterAd ??= StartFormation);
            else StartFormation();
        }

        // Set by the first press of Ready, so a press made while its interstitial is up does nothing either.
        private bool readyTaken;
        private Action? readyAfterAd;

        private void StartFormation()
        {
            GameplayManager.Instance?.endgame?.SetFormation();
            SetActive(tutAttack, true);
        }

        public void ShowEndgameJoystick()
        {
            SetActive(fixedTouchField, false);
            SetActive(floatingJoystick, true);
            // Assigned rather than added, so repeated calls never stack handlers. The first touch
            // of the joystick then hides the attack hint that the ready button raised.
            if (floatingJoystick != null) floatingJoystick.PointerDownAction = onJoystickDown ??= OnJoystickPoinDown;
        }

        public void OnJoystickPoinDown() => SetActive(tutAttack, false);

        public void ShowNextLevel(bool show) => SetActive(nextLevel, show);

        public void ShowWinEndgame() => GameplayManager.Instance?.Endgame();

        public void OpenCollectionPopup()
        {
            var data = DataManager.Instance;
            bool show = data != null && data.userData.CanOpenPopup;
            SetActive(collectionPopup, show);
            if (show) collectionPopup?.GetComponent<CollectionPopup>()?.Init();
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
            // Switches the component's whole object, so everything else on that object goes with
            // it.
            if (c != null) c.Owner.SetActive(value);
        }

        private static void SetChild(SceneObject parent, int index, bool value)
        {
            // An index past the last child is ignored, so a button with fewer children still
            // works.
            if (index < parent.ChildCount) parent.GetChild(index).SetActive(value);
        }

        private static bool ChildActive(SceneObject parent, int index) => index < parent.ChildCount && parent.GetChild(index).ActiveSelf;
    }
}
