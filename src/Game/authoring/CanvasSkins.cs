/*
 * Builds three full-screen layers on the canvas it is given and returns the component that drives
 * each. The builders share one path: fill the canvas with a root, put a pointer-catching backdrop
 * at the bottom, lay out the parts, hide the root, then attach the component that holds references
 * to those parts. The two grid screens start with an empty grid and a template for its cells; each
 * template and its grid read the same cell size, so they change together. The skin shop also owns
 * a camera outside the canvas. No state is kept here between calls.
 */
using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The skin shop (its preview camera, a grid of sixteen skins and Back), the collection of fighter levels and the
/// popup that announces a new one. All are built hidden; the hub shows them.
/// </summary>
internal static class CanvasSkins
{
    /// <summary>
    /// Where the skin preview stands: on its own behind the start of the track, facing back towards the camera, so
    /// the level's light falls on its front and the track lies far behind it in the fog.
    /// </summary>
    public static readonly Vector3 PreviewAt = new(0f, 0f, -60f);

    /// <summary>
    /// A half turn about the vertical axis, which points the model down −z, where the preview
    /// camera stands at z = −60 − 11 = −71.
    /// </summary>
    public static readonly Quaternion PreviewFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Where the preview camera stands: eleven metres in front of the model, looking down past it, so the model shows
    /// in the band between the title and the grid.
    /// </summary>
    public static readonly Vector3 PreviewCameraAt = PreviewAt + new Vector3(0f, 0.92f, -11f);

    /// <summary>The point the preview camera looks at, below the model's feet.</summary>
    public static readonly Vector3 PreviewLookAt = PreviewAt + new Vector3(0f, -1.2f, 0f);

    /// <summary>
    /// Four of these and three gaps of 24 make 4 × 220 + 3 × 24 = 952, the exact width and height
    /// of the shop's Content, so sixteen tiles fill it. Changing the size means changing Content
    /// too.
    /// </summary>
    private static readonly Vector2 SkinCell = new(220, 220);
    /// <summary>
    /// Across, 4 × 230 + 3 × 16 = 968, and down, 4 × 330 + 3 × 16 = 1368: the Content of the
    /// collection holds four rows of four with nothing to spare.
    /// </summary>
    private static readonly Vector2 LevelCell = new(230, 330);
    private static readonly Color Faint = new(0.8f, 0.85f, 1f);

    public static SkinScreen SkinScreen(GameRuntime runtime, SceneObject canvas)
    {
        var rt = Fill(runtime, canvas, "SkinScreen");
        var root = rt.Owner;
        // Clear, so the preview shows through, but it takes every press the tiles and Back do not: a press on a
        // locked tile must not reach the touch field behind and start the run.
        Backdrop(runtime, root, "Blocker", Color.Clear, catchesPointer: true);
        Localize(ShadowedLabel(runtime, root, "Title", "SKINS", 110, Top, new Vector2(0, -70), new Vector2(1000, 150), color: Gold), TextKeys.Skins);

        var panel = Box(runtime, root, "Panel", Bottom, new Vector2(0, 210), new Vector2(1020, 1040), Panel, UiIcon.RoundedRect);
        var grid = Element(runtime, panel.Owner, "Content", Top, new Vector2(0, -40), new Vector2(952, 952));
        grid.Owner.AddComponent(new GridLayout { CellSize = SkinCell, Spacing = new Vector2(24, 24), Columns = 4 });
        // Created before it is attached, because the Back button below needs the instance to bind
        // its handler to. The grid stays empty here; the screen gets the template to fill it with.
        var screen = new SkinScreen { content = grid.Owner, skinItemPrefab = SkinItemTemplate() };
        Localize(MakeButton(runtime, root, "Back", "BACK", 72, Bottom, new Vector2(0, 50), new Vector2(520, 140), Go, screen.OnClick_Back), TextKeys.Back);

        // Created without a parent, so hiding the screen's root does not hide the camera. The
        // screen has to switch it through previewCamera.
        var camera = runtime.CreateObject("SkinCamera", PreviewCameraAt);
        // The aim drops 2.12 over 11 metres, about 11 degrees, while the model's feet lie only
        // about 5 degrees below the camera's level. The feet therefore appear above the middle of
        // the picture, clear of the grid.
        camera.Transform.LookAt(PreviewLookAt);
        // The field of view is given again on the view below; keep the two equal, since the
        // framing depends on it.
        camera.AddComponent(new Camera { FieldOfView = 40f, Near = 0.3f, Far = 120f, Background = new Color(0.55f, 0.78f, 0.95f) });
        // The views place whichever camera draws; this one outranks the level's while the shop is open and cuts in.
        camera.AddComponent(new VirtualView { Priority = 1000, FieldOfView = 40f, BlendIn = 0f });
        // Must start off: left on, its priority would take the picture from the level's camera
        // during the run.
        camera.SetActive(false);
        screen.previewCamera = camera;

        root.SetActive(false);
        return root.AddComponent(screen);
    }

