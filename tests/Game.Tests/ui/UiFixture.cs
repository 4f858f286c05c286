using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

/// <summary>
/// A level with the game's own canvas, camera rig, shared input and crowd counter over the test fighters of
/// <see cref="LevelFixture"/>. The screens that come with later work get plain stand-ins, so every switch of
/// the hub has something to show and hide. One frame has run: the hub has put the canvas in the menu state.
/// </summary>
internal sealed class UiFixture
{
    public const float Frame = 0.02f;

    public LevelFixture Level { get; }
    public GameRuntime Runtime => Level.Runtime;
    public DataManager Data => Level.Data;
    public UIManager Ui { get; private set; } = null!;
    public PlayerCamera Rig { get; private set; } = null!;
    public CrowdCounter Counter { get; private set; } = null!;

    private readonly MemoryLogSink log = new();

    /// <summary>The analytics events logged so far, by name.</summary>
    public List<string> Events()
    {
        const string prefix = "analytics event ";
        var events = new List<string>();
        foreach (var (_, message) in log.Lines)
            if (message.StartsWith(prefix, StringComparison.Ordinal)) events.Add(message.Substring(prefix.Length));
        return events;
    }

    /// <param name="upgradeTutorial">Keep the record's upgrade tutorial due; without it the player is past it, so its
    /// overlay does not take the presses of tests about other things on the second level.</param>
    public UiFixture(Mode mode = Mode.Run, int level = 1, int gold = 100, int keys = 0, ISettingsStore? settings = null,
        Action<UIManager>? configure = null, bool upgradeTutorial = false)
    {
        Level = new LevelFixture(mode, level, settings: settings, scene: rt =>
        {
            Rig = CameraRig.Build(rt, new Vector3(0, 0, -38), out var mainCamera);
            Ui = CanvasLevel.Build(rt, mainCamera);
            rt.CreateObject("PlayerInput").AddComponent(new PlayerInput { fixedTouchField = Ui.fixedTouchField, floatingJoystick = Ui.floatingJoystick });
            Counter = CanvasCrowdCounter.Build(rt);
            var canvas = Ui.Owner;
            Ui.nextLevel = StandIn(rt, canvas, "NextLevel");
            Ui.skinRewardScreen = StandIn(rt, canvas, "SkinRewardScreen");
            configure?.Invoke(Ui);
        });
        Runtime.Log.AddSink(log);
        Data.userData.Gold = gold;
        Data.userData.CurrentKeys = keys;
        if (!upgradeTutorial) Data.userData.tut = false;
        Runtime.Step();
    }

    private static SceneObject StandIn(GameRuntime rt, SceneObject canvas, string name)
    {
        var o = rt.CreateObject(name, canvas);
        o.SetActive(false);
        return o;
    }

    public MainMenuScreen Menu => Ui.mainMenuScreen;
    public TopbarIngame Topbar => Ui.topbarIngame;
    public EndGameScreen EndScreen => Ui.endGameScreen;
    public RewardScreen Boxes => Ui.rewardScreen!.GetComponent<RewardScreen>()!;

    /// <summary>The middle of the play area, where only the touch field catches the pointer.</summary>
    public static readonly Vector2 PlayArea = new(270, 420);

    /// <summary>A press and release, a frame each.</summary>
    public void Tap(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Runtime.Step();
        Runtime.Input.SetPointer(at, false);
        Runtime.Step();
    }

    /// <summary>A press and release that both came between two frames (a touchpad tap), then the frames they need.</summary>
    public void QuickTap(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Runtime.Input.SetPointer(at, false);
        Runtime.Step(2);
    }

    /// <summary>A tap on the middle of a UI element, as the window would deliver it.</summary>
    public void Tap(SceneObject element) => Tap(Centre(element));

    public void QuickTap(SceneObject element) => QuickTap(Centre(element));

    private static Vector2 Centre(SceneObject element)
    {
        var rt = element.GetComponent<RectTransform>()!;
        Assert.True(rt.LocalToScreenPoint(rt.Rect.Center, out var screen), element.Name + " is not on a screen canvas");
        return screen;
    }

    public void Wait(float seconds) => Runtime.Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Steps frames, a little apart in wall-clock time, until work off the game thread (a network probe) has
    /// shown <paramref name="done"/>. The bound only catches a hang: a busy machine may take many seconds.
    /// </summary>
    public void StepUntil(Func<bool> done, string hang)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), hang);
            Thread.Sleep(10);
            Runtime.Step();
        }
    }

    /// <summary>
    /// Puts an endgame map with its 5 × 5 board and one empty platform in the level, as the end module would, and
    /// keeps only <paramref name="rows"/> × <paramref name="columns"/> of its cells (a smaller authored board).
    /// </summary>
    public EndgameController AddBoard(int rows = 5, int columns = 5)
    {
        EndgameController map = null!;
        Runtime.Build(() =>
        {
            var holder = Runtime.CreateObject("EndModule", new System.Numerics.Vector3(0, 0, 60));
            var file = new EndgameMapFile { map = 0, platforms = new List<EndgamePlatformFile> { new() } };
            map = EndgameMapBuilder.Build(Runtime, holder, EndgameMapBuilder.HalfLength(1), file, Data.gameConfig);
        });
        var board = map.mergeController!;
        board.rows.RemoveRange(rows, board.rows.Count - rows);
        foreach (var row in board.rows) row.grids.RemoveRange(columns, row.grids.Count - columns);
        Runtime.Step();
        return map;
    }

    public bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    public bool Shown(Component? c) => c != null && c.Owner.ActiveSelf;
}
