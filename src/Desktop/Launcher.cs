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
        // Disposed first on the way out, while the log and the folder lock are still held: the last frame's changes are written.
        using var settings = new FileSettingsStore(paths, log);
        // A terminal closed or a SIGTERM ends the process without unwinding this method.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => settings.Flush();
        IClock clock = options.Headless || options.FixedStep ? new SteppedClock(1.0 / 60.0) : new SystemClock();
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            Clock = clock,
            Log = log,
            Settings = settings,
            DataDirectory = paths.Folder,
            ContentRoot = options.ContentRoot,
        });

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
        return options.Headless ? RunHeadless(runtime, options, autopilot) : RunWindow(runtime, options, paths.Folder, autopilot, clock as SteppedClock);
    }

    /// <summary>Once the player record is loaded, move it to the chosen level the way the menu's level selector does.</summary>
    private static void StartAtLevel(GameRuntime runtime, int level)
    {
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

    private static int RunHeadless(GameRuntime runtime, LaunchOptions options, Autopilot? autopilot)
    {
        int frames = options.EffectiveFrames;
        var watch = Stopwatch.StartNew();
        if (autopilot != null)
        {
            return options.Levels is int levels
                ? AutoplaySummary.RunLevels(runtime, autopilot, levels, frames, watch)
                : AutoplaySummary.Run(runtime, autopilot, frames, watch);
        }
        for (int i = 0; i < frames && !runtime.QuitRequested; i++) runtime.Step();
        watch.Stop();
        Console.WriteLine($"tallyrun: headless run of {runtime.Time.FrameCount} frames ({runtime.Time.Time:0.00} s of game time) " +
                          $"in {watch.Elapsed.TotalMilliseconds:0} ms, {runtime.World.ObjectCount} objects");
        return 0;
    }

    private static int RunWindow(GameRuntime runtime, LaunchOptions options, string dataDir, Autopilot? autopilot, SteppedClock? steps)
    {
        Action? beforeFrame = null;
        if (steps != null) beforeFrame += steps.Advance;
        if (autopilot != null)
        {
            var adHand = new AdCardPlayer(runtime);
            beforeFrame += () =>
            {
                if (!adHand.Drive()) autopilot.Drive();
            };
        }
        return WindowHost.Run(runtime, new WindowOptions
        {
            Frames = options.EffectiveFrames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = dataDir,
            Uncapped = options.DrawBenchmarkFigures != null,
            Started = host => SceneCatalog.AddOverlays(host, options),
            BeforeFrame = beforeFrame,
        });
    }
}
