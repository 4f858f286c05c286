using System.Diagnostics;
using pelmora.managers;
using Tallyrun.Game.Autoplay;
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Desktop;

/// <summary>Makes the runtime the command line asked for and runs it in the window or headless.</summary>
internal static class Launcher
{
    /// <summary>Exit code of a run refused because another copy of the game holds the data folder.</summary>
    public const int FolderInUseExitCode = 4;

    public static int Launch(LaunchOptions options)
    {
        if (options.CheckContent) return ContentReport.Run(options.ContentRoot);

        ReplayFile? replay = null;
        if (options.ReplayPath != null)
        {
            if (!ReplaySession.TryOpen(options.ReplayPath, out replay, out var problem))
            {
                Console.Error.WriteLine("tallyrun: " + problem);
                return 2;
            }
            options = ReplaySession.Adopt(options, replay);
            // A replay leaves no trace in the player's data folder: its log and any lock go to a folder of its own.
            if (options.DataDirectory == null)
            {
                var scratch = Directory.CreateTempSubdirectory("tallyrun-replay-").FullName;
                try { return Launch(options with { DataDirectory = scratch }, replay); }
                finally { TryDelete(scratch); }
            }
        }
        return Launch(options, replay);
    }

    private static void TryDelete(string folder)
    {
        // A scratch folder left behind in the temporary folder harms nobody; the replay's verdict matters more.
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int Launch(LaunchOptions options, ReplayFile? replay)
    {
        // Checked before anything else so that a run without a display says one plain line and nothing more.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var paths = new DataPaths(options.DataDirectory);
        if (!paths.TryCreate(out var folderError))
        {
            Console.Error.WriteLine("tallyrun: " + folderError);
            return 2;
        }

        // Before the log is opened: a second copy must not even rotate the first one's log.
        using var folderLock = DataFolderLock.TryTake(paths.Folder, out var lockError);
        if (folderLock == null)
        {
            Console.Error.WriteLine("tallyrun: " + lockError);
            return FolderInUseExitCode;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var file = OpenLogFile(paths, log);
        // A replay's clock moves by the recorded time steps alone, and its settings are the recorded starting record, in memory.
        IClock clock = replay != null ? new SteppedClock(0) : options.Headless || options.FixedStep ? new SteppedClock(1.0 / 60.0) : new SystemClock();
        // Disposed first on the way out, while the log and the folder lock are still held: the last frame's changes are written.
        using FileSettingsStore? fileSettings = replay != null ? null : new FileSettingsStore(paths, log);
        ISettingsStore settings = fileSettings ?? (ISettingsStore)StartRecordStore.Restore(replay!.StartRecord);
        // A terminal closed or a SIGTERM ends the process without unwinding this method. Unhooked before the store
        // is disposed, so a process that launches more than once keeps no finished run's store alive.
        using var flushOnExit = fileSettings != null ? new FlushOnExit(fileSettings) : null;
        var startRecord = replay == null && (options.RecordPath != null || !options.Headless) ? new StartRecordStore(settings) : null;
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            Clock = clock,
            Log = log,
            Settings = startRecord ?? settings,
            DataDirectory = paths.Folder,
            ContentRoot = options.ContentRoot,
            SystemLanguage = SystemLocale.Language(),
        });
        if (replay != null) ReplayView(runtime, replay);
        ReplaySession? session;
        try
        {
            session = ReplaySession.Start(runtime, options, replay, startRecord, clock as SteppedClock, paths.Folder);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("tallyrun: " + e.Message);
            return 2;
        }

        using var services = LocalServices.Start(runtime, paths.Folder, clock is SteppedClock);
        // The module files are read when the scenes are registered and the tables when the first scene opens; a
        // fault in either stops the game here, before any window, with the fault's own line.
        string start;
        try
        {
            start = SceneCatalog.Register(runtime, options);
            if (options.Level is int level) StartAtLevel(runtime, level - 1);
            runtime.Scenes.LoadNow(runtime.Scenes.Find(start)!);
        }
        catch (ContentException e)
        {
            return ContentReport.StartupFailed(e, log);
        }
        log.Info($"Scene '{start}' open (seed {options.Seed}, data in {paths.Folder}).");
        var autopilot = options.Autoplay ? new Autopilot(runtime) : null;
        int code = options.Headless ? RunHeadless(runtime, options, autopilot, session) : RunWindow(runtime, options, paths.Folder, autopilot, clock as SteppedClock, session);
        int replayCode = session?.Finish() ?? 0;
        return code != 0 ? code : replayCode;
    }

