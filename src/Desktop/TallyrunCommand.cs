using System.CommandLine;
using pelmora.managers;

namespace Tallyrun.Desktop;

/// <summary>The command line of the <c>tallyrun</c> executable: its options, their checks and the help text.</summary>
public static class TallyrunCommand
{
    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window: frames are stepped with a fixed 1/60 s clock.",
    };

    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = $"Stop after N frames (headless default {LaunchOptions.DefaultHeadlessFrames}; the window runs until closed).",
        HelpName = "N",
    };

    private static readonly Option<int> Seed = new("--seed")
    {
        Description = "Seed of the game's random numbers; the same seed and input give the same run.",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for saves, logs and screenshots (default: the per-user data folder).",
        HelpName = "DIR",
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window after the last frame (needs a window).",
        HelpName = "PATH",
    };

    private static readonly Option<bool> Demo = new("--demo")
    {
        Description = "Open the runtime demonstration scene instead of the game.",
    };

    private static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let a simple bot play: it presses and drags like a mouse, aiming for the better gate. Headless, it plays one level and prints a summary.",
    };

    private static readonly Option<int?> Level = new("--level")
    {
        Description = $"Start at this level (1 is the first, {DataManager.MaxLevel} the last), as the menu's level selector would; the choice is saved.",
        HelpName = "N",
    };

    private static readonly Option<bool> FixedStep = new("--fixed-step")
    {
        Description = "In the window, step every frame by exactly 1/60 s whatever the real time, so a seeded run repeats (for recordings and screenshots).",
    };

    private static readonly Option<bool> CheckContent = new("--check-content")
    {
        Description = "Load every content file, report each problem found (dangling indexes, levels without a castle row, fighter kinds without stats) and exit non-zero if there is any.",
    };

    private static readonly Option<int?> DrawBenchmark = new("--draw-benchmark")
    {
        Description = "Draw N figures instanced, then with one draw call each, and print the time per frame of both.",
        HelpName = "N",
        Hidden = false,
    };

    static TallyrunCommand()
    {
        Frames.CustomParser = r => WholeNumber(r, "--frames");
        DrawBenchmark.CustomParser = r => WholeNumber(r, "--draw-benchmark");
        Level.CustomParser = r => WholeNumber(r, "--level");
        Level.Validators.Add(r =>
        {
            if (Number(r) is < 1 or > DataManager.MaxLevel)
                r.AddError($"--level takes a level from 1 to {DataManager.MaxLevel}.");
        });
        Seed.CustomParser = r => WholeNumber(r, "--seed") ?? 1;
        Frames.Validators.Add(r =>
        {
            if (Number(r) is < 1) r.AddError("--frames must be at least 1.");
        });
        DrawBenchmark.Validators.Add(r =>
        {
            if (Number(r) is < 1 or > 100_000) r.AddError("--draw-benchmark takes a number of figures from 1 to 100000.");
        });
        DataDir.Validators.Add(r =>
        {
            var dir = r.GetValueOrDefault<string?>();
            if (dir != null && (dir.Trim().Length == 0 || File.Exists(dir))) r.AddError($"--data-dir '{dir}' is not a folder.");
        });
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (path == null) return;
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot '{path}' must name a .png file.");
            else if (Directory.Exists(path)) r.AddError($"--screenshot '{path}' is a folder; give a file name.");
        });
    }

    /// <summary>
    /// The option's number, or null when it is missing or not a number. Validators run even when the value did not
    /// convert (the parser reports that itself), so they must not ask for the converted value.
    /// </summary>
    private static int? Number(System.CommandLine.Parsing.OptionResult r) =>
        r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string option)
    {
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"{option} takes a whole number, not '{text}'.");
        return null;
    }

    public static RootCommand Build(Func<LaunchOptions, int> launch)
    {
        var root = new RootCommand("Tallyrun: a casual 3D arcade game. Opens a portrait window unless told --headless.")
        {
            Headless, Frames, Seed, DataDir, Screenshot, Demo, Autoplay, Level, FixedStep, CheckContent, DrawBenchmark,
        };
        root.Validators.Add(r =>
        {
            bool headless = r.GetValue(Headless);
            if (headless && r.GetValue(Screenshot) != null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (headless && r.GetValue(DrawBenchmark) != null) r.AddError("--draw-benchmark needs a window; it cannot be used with --headless.");
            if (r.GetValue(Autoplay) && r.GetValue(Demo)) r.AddError("--autoplay plays the game; it cannot be used with --demo.");
        });
        root.SetAction(result => launch(ToOptions(result)));
        return root;
    }

    /// <summary>Parses without running: the options, or the messages that say what is wrong.</summary>
    public static LaunchOptions? Parse(string[] args, out IReadOnlyList<string> errors)
    {
        var result = Build(_ => 0).Parse(args);
        var messages = new List<string>();
        foreach (var e in result.Errors) messages.Add(e.Message);
        errors = messages;
        return messages.Count == 0 ? ToOptions(result) : null;
    }

    private static LaunchOptions ToOptions(ParseResult r) => new()
    {
        Headless = r.GetValue(Headless),
        Frames = r.GetValue(Frames),
        Seed = r.GetValue(Seed),
        DataDirectory = r.GetValue(DataDir),
        ScreenshotPath = r.GetValue(Screenshot),
        Demo = r.GetValue(Demo),
        DrawBenchmarkFigures = r.GetValue(DrawBenchmark),
        Autoplay = r.GetValue(Autoplay),
        CheckContent = r.GetValue(CheckContent),
        Level = r.GetValue(Level),
        FixedStep = r.GetValue(FixedStep),
    };
}
