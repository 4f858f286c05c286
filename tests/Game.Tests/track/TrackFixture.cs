using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

/// <summary>
/// A level whose track is laid from modules the test chooses: the data manager over the shipped tables, the
/// level's module list replaced, and then a gameplay manager whose creation builds the track.
/// </summary>
internal sealed class TrackFixture
{
    public GameRuntime Runtime { get; }
    public DataManager Data { get; }
    public GameConfig Config { get; }
    public GameplayManager Manager { get; private set; } = null!;

    public TrackFixture(int seed = 1, GameConfig? config = null)
    {
        ObjectPool.Clear();
        EffectManager.ResetInstance();
        Runtime = DataFixture.Runtime(seed: seed);
        Config = config ?? DataFixture.Config();
        Config.fogColors = new List<Color> { Color.White, Color.Gray };
        Config.keyPrefab = new Template("Key", r =>
        {
            var o = r.CreateObject("Key");
            o.Tag = "Key";
            return o;
        });
        Data = DataFixture.Create(Runtime, Config);
        Data.userData.CurrentLevel = 0;
    }

    /// <summary>The current level plays these module ids (the last one only marks the end).</summary>
    public TrackFixture Level(params int[] ids)
    {
        Data.levelConfigs[0] = ids.ToList();
        return this;
    }

    public GameplayManager Build(Mode mode = Mode.Run)
    {
        Runtime.Build(() => Manager = Runtime.CreateObject("level").AddComponent(new GameplayManager { mode = mode }));
        return Manager;
    }

    /// <summary>A module of the given half-length, named <paramref name="name"/>, optionally with a key position.</summary>
    public static Template Module(string name, float length, bool keyPosition = false) => new(name, r =>
    {
        var o = r.CreateObject(name);
        var tile = o.AddComponent(new TileMap { length = length });
        if (keyPosition) tile.keyPosition = r.CreateObject("KeyPosition", new Vector3(1f, 1f, 2f), o);
        return o;
    });

    /// <summary>The placed modules, in track order.</summary>
    public List<TileMap> Tiles()
    {
        var tiles = new List<TileMap>();
        Manager.Owner.GetComponentsInChildren(tiles);
        return tiles;
    }

    public List<SceneObject> KeysOnTop()
    {
        var keys = new List<SceneObject>();
        foreach (var o in Runtime.World.Roots)
            if (o.CompareTag("Key")) keys.Add(o);
        return keys;
    }
}
