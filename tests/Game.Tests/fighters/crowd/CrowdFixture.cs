using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters.crowd;

/// <summary>
/// A level for crowd members: data with a small hero table, the shipped effect manager, the shared input on a
/// touch field, a manager in the chosen mode with no spawner, flat ground, and members built like the real
/// template (capsule, body, collecting trigger on a child, health bar on a world-space canvas).
/// </summary>
internal sealed class CrowdFixture
{
    public const float Frame = 0.02f;

    /// <summary>Hero rows by kind: (attack, hit points).</summary>
    public static readonly (long Attack, long Hp)[] Heroes = { (3, 10), (5, 12), (7, 14), (9, 16), (11, 18), (13, 20) };

    public GameRuntime Runtime { get; }
    public DataManager Data { get; }
    public EffectManager Effects { get; }
    public GameplayManager Manager { get; private set; } = null!;
    public PlayerInput Input { get; private set; } = null!;
    public FixedTouchField Touch { get; private set; } = null!;

    public CrowdFixture(Mode mode = Mode.Run, bool menu = false)
    {
        ObjectPool.Clear();
        Sound.ResetPriority();
        EffectManager.ResetInstance();
        UIManager.Instance = null!;
        Runtime = DataFixture.Runtime();
        var config = DataFixture.Config(kinds: Heroes.Length);
        config.characters = new List<Template>();
        config.playerColors = new List<Color>();
        config.fogColors = new List<Color> { Color.White, Color.Gray };
        for (int i = 0; i < Heroes.Length; i++)
        {
            config.characters.Add(Model(i));
            config.playerColors.Add(new Color(0.1f * i, 0.2f, 0.3f));
        }
        Data = DataFixture.Create(Runtime, config);
        Data.characterDataConfigs = new List<DataManager.CharacterDataConfig>();
        for (int i = 0; i < Heroes.Length; i++)
            Data.characterDataConfigs.Add(new DataManager.CharacterDataConfig { Id = i, Attack = Heroes[i].Attack, Hp = Heroes[i].Hp });
        Effects = EffectTemplates.Build(Runtime);

        var floor = Runtime.CreateObject("ground", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 400) });
        Runtime.Build(() =>
        {
            var ui = Runtime.UI.CreateCanvas("UI");
            Touch = Runtime.UI.CreateElement("TouchField", ui.Owner).Owner.AddComponent<FixedTouchField>();
            var joystick = Runtime.UI.CreateElement("Joystick", ui.Owner).Owner.AddComponent<FloatingJoystick>();
            Input = Runtime.CreateObject("PlayerInput").AddComponent(new PlayerInput { fixedTouchField = Touch, floatingJoystick = joystick });
            Manager = Runtime.CreateObject("level").AddComponent(new GameplayManager { mode = mode });
        });
        GameplayManager.MainMenu = menu;
    }

    /// <summary>A fighter model: an object named for its kind carrying the animation driver.</summary>
    private static Template Model(int kind) => new("character_" + kind, r =>
    {
        var o = r.CreateObject("character_" + kind);
        o.AddComponent<CharacterAnimator>();
        return o;
    });

    public PlayerController AddMember(Vector3 position, State state = State.Run, int id = 0)
    {
        PlayerController member = null!;
        Runtime.Build(() =>
        {
            var o = Runtime.CreateObject("member", position);
            o.Tag = "Player";
            o.AddComponent(new CapsuleMover { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            member = o.AddComponent(new PlayerController { state = state, id = id });
            var body = o.AddComponent(new Character { Controller = member });
            member.Character = body;
            var collector = Runtime.CreateObject("collector", o);
            collector.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
            var canvas = Runtime.UI.CreateCanvas("HealthBar", CanvasMode.WorldSpace, o);
            canvas.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
            canvas.Transform.LocalScale = new Vector3(0.01f);
            canvas.RectTransform.SizeDelta = new Vector2(120, 16);
            var bar = Runtime.UI.CreateElement("Bar", canvas.Owner);
            bar.Stretch();
            var widget = bar.Owner.AddComponent<ProgressBar>();
            canvas.Owner.AddComponent(new CharacterProcessBar { progressBar = widget, bar = bar });
        });
        return member;
    }

    /// <summary>A battle foe standing still: registered as an enemy, counting the victories the defeat test hands it.</summary>
    public TestFighter AddFoe(Vector3 position, State state = State.Attack_2)
    {
        var o = Runtime.CreateObject("foe", position);
        var foe = o.AddComponent(new TestFighter { IsEnemy = true, state = state });
        Manager.AddEnemy(foe);
        return foe;
    }

    /// <summary>A box the capsule can run into, with a tag and a name.</summary>
    public SceneObject AddBox(string name, string tag, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = Runtime.CreateObject(name, position);
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    public void Press()
    {
        Touch.Pressed = true;
        Input.OnPointerDown();
    }

    public void Release()
    {
        Touch.Pressed = false;
        Input.OnPointerUp();
    }

    public void Wait(float seconds) => Runtime.Step(Frames(seconds));

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    /// <summary>Blood bursts out right now: one per death.</summary>
    public List<Effect> BloodBursts()
    {
        var list = new List<Effect>();
        Runtime.World.FindComponents(list);
        return list.FindAll(e => e.Owner.Name == "BloodBurst");
    }

    /// <summary>The model objects under a fighter, active or parked.</summary>
    public static List<SceneObject> Models(PlayerController member)
    {
        var list = new List<SceneObject>();
        foreach (var child in member.Owner.Children)
            if (child.Name.StartsWith("character_", StringComparison.Ordinal)) list.Add(child);
        return list;
    }
}
