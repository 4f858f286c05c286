using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The fighter templates every kind shares (a fighter's look comes from its <c>id</c> when it loads its model):
/// the crowd member, the enemy form and the menu's skin preview.
/// </summary>
public static class FighterTemplates
{
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.6f;

    /// <summary>Reaches a little past the capsule all round, so a runner brushing past an idle fighter collects it.</summary>
    public const float CollectRadius = 0.5f;

    private static readonly Vector3 CapsuleCenter = new(0f, CapsuleHeight * 0.5f, 0f);
    private static readonly Vector3 BarAt = new(0f, 2.15f, 0f);

    public static readonly Color PlayerBarColor = new(0.25f, 0.85f, 0.3f);
    public static readonly Color EnemyBarColor = new(0.92f, 0.2f, 0.18f);

    /// <summary>Slower than play, so the menu's preview breathes calmly.</summary>
    public const float PreviewSpeed = 0.6f;

    /// <summary>A crowd member: it starts running, so the level's first fighter joins the crowd as it starts.</summary>
    public static Template Main() => new("main", rt =>
    {
        var root = rt.CreateObject("main");
        root.Tag = "Player";
        root.Layer = Layers.Default;
        Body(root, root.AddComponent(new PlayerController { state = State.Run }));
        var collector = rt.CreateObject("Collector", root);
        collector.AddComponent(new SphereCollider { Radius = CollectRadius, Center = CapsuleCenter, IsTrigger = true });
        HealthBar(root);
        return root;
    });

    /// <summary>
    /// The enemy form, authored ready to fight: castle defenders and Canon-mode waves go straight at the crowd.
    /// It carries the run's gold drop, thrown should one ever end a clash on the track.
    /// </summary>
    public static Template Enemy()
    {
        var drop = DropContent.DropItem(isInRun: true);
        return new("enemy", rt =>
        {
            var root = rt.CreateObject("enemy");
            root.Layer = Layers.Default;
            Body(root, root.AddComponent(new EnemyController { state = State.Attack_2, dropItem = drop }));
            HealthBar(root);
            return root;
        });
    }

    /// <summary>The menu's preview: a model on its own, idling slowly, with no body and no physics.</summary>
    public static Template Skin() => new("skin", rt =>
    {
        var root = rt.CreateObject("skin");
        var model = ModelBuilder.Build(rt, 0);
        model.SetParent(root, keepWorld: false);
        model.GetComponent<Animator>()!.Speed = PreviewSpeed;
        root.AddComponent(new SkinPreview { animationSpeed = PreviewSpeed }).Adopt(0, model);
        return root;
    });

    private static void Body(SceneObject root, Controller controller)
    {
        var mover = root.AddComponent(new CapsuleMover { Radius = CapsuleRadius, Height = CapsuleHeight, Center = CapsuleCenter });
        root.AddComponent(new Character { Controller = controller, _characterController = mover });
    }

    /// <summary>A world-space bar over the head, hidden until the fighter is hit.</summary>
    private static void HealthBar(SceneObject root)
    {
        var ui = root.Runtime.UI;
        var canvas = ui.CreateCanvas("HealthBar", CanvasMode.WorldSpace, root);
        canvas.Transform.LocalPosition = BarAt;
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(110f, 16f);
        var bar = ui.CreateElement("Bar", canvas.Owner);
        bar.Stretch();
        bar.Owner.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), ReceivesPointer = false });
        var progress = bar.Owner.AddComponent(new ProgressBar { BarColor = PlayerBarColor });
        bar.Owner.SetActive(false);
        canvas.Owner.AddComponent(new CharacterProcessBar
        {
            progressBar = progress,
            bar = bar,
            playerColor = PlayerBarColor,
            enemyColor = EnemyBarColor,
        });
    }
}
