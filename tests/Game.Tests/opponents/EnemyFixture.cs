using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

/// <summary>
/// A level with real enemies and crowd members, each with a health bar and a model whose driver records attacks,
/// and no first fighter: every test places its own crowd. Enemies decide every frame; members only stand and get
/// claimed, so their targets and states show what the enemies did to them.
/// </summary>
internal sealed class EnemyFixture
{
    public const float Frame = 0.02f;

    public readonly LevelFixture Level;
    public readonly Template<DropItemController> Drop = DropContent.DropItem(isInRun: true);

    /// <summary>Every enemy reported through the death callback, in order.</summary>
    public readonly List<EnemyController> Reported = new();

    public EnemyFixture(Mode mode = Mode.Run, bool effects = false)
    {
        EffectManager.ResetInstance();
        Sound.ResetPriority();
        Level = new LevelFixture(mode);
        Manager.characterSpawner = null!;
        var config = Level.Data.gameConfig;
        int kinds = config.characters.Count;
        config.characters = new List<Template>();
        config.playerColors = new List<Color>();
        for (int i = 0; i < kinds; i++)
        {
            string name = "model_" + i;
            config.characters.Add(new Template(name, r =>
            {
                var o = r.CreateObject(name);
                o.AddComponent(new CharacterAnimator());
                return o;
            }));
            config.playerColors.Add(new Color(i / (float)kinds, 0.5f, 0.25f));
        }
        if (effects) EffectTemplates.Build(Runtime);
        GameplayManager.ChangedEnemyCallback = Reported.Add;
    }

    public GameRuntime Runtime => Level.Runtime;
    public GameplayManager Manager => Level.Manager;
    public DataManager Data => Level.Data;

    public EnemyController AddEnemy(Vector3 position, State state)
    {
        EnemyController enemy = null!;
        Runtime.Build(() =>
        {
            var o = Runtime.CreateObject("enemy", position);
            enemy = o.AddComponent(new EnemyController { state = state, dropItem = Drop });
            AddHealthBar(o);
            o.AddComponent(new BodyStandIn { Decides = true });
        });
        return enemy;
    }

    public PlayerController AddMember(Vector3 position, State state = State.Run)
    {
        PlayerController member = null!;
        Runtime.Build(() =>
        {
            var o = Runtime.CreateObject("member", position);
            o.Tag = "Player";
            member = o.AddComponent(new PlayerController { state = state });
            AddHealthBar(o);
            o.AddComponent(new BodyStandIn());
        });
        return member;
    }

    /// <summary>A copy of a shipped fighter template, with its real movement body, in the given state.</summary>
    public T Spawn<T>(Template template, Vector3 position, State state) where T : Controller
    {
        var fighter = Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<T>()!;
        fighter.state = state;
        return fighter;
    }

    private void AddHealthBar(SceneObject fighter)
    {
        var canvas = Runtime.UI.CreateCanvas("HealthBar", CanvasMode.WorldSpace, fighter);
        var bar = canvas.Owner.AddComponent(new CharacterProcessBar());
        var progress = Runtime.UI.CreateElement("Progress", canvas.Owner);
        bar.progressBar = progress.Owner.AddComponent(new ProgressBar());
        bar.bar = progress;
    }

    public void Wait(float seconds) => Runtime.Step((int)MathF.Round(seconds / Frame));

    /// <summary>Every drop in the world, parked or not.</summary>
    public List<DropItemController> Drops() => All<DropItemController>();

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Runtime.World.FindComponents(list, includeInactive: true);
        return list;
    }

    public static CharacterAnimator Driver(Controller fighter) => fighter.Owner.GetComponentInChildren<CharacterAnimator>(includeInactive: true)!;

    public static bool Alive(Controller fighter) => !fighter.death && fighter.Owner.ActiveSelf;
}
