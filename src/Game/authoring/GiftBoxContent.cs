using System.Numerics;
using Movarin;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The two gift boxes: the small one a cleared platform drops (it falls in, counts down over a fill bar, and its
/// lid flips open in a burst of coins) and the big one at the end of a special track that the crowd hits open.
/// Both are a body and a lid on a two-bone rig whose animator takes the triggers "Open" and "Close".
/// </summary>
public static class GiftBoxContent
{
    public const string GiftBoxName = "GiftBox";
    public const string SpecialBoxName = "SpecialGiftBox";
    public const float ShowGiftTime = 6f;

    private static readonly Color Paper = new(0.85f, 0.2f, 0.35f);
    private static readonly Color SpecialPaper = new(0.35f, 0.3f, 0.85f);
    private static readonly Color Ribbon = new(1f, 0.85f, 0.25f);
    private static readonly Color Coin = new(1f, 0.8f, 0.15f);
    private static readonly Color BarTrack = new(0.1f, 0.1f, 0.12f, 0.85f);
    private static readonly Color BarFill = new(0.3f, 0.9f, 0.4f);

    // The box's root stands 1.6 above the ground, where the platform puts it.
    private const float Ground = -1.6f;

    /// <summary>The gift box of a cleared platform, its root carrying the <see cref="GiftBoxController"/>.</summary>
    public static Template GiftBox() => new(GiftBoxName, r =>
    {
        var root = r.CreateObject(GiftBoxName);
        const float side = 1.2f;
        var rig = Box(r, root, side, Paper, out var body, out var lid);
        var animator = Rig(rig, body, lid, side, landFrom: 6f, landSeconds: 1.1f);

        var tap = Node(r, "Tap", root, new Vector3(0f, Ground + side * 0.6f, 0f));
        tap.Layer = Layers.IgnoreRaycast;
        // Larger than the box: it is tapped from high up, at a slant.
        var col = tap.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(side * 2f, side * 2f, side * 2f) });

        var coinFx = Burst(r, root, "CoinFx", new Vector3(0f, Ground + side, 0f), Coin, 40, 6f, 9f);
        var clickFx = Burst(r, root, "ClickFx", new Vector3(0f, Ground + side * 0.5f, 0f), Color.White, 20, 2f, 4f);

        // The countdown over the box: a bar that empties, facing the camera.
        var ui = r.UI;
        var canvas = ui.CreateCanvas("Countdown", CanvasMode.WorldSpace, root);
        canvas.Transform.LocalPosition = new Vector3(0f, Ground + side + 1.3f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(180f, 30f);
        canvas.Owner.AddComponent(new Quorvat.UI.FacingCamera());
        var track = ui.CreateElement("Track", canvas.Owner);
        track.Stretch();
        track.Owner.AddComponent(new Image { Color = BarTrack, ReceivesPointer = false });
        var fill = ui.CreateElement("Fill", track.Owner);
        fill.Stretch();
        fill.OffsetMin = new Vector2(4f, 4f);
        fill.OffsetMax = new Vector2(-4f, -4f);
        var fillbar = fill.Owner.AddComponent(new Image { Color = BarFill, FillMethod = FillMethod.Horizontal, FillAmount = 1f, ReceivesPointer = false });
        var video = ui.CreateElement("VideoAds", canvas.Owner);
        video.AnchorMin = video.AnchorMax = new Vector2(0.5f, 1f);
        video.SizeDelta = new Vector2(70f, 70f);
        video.AnchoredPosition = new Vector2(0f, 50f);
        video.Owner.AddComponent(new Image { Color = Color.White, Sprite = UiIcon.Play, ReceivesPointer = false });

        // The gold paid: a group shown and hidden, a holder that rises, the label.
        var coinCanvas = ui.CreateCanvas("CoinLabel", CanvasMode.WorldSpace, root);
        coinCanvas.Transform.LocalPosition = new Vector3(0f, Ground + side + 0.8f, 0f);
        coinCanvas.Transform.LocalScale = new Vector3(0.01f);
        coinCanvas.RectTransform.SizeDelta = new Vector2(300f, 100f);
        coinCanvas.Owner.AddComponent(new Quorvat.UI.FacingCamera());
        var holder = ui.CreateElement("Holder", coinCanvas.Owner);
        holder.Stretch();
        var label = ui.CreateElement("Coin", holder.Owner);
        label.Stretch();
        var coinText = label.Owner.AddComponent(new Text { FontSize = 80f, Alignment = TextAlignment.Center, Wrap = false, Color = Coin });

        root.AddComponent(new GiftBoxController
        {
            showGiftTime = ShowGiftTime,
            animator = animator,
            col = col,
            layers = 1 << Layers.IgnoreRaycast,
            coinFx = coinFx,
            clickFx = clickFx,
            canvas = canvas.Owner,
            fillbar = fillbar,
            coinText = coinText,
            videoAds = video.Owner,
        });
        canvas.Owner.SetActive(false);
        return root;
    });

    /// <summary>
    /// The special track's goal, standing in the middle of the end piece: a big box with a bar above it; the crowd
    /// hits it like an enemy. <paramref name="labelTemplate"/> is its floating gold label.
    /// </summary>
    public static SpecialGiftBoxController SpecialBox(GameRuntime r, SceneObject parent, Vector3 at, Template<PickupItemEffectUI> labelTemplate)
    {
        var root = Node(r, SpecialBoxName, parent, at);
        const float side = 2.6f;
        var rig = Box(r, root, side, SpecialPaper, out var body, out var lid, ground: 0f);
        var animator = Rig(rig, body, lid, side, landFrom: 0f, landSeconds: 0.1f);
        // Solid, so the crowd gathers round it instead of walking through.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, side * 0.5f, 0f), Size = new Vector3(side, side, side) });
        var coinFx = Burst(r, root, "CoinFx", new Vector3(0f, side, 0f), Coin, 80, 7f, 11f);

        var ui = r.UI;
        var canvas = ui.CreateCanvas("HealthBar", CanvasMode.WorldSpace, root);
        // Across the front of the box: above it the bar would sit under the top bar of the ending's camera.
        canvas.Transform.LocalPosition = new Vector3(0f, side * 0.75f, -side * 0.5f - 0.3f);
        canvas.Transform.LocalScale = new Vector3(0.015f);
        canvas.RectTransform.SizeDelta = new Vector2(200f, 26f);
        var bar = ui.CreateElement("Bar", canvas.Owner);
        bar.Stretch();
        bar.Owner.AddComponent(new Image { Color = BarTrack, ReceivesPointer = false });
        var progress = bar.Owner.AddComponent(new ProgressBar { BarColor = FighterTemplates.EnemyBarColor });
        bar.Owner.SetActive(false);
        var processBar = canvas.Owner.AddComponent(new CharacterProcessBar
        {
            progressBar = progress,
            bar = bar,
            playerColor = FighterTemplates.PlayerBarColor,
            enemyColor = FighterTemplates.EnemyBarColor,
        });

        return root.AddComponent(new SpecialGiftBoxController
        {
            animator = animator,
            coinEffect = coinFx,
            effectUIPrefab = labelTemplate,
            characterProcessBar = processBar,
            armor = 10,
            damage = 0,
        });
    }

    /// <summary>The rig's root with a body (wrapped in ribbons) and a lid hinged at its back edge.</summary>
    private static SceneObject Box(GameRuntime r, SceneObject root, float side, Color paper, out SceneObject body, out SceneObject lid,
        float ground = Ground)
    {
        var rig = Node(r, "Model", root, new Vector3(0f, ground, 0f));
        body = Node(r, "Body", rig, Vector3.Zero);
        float h = side * 0.8f;
        Shape(r, "Paper", body, new Vector3(0f, h * 0.5f, 0f), new Vector3(side, h, side), paper);
        Shape(r, "RibbonX", body, new Vector3(0f, h * 0.5f, 0f), new Vector3(side + 0.02f, h + 0.01f, side * 0.18f), Ribbon);
        Shape(r, "RibbonZ", body, new Vector3(0f, h * 0.5f, 0f), new Vector3(side * 0.18f, h + 0.01f, side + 0.02f), Ribbon);
        // The hinge sits on the back edge (far from the camera), so the lid swings up and away.
        lid = Node(r, "Lid", body, new Vector3(0f, h, side * 0.55f));
        float lh = side * 0.22f;
        Shape(r, "Paper", lid, new Vector3(0f, lh * 0.5f, -side * 0.55f), new Vector3(side * 1.1f, lh, side * 1.1f), paper);
        Shape(r, "Ribbon", lid, new Vector3(0f, lh * 0.5f, -side * 0.55f), new Vector3(side * 0.2f, lh + 0.02f, side * 1.12f), Ribbon);
        Shape(r, "BowL", lid, new Vector3(-side * 0.18f, lh + side * 0.1f, -side * 0.55f), new Vector3(side * 0.3f, side * 0.2f, side * 0.12f), Ribbon,
            MeshShape.Sphere);
        Shape(r, "BowR", lid, new Vector3(side * 0.18f, lh + side * 0.1f, -side * 0.55f), new Vector3(side * 0.3f, side * 0.2f, side * 0.12f), Ribbon,
            MeshShape.Sphere);
        return rig;
    }

    /// <summary>
    /// Bone 0 is the body (it falls in from <paramref name="landFrom"/> and bounces), bone 1 the lid. "Open" flips
    /// the lid back and holds it; "Close" brings it down again.
    /// </summary>
    private static Animator Rig(SceneObject rig, SceneObject body, SceneObject lid, float side, float landFrom, float landSeconds)
    {
        var skeleton = rig.AddComponent<Skeleton>();
        skeleton.Bind(new[] { body, lid });
        var land = new ClipBuilder("Land", landSeconds, loop: false)
            .Offset(0, 0f, new Vector3(0f, landFrom, 0f))
            .Offset(0, 0.6f, Vector3.Zero)
            .Offset(0, 0.78f, new Vector3(0f, side * 0.15f, 0f))
            .Offset(0, 1f, Vector3.Zero)
            .Build();
        var idle = new ClipBuilder("Idle", 1.6f, loop: true)
            .Rotate(1, 0f, Vector3.Zero)
            .Rotate(1, 0.5f, new Vector3(-6f, 0f, 0f))
            .Rotate(1, 1f, Vector3.Zero)
            .Build();
        var open = new ClipBuilder("Open", 0.5f, loop: false)
            .Offset(0, 0f, Vector3.Zero)
            .Offset(0, 0.3f, new Vector3(0f, side * 0.1f, 0f))
            .Offset(0, 1f, Vector3.Zero)
            .Rotate(1, 0f, Vector3.Zero)
            .Rotate(1, 1f, new Vector3(-120f, 0f, 0f))
            .Build();
        var close = new ClipBuilder("Close", 0.4f, loop: false)
            .Rotate(1, 0f, new Vector3(-120f, 0f, 0f))
            .Rotate(1, 1f, Vector3.Zero)
            .Build();
        var controller = new AnimatorControllerBuilder("GiftBox")
            .Trigger("Open")
            .Trigger("Close")
            .State("Land", land)
            .State("Idle", idle)
            .State("Open", open)
            .State("Close", close)
            .Initial("Land")
            .Transition("Land", "Idle", 0.05f).ExitTime(1f)
            .AnyState("Open", 0.05f).If("Open")
            .AnyState("Close", 0.05f).If("Close")
            .Build();
        return rig.AddComponent(new Animator { Controller = controller });
    }

    private static ParticleEmitter Burst(GameRuntime r, SceneObject root, string name, Vector3 at, Color colour, int count, float speedMin, float speedMax)
    {
        var o = Node(r, name, root, at);
        o.Transform.LocalRotation = FacingUp;
        return o.AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            Loop = false,
            Duration = 0.4f,
            BurstCount = count,
            MaxParticles = count,
            Shape = EmitterShape.Cone,
            Radius = 0.3f,
            ConeAngle = 35f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.1f,
            StartSpeedMin = speedMin,
            StartSpeedMax = speedMax,
            StartSizeMin = 0.15f,
            StartSizeMax = 0.3f,
            GravityModifier = 1.5f,
            ColorOverLifeStart = colour,
            ColorOverLifeEnd = new Color(colour.R, colour.G, colour.B, 0f),
        });
    }
}
