using System.Diagnostics;
using Tallyrun.Game.Replay;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>
/// Recording and replaying for one run of the executable. Recording: every frame's input goes to the --record file
/// and, in the window, to a buffer in memory that F9 saves into the data folder. Replaying: the file's frames drive
/// the game, its checksums are compared as they come, and the run stops at the first difference.
/// </summary>
internal sealed class ReplaySession
{
    /// <summary>Header flag: the bot played the recorded run.</summary>
    public const int FlagAutoplay = 1;

    /// <summary>Header flag: the recorded run had no window.</summary>
    public const int FlagHeadless = 2;

    /// <summary>How far back F9 shows: the replay it saves starts showing the run this many seconds before the key.</summary>
    public const double SavedSeconds = 60;

    private readonly GameRuntime runtime;
    private readonly LaunchOptions options;
    private readonly string dataFolder;
    private readonly LevelEndWatch levelEnd;
    private readonly LevelTally tally;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly List<double> frameTimes = new();
    private FileStream? file;
    private ReplayWriter? fileWriter;
    private MemoryStream? memory;
    private ReplayWriter? memoryWriter;
    private bool linePrinted;
    private bool stoppedByEsc;

    private ReplaySession(GameRuntime runtime, LaunchOptions options, string dataFolder, ReplayFile? replay)
    {
        this.runtime = runtime;
        this.options = options;
        this.dataFolder = dataFolder;
        levelEnd = new LevelEndWatch(runtime);
        tally = new LevelTally(options.Autoplay || replay != null && (replay.Header.Flags & FlagAutoplay) != 0);
    }

    public InputRecorder? Recorder { get; private set; }
    public InputPlayer? Player { get; private set; }

