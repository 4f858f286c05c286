using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.flow;

/// <summary>A level scene in a few lines: data, a manager in the chosen mode, a spawner of test fighters, optional ground.</summary>
internal sealed class LevelFixture
{
    public GameRuntime Runtime { get; }
    public DataManager Data { get; }
    public GameplayManager Manager { get; private set; } = null!;
    public List<string> LoadedScenes { get; } = new();

    /// <param name="scene">Builds more of the scene (a camera rig, a canvas) in the same batch, before the manager.</param>
    public LevelFixture(Mode mode = Mode.Canon, int level = 1, bool ground = true, ISettingsStore? settings = null, Action<GameRuntime>? scene = null)
    {
        // The pool and the UI instance are static and outlive a test, so they are emptied before
        // anything new is created.
        ObjectPool.Clear();
        UIManager.ResetInstance();
        Runtime = DataFixture.Runtime(settings);
        var config = DataFixture.Config();
        config.mainCharacters[0].main = new Template("member", r =>
        {
            var o = r.CreateObject("member");
            o.Tag = "Player";
            // Starting in Run makes TestFighter.OnStart register the spawned member with the
            // manager.
            o.AddComponent(new TestFighter { state = State.Run });
            return o;
        });
        config.enemyPrefab = new Template("enemy", r =>
        {
            var o = r.CreateObject("enemy");
            o.AddComponent(new TestFighter { IsEnemy = true });
            return o;
        });
        config.fogColors = new List<Color> { Color.White, Color.Gray };
        Data = DataFixture.Create(Runtime, config);
        // Set before the manager is built below, so the manager meets the chosen level from its
        // start.
        Data.userData.CurrentLevel = level;
        for (int i = 2; i <= 4; i++)
        {
            // The lambda needs its own copy: it would otherwise share the loop variable, which is
            // 5 by the time a scene loads.
            int index = i;
            Runtime.Scenes.Register("scene" + index, index, _ => LoadedScenes.Add("scene" + index));
        }
        if (ground)
        {
            // The box is 1 high and centred at -0.5, so its top lies at height 0, where the
            // fighters stand.
            var floor = Runtime.CreateObject("ground", new Vector3(0, -0.5f, 0));
            floor.Layer = GameLayers.Ground;
            floor.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 200) });
        }
        Runtime.Build(() =>
        {
            scene?.Invoke(Runtime);
            var level = Runtime.CreateObject("level");
            var spawner = level.AddComponent<CharacterSpawner>();
            spawner.mainSpawn = Runtime.CreateObject("spawn", level);
            Manager = level.AddComponent(new GameplayManager { mode = mode, characterSpawner = spawner });
        });
    }

    public TestFighter AddMember(Vector3 position, State state = State.Run)
    {
        var o = Runtime.CreateObject("member", position);
        o.Tag = "Player";
        var f = o.AddComponent(new TestFighter { state = state });
        // Same condition as TestFighter.OnStart: a member created in another state stays out of
        // the registry until a test adds it.
        if (state is State.Run or State.EndgameJoystick) Manager.AddPlayer(f);
        return f;
    }

    public TestFighter AddEnemy(Vector3 position, State state = State.Attack_2)
    {
        var o = Runtime.CreateObject("enemy", position);
        var f = o.AddComponent(new TestFighter { IsEnemy = true, state = state });
        // Registers in whatever state is given; TestFighter.OnStart makes the same call for an
        // enemy.
        Manager.AddEnemy(f);
        return f;
    }
}