    /// <summary>A skin tile: a lock under everything, covered by the owned-or-offered look when the skin has one.</summary>
    private static Template<SkinItem> SkinItemTemplate() => new("SkinItem", rt =>
    {
        var cell = rt.CreateObject("SkinItem").AddComponent<RectTransform>();
        cell.Place(TopLeft, Vector2.Zero, SkinCell);
        cell.Pivot = new Vector2(0f, 1f);
        var o = cell.Owner;
        // The image takes the pointer and the Button sits on the same object, so the whole cell
        // can be pressed, whichever look it shows.
        var btn = o.AddComponent(new Image { Color = PanelLight, Sprite = UiIcon.RoundedRect, ReceivesPointer = true });
        var button = o.AddComponent(new Button());
        Box(rt, o, "Locked", Centre, Vector2.Zero, new Vector2(100, 100), new Color(1f, 1f, 1f, 0.35f), UiIcon.Lock);

        var unlocked = Fill(rt, o, "Unlocked").Owner;
        // Full cell size and opaque, so it hides the lock drawn before it; with a lower alpha the
        // lock would show through an unlocked tile.
        Box(rt, unlocked, "Bg", Centre, Vector2.Zero, SkinCell, new Color(0.26f, 0.32f, 0.55f, 1f), UiIcon.RoundedRect);
        var icon = Box(rt, unlocked, "Icon", Centre, new Vector2(0, 10), new Vector2(170, 170), Color.White);
        // Draws nothing itself; it gives the item a counterpart to Selected to switch.
        var unselected = Element(rt, unlocked, "Unselected", Centre, Vector2.Zero, SkinCell).Owner;
        var selected = Element(rt, unlocked, "Selected", Centre, Vector2.Zero, SkinCell).Owner;
        Box(rt, selected, "Strip", Bottom, new Vector2(0, 8), new Vector2(200, 50), Gold, UiIcon.RoundedRect);
        Localize(Label(rt, selected, "Caption", "IN USE", 36, Bottom, new Vector2(0, 10), new Vector2(200, 48), color: new Color(0.15f, 0.1f, 0f)), TextKeys.InUse);
        Box(rt, selected, "Check", TopRight, new Vector2(-8, -8), new Vector2(56, 56), Go, UiIcon.Check);
        // Lies on the same spot as the IN USE strip, so the two would overlap if shown together.
        var video = Box(rt, unlocked, "VideoLock", Bottom, new Vector2(0, 8), new Vector2(200, 56), Warn, UiIcon.RoundedRect).Owner;
        Box(rt, video, "Play", new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(44, 44), Color.White, UiIcon.Play);
        Localize(Label(rt, video, "Caption", "UNLOCK", 34, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(130, 50), TextAlignment.Right), TextKeys.Unlock);

        // The iconSize handed over repeats the size of the Icon box above; change both together.
        var item = o.AddComponent(new SkinItem
        {
            btn = btn,
            unlocked = unlocked,
            unselected = unselected,
            selected = selected,
            videolock = video,
            icon = icon,
            iconSize = new Vector2(170, 170),
        });
        button.OnClick.AddListener(item.OnClick_Btn);
        return o;
    });