    /// <summary>Reads and checks a replay file, or says in one line why it cannot be played.</summary>
    public static bool TryOpen(string path, out ReplayFile replay, out string problem)
    {
        replay = null!;
        problem = "";
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
            return false;
        }
        if (replay.Header.GameVersion != GameVersion.Text)
        {
            problem = $"replay file {path} was recorded by version {replay.Header.GameVersion} of the game; this is version {GameVersion.Text}, " +
                      "which may play the same input differently, so it is not played.";
            return false;
        }
        return true;
    }

    /// <summary>The options of the recorded run: its seed and level, never the bot.</summary>
    public static LaunchOptions Adopt(LaunchOptions options, ReplayFile replay) => options with
    {
        Seed = replay.Header.Seed,
        Level = replay.Header.StartLevel > 0 ? replay.Header.StartLevel : null,
        Autoplay = false,
    };

    /// <summary>
    /// The session for this run, or null when it neither records nor replays. A window run always keeps its input
    /// in memory for F9; <paramref name="startRecord"/> is the store that noted what the run read.
    /// </summary>
    public static ReplaySession? Start(GameRuntime runtime, LaunchOptions options, ReplayFile? replay, StartRecordStore? startRecord,
        SteppedClock? replayClock, string dataFolder)
    {
        var session = new ReplaySession(runtime, options, dataFolder, replay);
        if (replay != null)
        {
            session.Player = new InputPlayer(runtime, replay, replayClock!, new GameChecksum(runtime));
            session.Player.Attach();
            return session;
        }
        if (options.RecordPath == null && options.Headless) return null;

        var view = runtime.UI.Viewport;
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Text,
            Seed = options.Seed,
            StartLevel = options.Level ?? 0,
            Flags = (options.Autoplay ? FlagAutoplay : 0) | (options.Headless ? FlagHeadless : 0),
            ViewWidth = Math.Max(1, (int)view.Width),
            ViewHeight = Math.Max(1, (int)view.Height),
        };
        session.Recorder = new InputRecorder(runtime, header.ChecksumInterval, startRecord, new GameChecksum(runtime));
        if (options.RecordPath != null)
        {
            try
            {
                var full = Path.GetFullPath(options.RecordPath);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                session.file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
                session.fileWriter = new ReplayWriter(session.file, header);
                session.Recorder.AddWriter(session.fileWriter);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                throw new IOException($"--record '{options.RecordPath}' cannot be written: {e.Message}", e);
            }
        }
        if (!options.Headless)
        {
            session.memory = new MemoryStream();
            session.memoryWriter = new ReplayWriter(session.memory, header);
            session.Recorder.AddWriter(session.memoryWriter);
        }
        session.Recorder.Attach();
        return session;
    }

    /// <summary>After every whole frame of a recording run, headless or in the window.</summary>
    public void AfterFrame()
    {
        Recorder?.AfterFrame();
        if (memoryWriter != null) frameTimes.Add(runtime.Time.UnscaledTime);
    }

    /// <summary>A headless replay: the recorded run's summary line, then every remaining frame, checked; <see cref="Finish"/> gives the verdict.</summary>
    public int RunHeadless()
    {
        var player = Player!;
        int limit = options.Frames ?? int.MaxValue;
        AutoplaySummary.Run(runtime, NextFrame, () => levelEnd.Ended, limit, watch, () => { if (!player.AfterFrame()) runtime.Quit(); },
            (player.File.Header.Flags & FlagAutoplay) != 0);
        while (player.Played < limit && NextFrame())
        {
            runtime.Step();
            if (!player.AfterFrame()) break;
        }
        return 0;
    }

    private bool NextFrame()
    {
        levelEnd.BeforeFrame();
        return Player!.BeforeFrame();
    }

    /// <summary>In the window, before each frame: a replay readies its next frame, fast-forwarding to where it is to be shown.</summary>
    public void WindowBeforeFrame()
    {
        var player = Player;
        if (player == null)
        {
            levelEnd.BeforeFrame();
            return;
        }
        if (runtime.Input.WasKeyPressFed(Key.Escape))
        {
            stoppedByEsc = true;
            runtime.Quit();
            return;
        }
        // The frames before the part a saved replay shows are stepped unseen; their checks still count.
        while (player.Played < player.File.Header.ShowFrom)
        {
            if (!NextFrame()) break;
            runtime.Frame();
            runtime.EndFrame();
            if (!player.AfterFrame()) break;
            WatchLevel();
        }
        if (!NextFrame()) runtime.Quit();
    }

    /// <summary>In the window, after each frame: the checks of a replay, or the recording and F9 of a run.</summary>
    public void WindowFrameEnded()
    {
        if (Player != null)
        {
            if (!Player.AfterFrame()) runtime.Quit();
        }
        else
        {
            AfterFrame();
            if (runtime.Input.GetKeyDown(Key.F9)) SaveLastSeconds();
        }
        WatchLevel();
    }

    /// <summary>A recorded window run and a replay print the level's summary line, so the two can be compared.</summary>
    private bool PrintsSummary => Player != null || options.RecordPath != null;

    private void WatchLevel()
    {
        if (tally.AfterFrame(levelEnd.Ended) && !linePrinted && PrintsSummary)
        {
            linePrinted = true;
            // Counted as the headless bot counts them, so the line of a window run and of its replay match.
            Console.WriteLine(tally.Line((Player?.Played ?? Recorder!.Frames) - 1, watch.Elapsed));
        }
    }

    /// <summary>F9: the run so far into the data folder, marked to show its last minute.</summary>
    private void SaveLastSeconds()
    {
        if (memoryWriter == null || memory == null) return;
        int frames = frameTimes.Count;
        double from = runtime.Time.UnscaledTime - SavedSeconds;
        int show = frameTimes.BinarySearch(from);
        if (show < 0) show = ~show;
        var path = Path.Combine(dataFolder, $"tallyrun-{DateTime.Now:yyyyMMdd-HHmmss-fff}.replay");
        try
        {
            File.WriteAllBytes(path, memoryWriter.Snapshot(memory, show));
            runtime.Log.Info($"Replay of the last {SavedSeconds:0} s ({frames - show} of {frames} frames) saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Replay could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>At the end of the run: the recording's end mark, or the replay's verdict; the exit code of a replay.</summary>
    public int Finish()
    {
        if (Player != null) return Report();
        if (!options.Headless && !linePrinted && PrintsSummary) Console.WriteLine(tally.Line(Recorder!.Frames, watch.Elapsed));
        Recorder!.Finish();
        file?.Dispose();
        if (options.RecordPath != null) Console.WriteLine($"tallyrun: recorded {Recorder.Frames} frames to {options.RecordPath}");
        return 0;
    }

    private int Report()
    {
        var player = Player!;
        player.Detach();
        if (player.Mismatch != null)
        {
            Console.Error.WriteLine($"tallyrun: replay {options.ReplayPath}: {player.Mismatch}");
            return 1;
        }
        string how = stoppedByEsc ? "stopped with Esc after" : player.Finished ? "played all" : "stopped after";
        Console.WriteLine($"tallyrun: replay {options.ReplayPath}: {how} {player.Played} of {player.File.Frames.Length} frames; " +
                          $"{player.ChecksumsCompared} checksums agree with the recording.");
        return 0;
    }
}
