using System.Numerics;
using pelmora.util;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The support jet parked beside the merge board: a small grey fighter plane with red tips (the model, turned aside
/// and bobbing while parked), two launch points under its wings angled down ahead, a generous tap box, a ring of
/// rising sparks while it waits, and a prompt over it ("TAP!", with a video mark once the free call is spent).
/// </summary>
public static class JetBuilder
{
    private static readonly Color Hull = new(0.62f, 0.67f, 0.72f);
    private static readonly Color Trim = new(0.85f, 0.2f, 0.18f);
    private static readonly Color Glass = new(0.35f, 0.75f, 1f);
    private static readonly Color Flame = new(1f, 0.7f, 0.25f);

    /// <summary>Parked, the model shows its flank to the camera; called in, it turns to face the way the jet flies.</summary>
    public static readonly Vector3 ParkedEuler = new(0f, -115f, 0f);

    // Down ahead of the nose, so a volley drops towards the enemies below before it bends into them.
    private static readonly Quaternion LaunchDown = Tallyrun.Runtime.MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, -0.7f, 1f)));

    public static JetController Build(GameRuntime r, SceneObject parent, Vector3 at, Template<JetRocketController> rocket)
    {
        var root = Node(r, "SupportJet", parent, at);
        root.Layer = GameLayers.IgnoreCollision;
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.2f, 2f, 3.2f) });

        var model = Node(r, "Model", root, Vector3.Zero);
        model.Transform.LocalRotation = Tallyrun.Runtime.MathUtil.Euler(ParkedEuler);
        model.Transform.LocalScale = new Vector3(0.65f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = JetStateMachine.Controller;
        model.AddComponent(new JetAnimator { animator = animator });

        // The plane bobs on its own node, so the model's grow and turn tweens never meet the bob.
        var body = Node(r, "Body", model, Vector3.Zero);
        r.Tweens.LocalMoveY(body.Transform, 0.25f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Shape(r, "Fuselage", body, Vector3.Zero, new Vector3(0.7f, 0.7f, 3.2f), Hull, MeshShape.Capsule, FacingCamera);
        Shape(r, "Nose", body, new Vector3(0f, 0f, 1.65f), new Vector3(0.45f), Trim, MeshShape.Sphere);
        Shape(r, "Cockpit", body, new Vector3(0f, 0.32f, 0.7f), new Vector3(0.45f, 0.35f, 0.9f), Glass, MeshShape.Sphere);
        Shape(r, "Wings", body, new Vector3(0f, -0.05f, -0.1f), new Vector3(3.4f, 0.1f, 1.1f), Hull);
        Shape(r, "WingTipR", body, new Vector3(1.72f, -0.05f, -0.1f), new Vector3(0.1f, 0.14f, 1.1f), Trim);
        Shape(r, "WingTipL", body, new Vector3(-1.72f, -0.05f, -0.1f), new Vector3(0.1f, 0.14f, 1.1f), Trim);
        Shape(r, "Tail", body, new Vector3(0f, 0.45f, -1.35f), new Vector3(0.1f, 0.8f, 0.6f), Trim);
        Shape(r, "Stabiliser", body, new Vector3(0f, 0.05f, -1.4f), new Vector3(1.4f, 0.08f, 0.45f), Hull);
        Shape(r, "PodR", body, new Vector3(0.95f, -0.25f, 0.1f), new Vector3(0.18f, 0.18f, 0.9f), Trim, MeshShape.Cylinder, FacingCamera);
        Shape(r, "PodL", body, new Vector3(-0.95f, -0.25f, 0.1f), new Vector3(0.18f, 0.18f, 0.9f), Trim, MeshShape.Cylinder, FacingCamera);
        var exhaust = Node(r, "Exhaust", body, new Vector3(0f, 0f, -1.7f));
        exhaust.Transform.LocalRotation = FacingBack;
        exhaust.AddComponent(new ParticleEmitter
        {
            Loop = true,
            Duration = 1f,
            RatePerSecond = 40f,
            MaxParticles = 40,
            Shape = EmitterShape.Cone,
            ConeAngle = 10f,
            Radius = 0.15f,
            StartSpeedMin = 2f, StartSpeedMax = 3f,
            LifetimeMin = 0.15f, LifetimeMax = 0.3f,
            StartSizeMin = 0.3f, StartSizeMax = 0.45f,
            SizeOverLifeEnd = 0.2f,
            StartColor = Flame,
            ColorOverLifeStart = Flame,
            ColorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f),
        });

        var right = Node(r, "FirePointRight", body, new Vector3(0.95f, -0.35f, 0.6f));
        right.Transform.LocalRotation = LaunchDown;
        var left = Node(r, "FirePointLeft", body, new Vector3(-0.95f, -0.35f, 0.6f));
        left.Transform.LocalRotation = LaunchDown;

        var sparks = Node(r, "IdleFx", root, new Vector3(0f, -1.2f, 0f));
        sparks.Transform.LocalRotation = FacingUp;
        var idle = sparks.AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            Loop = true,
            Duration = 1f,
            RatePerSecond = 30f,
            MaxParticles = 50,
            Shape = EmitterShape.Cone,
            ConeAngle = 5f,
            Radius = 1.4f,
            StartSpeedMin = 1f, StartSpeedMax = 2f,
            LifetimeMin = 0.6f, LifetimeMax = 1f,
            StartSizeMin = 0.12f, StartSizeMax = 0.22f,
            StartColor = CanvasKit.Gold,
            ColorOverLifeStart = CanvasKit.Gold,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });

        var canvas = r.UI.CreateCanvas("Prompt", CanvasMode.WorldSpace, root);
        // A little inboard of the jet, so the prompt stays on the screen over the board's corner.
        canvas.Transform.LocalPosition = new Vector3(-0.6f, 1.6f, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(420f, 160f);
        canvas.Owner.AddComponent(new Quorvat.UI.FacingCamera());
        var plate = CanvasKit.Box(r, canvas.Owner, "Plate", CanvasKit.Centre, Vector2.Zero, new Vector2(420f, 150f), CanvasKit.Panel, UiIcon.RoundedRect);
        CanvasKit.Localize(CanvasKit.Label(r, plate.Owner, "Text", "TAP!", 96f, CanvasKit.Centre, new Vector2(-40f, 0f), new Vector2(300f, 130f), color: CanvasKit.Gold), pelmora.ui.TextKeys.TapJet);
        var ads = CanvasKit.Box(r, plate.Owner, "AdsIcon", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(100f, 100f), Color.White, UiIcon.Play);

        return root.AddComponent(new JetController
        {
            layers = 1 << GameLayers.IgnoreCollision,
            idleFx = idle,
            firePointRight = right.Transform,
            firePointLeft = left.Transform,
            rocketPrefab = rocket,
            adsIcon = ads.Owner,
            canvas = canvas.Owner,
            climb = 1.5f,
        });
    }
}
