using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>
/// Flat ground and fighters standing on it, stepped one 0.02 s frame (one physics step) at a time unless told otherwise. Without a level
/// the bodies see no gameplay manager; with one they see its mode, boost flag and shared input.
/// </summary>
internal sealed class BodyFixture
{
    public const float Step = 0.02f;

    public GameRuntime Runtime { get; }
    public LevelFixture? Level { get; }
    public PlayerInput? Input { get; }

    public BodyFixture(Mode? mode = null, bool withInput = false, double frame = Step)
    {
        EffectManager.ResetInstance();
        if (mode is { } m)
        {
            Level = new LevelFixture(m);
            Runtime = Level.Runtime;
            if (withInput)
            {
                Input = Runtime.CreateObject("input").AddComponent(new PlayerInput());
                Level.Manager._playerInput = Input;
            }
        }
        else
        {
            GameplayManager.Instance = null!;
            Runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(frame), Seed = 1 });
            GameContent.Configure(Runtime);
            var floor = Runtime.CreateObject("ground", new Vector3(0, -0.5f, 0));
            floor.AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        }
    }

    public Character Fighter(Vector3 position, Action<TestController>? setUp = null, Action<Character>? body = null)
    {
        var o = Runtime.CreateObject("fighter", position);
        o.AddComponent(new CapsuleMover());
        var controller = new TestController();
        setUp?.Invoke(controller);
        o.AddComponent(controller);
        var character = new Character { Controller = controller };
        body?.Invoke(character);
        return o.AddComponent(character);
    }

    /// <summary>A fighter already standing, its first (silent) landing behind it.</summary>
    public Character Standing(Vector3 position, Action<TestController>? setUp = null, Action<Character>? body = null)
    {
        var c = Fighter(position, setUp, body);
        Runtime.Step(2);
        Assert.True(c.IsGrounded);
        return c;
    }

    /// <summary>An effect manager whose landing and foot-step puffs are bare effects, countable by name.</summary>
    public EffectManager Effects()
    {
        static Template<Effect> Bare(string name) => new(name, r =>
        {
            var o = r.CreateObject(name);
            o.AddComponent(new Effect());
            return o;
        });
        return Runtime.CreateObject("effects").AddComponent(new EffectManager
        {
            jumpEffect = Bare("jump"),
            footStepEffect = Bare("step"),
        });
    }

    public int Count(string effectName)
    {
        var list = new List<Effect>();
        Runtime.World.FindComponents(list, includeInactive: true);
        return list.FindAll(e => e.Owner.Name == effectName && e.Owner.ActiveInHierarchy).Count;
    }

    /// <summary>Horizontal speed after each of <paramref name="frames"/> frames.</summary>
    public float[] Speeds(Character c, int frames)
    {
        var speeds = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step();
            speeds[i] = c._horizontalSpeed;
        }
        return speeds;
    }
}
