using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>
/// The shipped level scene on a chosen level and endgame map, with the stored settings of earlier attempts; the
/// crowd can be brought straight to the endgame's trigger instead of running the whole track.
/// </summary>
internal sealed class EndgameFixture
{
    public SceneFixture Scene { get; }
    public MemorySettingsStore Store { get; }
    public GameRuntime Runtime => Scene.Runtime;
    public MemoryLogSink Log { get; } = new();

    public EndgameFixture(int level = 1, int map = 0, int platform = 0, MemorySettingsStore? store = null, int seed = 1,
        Action<ISettingsStore>? before = null)
    {
        Store = store ?? new MemorySettingsStore();
        Scene = new SceneFixture(Store, seed);
        Scene.Open("startup");
        Runtime.Log.AddSink(Log);
        var data = DataManager.Instance.userData;
        data.CurrentLevel = level;
        data.CurrentEndgameID = map;
        data.CurrentPlatformID = platform;
        // Past the menu's upgrade tutorial, whose overlay would cover the board on the second level.
        data.tut = false;
        DataManager.Instance.SaveUserData();
        before?.Invoke(Store);
        Scene.Open("gameplay");
        Runtime.Step();
    }

    public GameplayManager Level => GameplayManager.Instance;
    public EndgameController Map => Level.endgame;
    public MergeController Board => Map.mergeController!;
    public EndgamePlatform Platform(int id) => Map.platforms.First(p => p.platformID == id);

    public MergeGrid Cell(int index) => Board.rows[index / 5].grids[index % 5];

    /// <summary>Another attempt at the same map: the level scene opened afresh on the same stored settings.</summary>
    public EndgameFixture Again() => new(DataManager.Instance.userData.CurrentLevel, DataManager.Instance.userData.CurrentEndgameID,
        DataManager.Instance.userData.CurrentPlatformID, Store);

    /// <summary>Starts the run, makes the crowd <paramref name="members"/> strong and walks it into the endgame's trigger; the board is settled on return.</summary>
    public void ToBoard(int members)
    {
        UIManager.Instance.networkReachable = () => true;
        UIManager.Instance.startgame();
        var level = Level;
        var near = Map.Transform.Position + new Vector3(0f, 0f, -9f);
        while (level.playersList.Count < members)
        {
            var fighter = level.characterSpawner.GetCharacter(DataManager.Instance.userData.CurrentSkinId, near);
            var c = fighter.GetComponent<Controller>()!;
            c.state = State.Run;
            level.AddPlayer(c);
        }
        for (int i = 0; i < level.playersList.Count; i++)
        {
            var p = level.playersList[i];
            p.Character.SetPos(near + new Vector3(-3f + i % 7, 0f, -(i / 7)), Quaternion.Identity);
        }
        Runtime.Step();
        Map.EndRunMode();
        Scene.Wait(2.2f);
    }

    /// <summary>Presses on one cell, drags to another and lets go there, as a mouse would; then lets the slide end.</summary>
    /// <param name="settle">Seconds waited after the release, for the fighters to walk onto their cells.</param>
    public void Drag(MergeGrid from, MergeGrid to, float settle = 0.4f)
    {
        var a = Board.ScreenPointOf(from);
        var b = Board.ScreenPointOf(to);
        var input = Runtime.Input;
        input.SetPointer(a, false);
        Runtime.Step();
        input.SetPointer(a, true);
        Runtime.Step();
        for (int i = 1; i <= 8; i++)
        {
            input.SetPointer(Vector2.Lerp(a, b, i / 8f), true);
            Runtime.Step();
        }
        input.SetPointer(b, false);
        Runtime.Step();
        Scene.Wait(settle);
    }

    public int Tier(int cell) => Cell(cell).Tier;

    public void SetTier(int cell, int tier) => Cell(cell).playerController!.id = tier;

    /// <summary>Kills <paramref name="count"/> living fighters of a platform, the way a battle's last blow does.</summary>
    public void Kill(EndgamePlatform platform, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (platform.enemies.Count > 0) platform.enemies[0].Death();
            else platform.boss[0].Death();
        }
        Runtime.Step();
    }
}
