/*
 * Builds the main menu and fills in one MainMenuScreen with the labels, images and buttons it
 * works on. The screen object exists before the buttons, so they can take its methods as click
 * handlers while they are made, and it is attached to the root at the very end. Item makes the
 * three upgrade cards, and BuildLevelSelect makes the level jump from two Field inputs and a
 * button. The upgrade row also goes back to the caller through upgradeRow, so it can be shown or
 * hidden apart from the menu.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The main menu: level and gold at the top, the top-bar toggle and the settings button on the left, the remove-ads
/// button under the gold, the three upgrades along the bottom (the row is the UI's <c>btns</c>, hidden on the first
/// level) with the menu's message line above them, and the level jump in the corner below them.
/// </summary>
internal static class CanvasMainMenu
{
    public static MainMenuScreen Build(GameRuntime runtime, SceneObject canvas, out SceneObject upgradeRow)
    {
        var rt = Fill(runtime, canvas, "MainMenuScreen");
        var root = rt.Owner;
        var group = root.AddComponent(new CanvasGroup());
        var screen = new MainMenuScreen { canvasGroup = group };

        // This line is written during play, so it gets Fitted instead of Localize: the attached
        // LocalizationText has no textData, and the label is only drawn smaller when its text is
        // too wide for the box.
        screen.currentLevel = Fitted(ShadowedLabel(runtime, root, "Level", "LEVEL. 1", 110, Top, new Vector2(0, -170), new Vector2(1020, 150), color: Gold));
        screen.currentGold = GoldCounter(runtime, root);

        // An empty caption makes MakeButton skip its own label. The icon and a right-aligned
        // caption are added by hand instead, which keeps the text clear of the icon on the left.
        var toggle = MakeButton(runtime, root, "TopBarToggle", "", 44, TopLeft, new Vector2(30, -50), new Vector2(330, 90), Panel,
            screen.OnClick_ActiveTopBarUI);
        screen.img_OnOffUI = Box(runtime, toggle.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(60, 60), Gold, UiIcon.Check);
        screen.txt_OnOffUI = Fitted(Label(runtime, toggle.Owner, "Caption", "Turn Off UI", 44, new Vector2(1f, 0.5f), new Vector2(-20, 0),
            new Vector2(240, 80), TextAlignment.Right));

        var settings = MakeButton(runtime, root, "Settings", "", 44, TopLeft, new Vector2(30, -270), new Vector2(120, 120), Panel,
            screen.OnClick_Setting);
        Box(runtime, settings.Owner, "Icon", Centre, Vector2.Zero, new Vector2(84, 84), Color.White, UiIcon.Settings);

        // The shop and the collection, down the right side under the remove-ads button.
        var skins = MakeButton(runtime, root, "Skins", "", 44, TopRight, new Vector2(-30, -410), new Vector2(300, 110), PanelLight, screen.OnClick_Skin);
        Box(runtime, skins.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(64, 64), Gold, UiIcon.Star);
        Localize(Label(runtime, skins.Owner, "Caption", "SKINS", 50, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(190, 90), TextAlignment.Right), TextKeys.Skins);
        var collection = MakeButton(runtime, root, "Collection", "", 44, TopRight, new Vector2(-30, -540), new Vector2(300, 110), PanelLight,
            screen.OnClick_Collection);
        Box(runtime, collection.Owner, "Icon", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(64, 64), Gold, UiIcon.Gem);
        Localize(Label(runtime, collection.Owner, "Caption", "LEVELS", 50, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(190, 90), TextAlignment.Right), TextKeys.Levels);

        var removeAds = MakeButton(runtime, root, "RemoveAds", "", 44, TopRight, new Vector2(-30, -270), new Vector2(300, 110), Warn,
            screen.OnClick_RemoveAds);
        Box(runtime, removeAds.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(64, 64), Color.White, UiIcon.Play);
        // Shares its centre with the Play icon although the offsets differ, as both hang from the
        // left edge: 28 + 64 / 2 = 60 and 20 + 80 / 2 = 60. It is made second so that the cross
        // lies on top.
        Box(runtime, removeAds.Owner, "Strike", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(80, 80), Shadow, UiIcon.Cross);
        Localize(Label(runtime, removeAds.Owner, "Caption", "NO ADS", 50, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(185, 90), TextAlignment.Right), TextKeys.NoAds);
        // Hiding this button leaves a gap, since the skins and collection buttons below it have
        // fixed offsets and do not move up.
        screen.removeAds = removeAds.Owner;

        // The bottom elements are stacked by fixed offsets: the level jump ends at 30 + 100 = 130,
        // the upgrade row runs from 160 to 160 + 380 = 540, and this line starts at 570. Making
        // one of them taller means moving those above it.
        var message = Box(runtime, root, "Message", Bottom, new Vector2(0, 570), new Vector2(1000, 90), Panel, UiIcon.RoundedRect);
        screen.messageText = Fitted(Label(runtime, message.Owner, "Text", "", 48, Centre, Vector2.Zero, new Vector2(960, 80), color: Gold));
        screen.message = message.Owner;
        message.Owner.SetActive(false);

        BuildLevelSelect(runtime, root, screen);

        // The cards are 310 wide and centred at -340, 0 and 340, which leaves 30 between them and
        // 15 at either end of the 1020 wide row.
        var row = Element(runtime, root, "Upgrades", Bottom, new Vector2(0, 160), new Vector2(1020, 380));
        upgradeRow = row.Owner;
        // CanvasLevel looks this card up by the name Attack to point the upgrade tutorial at it,
        // so change the name in both places.
        screen.atkUpgrade = Item(runtime, row.Owner, "Attack", TextKeys.Attack, UiIcon.Sword, -340, screen.OnClick_UpgradeAtk);
        screen.defendUpgrade = Item(runtime, row.Owner, "Defend", TextKeys.Health, UiIcon.Shield, 0, screen.OnClick_UpgradeDef);
        screen.goldUpgrade = Item(runtime, row.Owner, "Income", TextKeys.Income, UiIcon.Coin, 340, screen.OnClick_UpgradeGold);
        screen.adsUpgradeSprite = UiIcon.Play;

        return root.AddComponent(screen);
    }

    private static MainMenuScreen.UpgradeItem Item(GameRuntime runtime, SceneObject row, string name, string titleKey, UiIcon icon, float x, Action onClick)
    {
        var button = MakeButton(runtime, row, name, "", 48, Centre, new Vector2(x, 0), new Vector2(310, 380), PanelLight, onClick);
        var o = button.Owner;
        Localize(Label(runtime, o, "Title", titleKey, 50, Top, new Vector2(0, -20), new Vector2(300, 70)), titleKey);
        var image = Box(runtime, o, "Icon", Centre, new Vector2(0, 45), new Vector2(120, 120), Color.White, icon);
        var lv = Fitted(Label(runtime, o, "Level", "Level 1", 46, Centre, new Vector2(0, -50), new Vector2(300, 64), color: new Color(0.8f, 0.85f, 1f)));
        var arrow = Box(runtime, o, "UpgradeIcon", TopRight, new Vector2(-10, -10), new Vector2(70, 54), Go, UiIcon.Arrow);
        // The quarter turn about Z also swaps the sides on screen: the 70 × 54 box appears 54 wide
        // and 70 high.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        var goldBadge = Box(runtime, o, "GoldUpgrade", Bottom, new Vector2(0, 20), new Vector2(270, 90), Go, UiIcon.RoundedRect);
        Box(runtime, goldBadge.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(60, 60), Color.White, UiIcon.Coin);
        var price = Label(runtime, goldBadge.Owner, "Price", "150", 52, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(180, 80), TextAlignment.Right);

        // The video badge has the same place and size as the gold badge, so the two would cover
        // each other if both were active. The card starts with the gold one showing, and
        // UpgradeItem receives both objects so that they can be swapped.
        var videoBadge = Box(runtime, o, "VideoUpgrade", Bottom, new Vector2(0, 20), new Vector2(270, 90), Warn, UiIcon.RoundedRect);
        Box(runtime, videoBadge.Owner, "Play", new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(60, 60), Color.White, UiIcon.Play);
        Localize(Label(runtime, videoBadge.Owner, "Caption", "VIDEO", 48, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(180, 80), TextAlignment.Right), TextKeys.Video);
        videoBadge.Owner.SetActive(false);

        return new MainMenuScreen.UpgradeItem
        {
            upgradeImage = image,
            upgradeSprite = icon,
            lv = lv,
            coin = price,
            btn = button,
            upgradeIcon = arrow.Owner,
            videoUpgrade = videoBadge.Owner,
            goldUpgrade = goldBadge.Owner,
        };
    }

    /// <summary>A row of two number fields and a button in the bottom corner that jumps straight to a level wearing a skin.</summary>
    private static void BuildLevelSelect(GameRuntime runtime, SceneObject root, MainMenuScreen screen)
    {
        // Offsets inside the panel count from its top corners. The level field ends at 15 + 250 =
        // 265 and the skin field runs from 275 to 415; the button, 80 wide and 10 in from the
        // right, starts at 430 of 520.
        var panel = Box(runtime, root, "LevelSelect", BottomLeft, new Vector2(30, 30), new Vector2(520, 100), Panel, UiIcon.RoundedRect);
        // Wide enough for the last level's seven digits.
        screen.levelInput = Field(runtime, panel.Owner, "LevelInput", TextKeys.HintLevel, new Vector2(15, -10), 250, 7);
        screen.skinInput = Field(runtime, panel.Owner, "SkinInput", TextKeys.HintSkin, new Vector2(275, -10), 140, 2);
        Localize(MakeButton(runtime, panel.Owner, "Go", "GO", 44, TopRight, new Vector2(-10, -10), new Vector2(80, 80), Go, screen.OnClick_SelectLevel), TextKeys.Go);
    }

    private static InputField Field(GameRuntime runtime, SceneObject parent, string name, string hintKey, Vector2 at, float width, int digits)
    {
        var box = Box(runtime, parent, name, TopLeft, at, new Vector2(width, 80), new Color(1, 1, 1, 0.92f), UiIcon.RoundedRect);
        // Box switches the pointer off for its image, so it has to be switched on again here, or a
        // press would not reach the input field.
        box.ReceivesPointer = true;
        var text = Label(runtime, box.Owner, "Text", "", 48, Centre, Vector2.Zero, new Vector2(width - 20, 72), color: Color.Black);
        var placeholder = Localize(Label(runtime, box.Owner, "Placeholder", hintKey, 40, Centre, Vector2.Zero, new Vector2(width - 20, 72), color: Color.Gray), hintKey);
        // The character limit caps the number of characters typed, 7 for the level and 2 for the
        // skin, and is not a check that such a level or skin exists.
        return box.Owner.AddComponent(new InputField
        {
            TextComponent = text,
            Placeholder = placeholder,
            ContentType = InputContentType.IntegerNumber,
            CharacterLimit = digits,
        });
    }
}
