/*
 * Assembles the whole canvas of a level and returns the UIManager attached to its root. Build
 * calls the other canvas builders one after another on the same root, and that order decides which
 * element lies over which, so the touch field comes first. The finished parts are then handed to
 * the manager, after which its list of flying coins is filled and the remaining buttons are tied
 * to its methods.
 */
using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The canvas of a level scene with its hub, from the back: the invisible touch field over the whole play area,
/// the endgame joystick, the top bar, the main menu and its hint, the endgame controls, the end screen and the
/// popups. Everything the run does not start with is built hidden; the hub settles the rest before its first tick.
/// </summary>
internal static class CanvasLevel
{
    private const int FlyingCoins = 6;

    public static UIManager Build(GameRuntime runtime, SceneObject mainCamera)
    {
        var canvas = runtime.UI.CreateCanvas("Canvas");
        var root = canvas.Owner;

        var touch = Fill(runtime, root, "FixedTouchField");
        // The clear image draws nothing but receives the pointer over the full canvas. As the
        // first child it lies behind the rest, so a press on a button above goes to that button
        // and the uncovered area is left to the touch field.
        touch.Owner.AddComponent(new Image { Color = Color.Clear, ReceivesPointer = true });
        var touchField = touch.Owner.AddComponent(new FixedTouchField());

        var joystickArea = Fill(runtime, root, "FloatingJoystick");
        var joystick = joystickArea.Owner.AddComponent(new FloatingJoystick());
        joystickArea.Owner.SetActive(false);

        var topbar = CanvasTopbar.Build(runtime, root);
        topbar.Owner.SetActive(false);

        var menu = CanvasMainMenu.Build(runtime, root, out var upgradeRow);

        // Between the first gates and the crowd, where it covers neither.
        var tut = Element(runtime, root, "Tut", Top, new Vector2(0, -810), new Vector2(800, 260));
        var tap = Localize(ShadowedLabel(runtime, tut.Owner, "Text", "TAP TO PLAY", 96, Top, Vector2.Zero, new Vector2(800, 130)), TextKeys.TapToPlay);
        var hand = Box(runtime, tut.Owner, "Hand", Bottom, new Vector2(160, 0), new Vector2(112, 128), Color.White, UiIcon.HandPointer);
        // ShadowedLabel returns the front text, whose parent is the holder of both text and
        // shadow; scaling the holder keeps the two together. It grows to 1.08 in 0.6 s and shrinks
        // back in another 0.6 s, so a pulse takes 1.2 s, and -1 repeats it without end.
        runtime.Tweens.Scale(tap.Owner.Parent!.Transform, 1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        runtime.Tweens.LocalMoveY(hand.Transform, 30f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var buttons = CanvasEndgameButtons.Build(runtime, root);
        // Attack is the element name CanvasMainMenu gives the first upgrade card. If it is renamed
        // there, this lookup finds nothing, and the null-forgiving marks only silence the
        // compiler.
        var upgradeTutorial = CanvasTutorials.Upgrade(runtime, root, upgradeRow.FindChild("Attack")!.GetComponent<RectTransform>()!);
        var powerUpTutorial = CanvasTutorials.PowerUp(runtime, root, buttons.powerUpBtn.Owner.GetComponent<RectTransform>()!);
        var endGame = CanvasEndGame.Build(runtime, root);
        endGame.Owner.SetActive(false);
        var rewardBoxes = CanvasReward.Build(runtime, root);

        var skins = CanvasSkins.SkinScreen(runtime, root);
        var collectionScreen = CanvasSkins.CollectionScreen(runtime, root, ModelCatalogue.Count);
        var collection = CanvasSkins.CollectionPopup(runtime, root, out var closeCollection).Owner;
        var setting = CanvasSettings.Build(runtime, root).Owner;
        var internet = CanvasPopups.Popup(runtime, root, "Internet", TextKeys.NoInternet, TextKeys.NoInternetText, TextKeys.Ok, out var closeInternet);
        var waiting = CanvasPopups.Waiting(runtime, root);
        var giftPopup = CanvasGiftBox.Build(runtime, root);
        var support = CanvasSupport.Build(runtime, root);

        var ui = root.AddComponent(new UIManager
        {
            floatingJoystick = joystick,
            fixedTouchField = touchField,
            topbarIngame = topbar,
            tut = tut.Owner,
            tutAttack = buttons.tutAttack,
            btns = upgradeRow,
            readyBtn = buttons.readyBtn,
            tutReady = buttons.tutReady,
            tutAddCharacter = buttons.tutAddCharacter,
            buyBtn = buttons.buyBtn,
            powerUpBtn = buttons.powerUpBtn,
            buyCostText = buttons.buyCostText,
            mainCamera = mainCamera,
            mainMenuScreen = menu,
            endGameScreen = endGame,
            rewardScreen = rewardBoxes.Owner,
            popupSetting = setting,
            collectionPopup = collection,
            tutorialScreen = upgradeTutorial.Owner,
            powerUpTutorial = powerUpTutorial.Owner,
            skinScreen = skins.Owner,
            collectionScreen = collectionScreen.Owner,
            internet = internet,
            waitingBg = waiting,
            boxPopup = giftPopup,
            supportPopup = support,
        });
        // The flying coins sit above everything but the popups, hidden until one is launched.
        var goldTarget = topbar.goldText.GetComponent<RectTransform>();
        // Fills ui.coincols with six coins, CoinCol_0 to CoinCol_5, so the loop has to follow the
        // creation of the manager that owns the list. The coins share one target, the gold amount
        // of the top bar, but each has its own CanvasGroup, so one can fade without touching the
        // others.
        for (int i = 0; i < FlyingCoins; i++)
        {
            var coin = Element(runtime, root, "CoinCol_" + i, Centre, Vector2.Zero, new Vector2(90, 90));
            Box(runtime, coin.Owner, "Icon", Centre, Vector2.Zero, new Vector2(90, 90), Gold, UiIcon.Coin);
            var amount = Label(runtime, coin.Owner, "Amount", "", 44, Centre, new Vector2(0, -70), new Vector2(160, 60), color: Gold);
            var group = coin.Owner.AddComponent(new CanvasGroup());
            coin.Owner.SetActive(false);
            ui.coincols.Add(coin.Owner.AddComponent(new BoosterCollection { root = coin, target = goldTarget, coinText = amount, canvasGroup = group }));
        }
        // readyBtn is not handed over as a Button, so the component has to be looked up on it; the
        // next two are Buttons already.
        buttons.readyBtn.GetComponent<Button>()!.OnClick.AddListener(ui.OnClick_ReadyBtn);
        buttons.buyBtn.OnClick.AddListener(ui.OnClick_BuyBtn);
        buttons.powerUpBtn.OnClick.AddListener(ui.OnClick_PowerUp);
        closeCollection.OnClick.AddListener(ui.OnClick_CloseCollectionPopup);
        // Closing this popup only hides it; no method of the manager runs.
        closeInternet.OnClick.AddListener(() => internet.SetActive(false));
        return ui;
    }
}