    public static CollectionScreen CollectionScreen(GameRuntime runtime, SceneObject canvas, int levels)
    {
        var rt = Fill(runtime, canvas, "CollectionScreen");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(1040, 1780), Panel, UiIcon.RoundedRect);
        // The group sits on the panel and not on the root, so what is done to it leaves the dim
        // background alone.
        var group = panel.Owner.AddComponent(new CanvasGroup());
        Localize(Label(runtime, panel.Owner, "Title", "COLLECTION", 96, Top, new Vector2(0, -40), new Vector2(1000, 130), color: Gold), TextKeys.Collection);
        var grid = Element(runtime, panel.Owner, "Content", Top, new Vector2(0, -190), new Vector2(968, 1368));
        grid.Owner.AddComponent(new GridLayout { CellSize = LevelCell, Spacing = new Vector2(16, 16), Columns = 4 });
        var screen = new CollectionScreen
        {
            minItems = levels,
            content = grid.Owner,
            skinItemPrefab = CollectionItemTemplate(),
            popup = panel.Owner,
            canvasGroup = group,
        };
        Localize(MakeButton(runtime, panel.Owner, "Back", "BACK", 64, Bottom, new Vector2(0, 40), new Vector2(480, 130), Go, screen.OnClick_Back), TextKeys.Back);
        root.SetActive(false);
        return root.AddComponent(screen);
    }

    private static Template<CollectionItem> CollectionItemTemplate() => new("CollectionItem", rt =>
    {
        var cell = rt.CreateObject("CollectionItem").AddComponent<RectTransform>();
        cell.Place(TopLeft, Vector2.Zero, LevelCell);
        cell.Pivot = new Vector2(0f, 1f);
        var o = cell.Owner;
        o.AddComponent(new Image { Color = PanelLight, Sprite = UiIcon.RoundedRect, ReceivesPointer = false });
        // This picture and the lock below share the top of the cell, one for each state of the
        // level.
        var unlockedImg = Box(rt, o, "UnlockedImg", Top, new Vector2(0, -12), new Vector2(170, 170), Color.White);
        var lockedImg = Box(rt, o, "LockedImg", Top, new Vector2(0, -40), new Vector2(110, 110), new Color(1f, 1f, 1f, 0.35f), UiIcon.Lock);
        var name = Label(rt, o, "Name", "", 34, Top, new Vector2(0, -186), new Vector2(226, 44), color: Gold);

        var atk = Element(rt, o, "UnlockedAtk", Bottom, new Vector2(0, 62), new Vector2(210, 48)).Owner;
        Box(rt, atk, "Icon", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(40, 40), Color.White, UiIcon.Sword);
        var atkTxt = Label(rt, atk, "Value", "", 36, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(150, 46), TextAlignment.Right);
        var def = Element(rt, o, "UnlockedDef", Bottom, new Vector2(0, 12), new Vector2(210, 48)).Owner;
        Box(rt, def, "Icon", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(40, 40), Color.White, UiIcon.Shield);
        var defTxt = Label(rt, def, "Value", "", 36, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(150, 46), TextAlignment.Right);
        // One caption stands in for both stat rows: it spans 40 to 120 from the bottom, across the
        // attack and defence rows, so it must be hidden when they show.
        var locked = Localize(Label(rt, o, "LockedAtk", "MERGE TO UNLOCK", 26, Bottom, new Vector2(0, 40), new Vector2(220, 80), color: Faint), TextKeys.MergeToUnlock);
        locked.Wrap = true;

        o.AddComponent(new CollectionItem
        {
            unlockedAtk = atk,
            lockedAtk = locked.Owner,
            unlockedDef = def,
            unlockedImg = unlockedImg,
            lockedImg = lockedImg,
            nameTxt = name,
            atkTxt = atkTxt,
            defTxt = defTxt,
        });
        return o;
    });

    /// <summary>
    /// Unlike the Back buttons of the two screens, the OK button gets no handler here. It is handed
    /// out through close, and the caller has to attach what it does.
    /// </summary>
    public static CollectionPopup CollectionPopup(GameRuntime runtime, SceneObject canvas, out Button close)
    {
        var rt = Fill(runtime, canvas, "CollectionPopup");
        var root = rt.Owner;
        Backdrop(runtime, root, "Background", Dim, catchesPointer: true);
        // Drawn at 0.8 of this size once open.
        var panel = Box(runtime, root, "Popup", Centre, Vector2.Zero, new Vector2(1000, 1200), Panel, UiIcon.RoundedRect);
        var p = panel.Owner;
        var group = p.AddComponent(new CanvasGroup());
        Localize(Label(runtime, p, "Title", "NEW LEVEL!", 110, Top, new Vector2(0, -50), new Vector2(960, 150), color: Gold), TextKeys.NewLevelTitle);
        var image = Box(runtime, p, "Character", Top, new Vector2(0, -220), new Vector2(420, 420), Color.White);
        var name = Label(runtime, p, "Name", "", 80, Top, new Vector2(0, -660), new Vector2(900, 110));
        // Each value is centred 160 to the right of its icon: the icon ends 45 from its own centre
        // and the 220-wide label starts at 50, a gap of 5. Move an icon and its value together.
        Box(runtime, p, "AtkIcon", Top, new Vector2(-260, -820), new Vector2(90, 90), Color.White, UiIcon.Sword);
        var atk = Label(runtime, p, "Atk", "", 72, Top, new Vector2(-100, -820), new Vector2(220, 100), TextAlignment.Left, Gold);
        Box(runtime, p, "DefIcon", Top, new Vector2(120, -820), new Vector2(90, 90), Color.White, UiIcon.Shield);
        var def = Label(runtime, p, "Def", "", 72, Top, new Vector2(280, -820), new Vector2(220, 100), TextAlignment.Left, Gold);
        close = Localize(MakeButton(runtime, p, "Close", "OK", 80, Bottom, new Vector2(0, 60), new Vector2(480, 150), Go), TextKeys.Ok);
        root.SetActive(false);
        return root.AddComponent(new CollectionPopup
        {
            characterImg = image,
            atkStatText = atk,
            defStatText = def,
            nameText = name,
            popup = p,
            canvasGroup = group,
        });
    }
}
