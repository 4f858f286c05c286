using System.Numerics;
using BenchmarkDotNet.Attributes;
using Movarin;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Bench;

/// <summary>
/// One frame of 1,000 fighters wearing the shipped models, all thirteen kinds, with swords and shields, on their
/// movement bodies: every physics tick moves each capsule and feeds the model its movement parameters, every
/// model turns with its fighter, and half the crowd asks to attack on every frame while the other half runs,
/// swapping every two seconds. Shows the cost per frame of fighters that move and animate, and that it
/// allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class FighterModelBenchmark
{
    private sealed class Fighter : Controller
    {
        public CharacterAnimator Model = null!;
        public Vector3 Direction;
        public override void Init() { }
        public override void OnCharacterUpdate() => Character.SetMovementInput(Direction);
        public override void OnCharacterFixedUpdate() { }
        public override void Death() { }
        public override void ReceiveDamage(long damage) { }
        public override void Attack() { }
        public override void TakeDamage() { }
        public override void Win() { }
        public override CharacterAnimator? LoadCharacter() => Model;
        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
    }

    private GameRuntime runtime = null!;
    private readonly List<CharacterAnimator> models = new();
    private readonly List<Fighter> fighters = new();
    private int frame;

    [Params(1_000)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SteppedClock(0.02),
            Settings = new MemorySettingsStore(),
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        // The start-up check wants the track lists the shipped tables point into; empty stand-ins will do here.
        var config = new GameConfig
        {
            modules = Stand(20),
            specialModules = Stand(18),
            specialModuleCastles = Stand(1),
            moduleCastles = Stand(4),
            bossPrefabs = Stand(4),
        };
        FighterContent.Fill(config);
        var data = runtime.CreateObject("DataManager").AddComponent(new DataManager { gameConfig = config });
        data.userData.SwordIndex = 2;
        data.userData.ShieldIndex = 1;
        var ground = runtime.CreateObject("ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 400) });

        for (int i = 0; i < Fighters; i++)
        {
            var root = runtime.CreateObject("fighter", new Vector3(i % 40 * 1.2f - 24f, 0f, i / 40 * 1.2f));
            var fighter = root.AddComponent(new Fighter { state = State.Run });
            var mover = root.AddComponent(new CapsuleMover { Radius = FighterTemplates.CapsuleRadius, Height = FighterTemplates.CapsuleHeight, Center = new Vector3(0, 0.8f, 0) });
            var body = root.AddComponent(new Character { Controller = fighter, _characterController = mover });
            fighter.Character = body;
            var model = runtime.Instantiate((Template<CharacterAnimator>)config.characters[i % config.characters.Count], root);
            model._character = body;
            fighter.Model = model;
            body.CharacterAnim = model;
            models.Add(model);
            fighters.Add(fighter);
        }
        // Warm every path once: first ticks, event look-ups, strikes of both kinds and the runs in between.
        for (int i = 0; i < 300; i++) Frame();
    }

    private static List<Template> Stand(int count)
    {
        var list = new List<Template>();
        for (int i = 0; i < count; i++) list.Add(new Template("stand_in", rt => rt.CreateObject("stand_in")));
        return list;
    }

    [Benchmark]
    public void Frame()
    {
        int period = ++frame / 100;
        bool evenAttack = (period & 1) == 0;
        // Each fighter runs one way and, two periods later, back, so the crowd stays on its ground however long the run.
        var run = new Vector3(0, 0, (period / 2 & 1) == 0 ? 1f : -1f);
        for (int i = 0; i < models.Count; i++)
        {
            bool attacking = (i & 1) == 0 == evenAttack;
            if (attacking) models[i].BeginAttack();
            else models[i].EndAttack();
            fighters[i].Direction = attacking ? Vector3.Zero : run;
        }
        runtime.Step();
    }
}