    /// <summary>The view the recording's pointer was measured in, from the first frame on.</summary>
    private static void ReplayView(GameRuntime runtime, ReplayFile replay)
    {
        var h = replay.Header;
        runtime.Input.ScreenSize = new System.Numerics.Vector2(h.ViewWidth, h.ViewHeight);
        runtime.Screen.SetSize(h.ViewWidth, h.ViewHeight);
        runtime.UI.SetViewport(new UiRect(0, 0, h.ViewWidth, h.ViewHeight));
    }

    /// <summary>Once the player record is loaded, move it to the chosen level the way the menu's level selector does.</summary>
    private static void StartAtLevel(GameRuntime runtime, int level)
    {
        // While there is no DataManager the handler stays subscribed and tries again at the next
        // load. After one write it removes itself, so later scene loads do not throw the player
        // back to the chosen level.
        void OnLoaded(SceneDefinition _)
        {
            var data = DataManager.Instance;
            if (data == null) return;
            data.userData.CurrentLevel = level;
            data.SaveUserData();
            runtime.Scenes.Loaded -= OnLoaded;
        }
        runtime.Scenes.Loaded += OnLoaded;
    }

    /// <summary>The log file in the data folder; a run goes on with the console alone if it cannot be opened.</summary>
    private static FileLogSink? OpenLogFile(DataPaths paths, Log log)
    {
        try
        {
            var sink = new FileLogSink(paths);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Log file {paths.LogFile} cannot be written ({e.Message}); logging to the console only.");
            return null;
        }
    }

    private static int RunHeadless(GameRuntime runtime, LaunchOptions options, Autopilot? autopilot, ReplaySession? session)
    {
        if (session?.Player != null) return session.RunHeadless();
        int frames = options.EffectiveFrames;
        var watch = Stopwatch.StartNew();
        Action? afterFrame = session == null ? null : session.AfterFrame;
        if (autopilot != null)
        {
            return options.Levels is int levels
                ? AutoplaySummary.RunLevels(runtime, autopilot, levels, frames, watch, afterFrame)
                : AutoplaySummary.Run(runtime, autopilot, frames, watch, afterFrame);
        }
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runtime.Step();
            afterFrame?.Invoke();
        }
        watch.Stop();
        Console.WriteLine($"tallyrun: headless run of {runtime.Time.FrameCount} frames ({runtime.Time.Time:0.00} s of game time) " +
                          $"in {watch.Elapsed.TotalMilliseconds:0} ms, {runtime.World.ObjectCount} objects");
        return 0;
    }

    private static int RunWindow(GameRuntime runtime, LaunchOptions options, string dataDir, Autopilot? autopilot, SteppedClock? steps, ReplaySession? session)
    {
        Action? beforeFrame = null;
        if (steps != null) beforeFrame += steps.Advance;
        if (autopilot != null)
        {
            // As headless: the bot closes ad cards, buys upgrades, plays and presses Continue, so levels follow in one window.
            var adHand = new AdCardPlayer(runtime);
            var menuHand = new UpgradePlayer(runtime);
            var endHand = new Tallyrun.Game.Autoplay.EndScreenPlayer(runtime);
            var skinHand = new SkinPlayer(runtime);
            var tutorialHand = new TutorialPlayer(runtime);
            beforeFrame += () =>
            {
                if (!adHand.Drive() && !endHand.Drive() && !tutorialHand.Drive() && !menuHand.Drive() && !skinHand.Drive()) autopilot.Drive();
            };
        }
        if (session != null) beforeFrame += session.WindowBeforeFrame;
        var view = runtime.UI.Viewport;
        return WindowHost.Run(runtime, new WindowOptions
        {
            // A replay opens at the size it was recorded at, so the game sees the very same view.
            Width = session?.Player != null ? (int)view.Width : 540,
            Height = session?.Player != null ? (int)view.Height : 960,
            Frames = options.EffectiveFrames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = dataDir,
            Uncapped = options.DrawBenchmarkFigures != null,
            PauseOnFocusLoss = session?.Player == null,
            RememberPlacement = session?.Player == null,
            Started = host =>
            {
                SceneCatalog.AddOverlays(host, options);
                if (session == null) return;
                if (session.Player != null) host.Overlays.Add(new ReplayBadge(pelmora.ui.Localization.Text(runtime, pelmora.ui.TextKeys.Replay)));
                host.FrameEnded += _ => session.WindowFrameEnded();
            },
            BeforeFrame = beforeFrame,
        });
    }

    /// <summary>Flushes the settings store if the process is ended while the game still runs.</summary>
    private sealed class FlushOnExit : IDisposable
    {
        private readonly FileSettingsStore store;

        public FlushOnExit(FileSettingsStore store)
        {
            this.store = store;
            AppDomain.CurrentDomain.ProcessExit += OnExit;
        }

        private void OnExit(object? sender, EventArgs e) => store.Flush();

        public void Dispose() => AppDomain.CurrentDomain.ProcessExit -= OnExit;
    }
}
