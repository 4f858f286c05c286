using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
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
        Description = $"Stop after N frames (headless default {LaunchOptions.DefaultHeadlessFrames}; the window runs until closed). " +
                      $"For the headless bot: the most frames a level may take before it counts as unfinished (default {LaunchOptions.AutoplayFrameLimit}).",
        HelpName = "N",
    };

    /// <summary>
    /// The factory supplies 1 when the option is missing, the same value as LaunchOptions.Seed, so
    /// keep the two in step.
    /// </summary>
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
        Description = "Let a simple bot play: it presses and drags like a mouse, aiming for the better gate. Headless, it plays until its level ends and prints a summary (with --levels, several levels in a row).",
    };

    private static readonly Option<int?> Level = new("--level")
    {
        Description = $"Start at this level (1 is the first, {DataManager.MaxLevel} the last), as the menu's level selector would; the choice is saved.",
        HelpName = "N",
    };

    private static readonly Option<int?> Levels = new("--levels")
    {
        Description = $"With --headless --autoplay: play N levels in a row, pressing Continue on each end screen, and print a line per level and a summary (1 to {MaxLevels}).",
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

    private static readonly Option<string?> RenderIcons = new("--render-icons")
    {
        Description = "Render each fighter kind's shop picture and level portrait from its model, in the window, as PNGs into FOLDER (the content's icons/), and exit.",
        HelpName = "FOLDER",
    };

    private static readonly Option<int?> DrawBenchmark = new("--draw-benchmark")
    {
        Description = "Draw N figures instanced, then with one draw call each, and print the time per frame of both.",
        HelpName = "N",
        Hidden = false,
    };

    private static readonly Option<string?> Record = new("--record")
    {
        Description = "Write the run's input, seed and starting record to a replay file (in the window or with --headless --autoplay).",
        HelpName = "FILE",
    };

    private static readonly Option<string?> Replay = new("--replay")
    {
        Description = "Play a replay file: in the window with a \"replay\" badge (Esc stops it), or --headless printing the recorded run's summary; stops at the first frame where the game parts from the recording.",
        HelpName = "FILE",
    };

    /// <summary>The most levels one headless run will play; more is a typing mistake, not a soak test.</summary>
    public const int MaxLevels = 100_000;

    /// <summary>
    /// Arguments are taken as they are: a word starting with '@' is not the name of a file to read more arguments
    /// from. Nobody asked for that, and it printed the file's contents in the error.
    /// </summary>
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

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
        Seed.Validators.Add(r => RequireWholeNumber(r, "--seed"));
        Levels.CustomParser = r => WholeNumber(r, "--levels");
        Levels.Validators.Add(r =>
        {
            RequireWholeNumber(r, "--levels");
            if (Number(r) is < 1 or > MaxLevels) r.AddError($"--levels takes a number of levels from 1 to {MaxLevels}.");
        });
        Frames.Validators.Add(r =>
        {
            RequireWholeNumber(r, "--frames");
            if (Number(r) is < 1) r.AddError("--frames must be at least 1.");
        });
        DrawBenchmark.Validators.Add(r =>
        {
            RequireWholeNumber(r, "--draw-benchmark");
            if (Number(r) is < 1 or > 100_000) r.AddError("--draw-benchmark takes a number of figures from 1 to 100000.");
        });
        // The checks between options sit on the options, not on the whole command: an error from a check on the
        // command hides every option's own message, and one on an option does not. They read what was typed, never
        // a converted value, which does not exist when the conversion failed.
        Option[] all = { Headless, Frames, Seed, DataDir, Screenshot, Demo, Autoplay, Level, Levels, FixedStep, CheckContent, DrawBenchmark, RenderIcons, Record, Replay };
        foreach (var option in all)
        {
            // "--frames 5 --frames" would otherwise pass as 5; a repeated option is a mistake, not a choice.
            option.Validators.Add(r =>
            {
                if (r.IdentifierTokenCount > 1) r.AddError($"{r.Option.Name} is given more than once.");
            });
        }
        Screenshot.Validators.Add(r =>
        {
            if (!r.Implicit && On(r, Headless)) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        });
        DrawBenchmark.Validators.Add(r =>
        {
            if (!r.Implicit && On(r, Headless)) r.AddError("--draw-benchmark needs a window; it cannot be used with --headless.");
        });
        RenderIcons.Validators.Add(r =>
        {
            var dir = Text(r);
            if (dir == null) return;
            if (dir.StartsWith('-')) r.AddError(LooksLikeOption("--render-icons", dir));
            else if (dir.Trim().Length == 0 || File.Exists(dir)) r.AddError($"--render-icons '{dir}' is not a folder.");
            else if (On(r, Headless)) r.AddError("--render-icons draws in the window; it cannot be used with --headless.");
            else if (On(r, Autoplay) || On(r, Demo)) r.AddError("--render-icons renders the models alone; it cannot be used with --autoplay or --demo.");
        });
        Demo.Validators.Add(r =>
        {
            if (!r.Implicit && On(r, Autoplay)) r.AddError("--autoplay plays the game; it cannot be used with --demo.");
        });
        Levels.Validators.Add(r =>
        {
            if (!r.Implicit && (!On(r, Headless) || !On(r, Autoplay))) r.AddError("--levels is for the bot without a window; use it with --headless --autoplay.");
        });
        DataDir.Validators.Add(r =>
        {
            var dir = Text(r);
            if (dir == null) return;
            if (dir.StartsWith('-')) r.AddError(LooksLikeOption("--data-dir", dir));
            else if (dir.Trim().Length == 0 || File.Exists(dir)) r.AddError($"--data-dir '{dir}' is not a folder.");
        });
        Record.Validators.Add(r =>
        {
            var path = Text(r);
            if (path == null) return;
            if (path.StartsWith('-')) r.AddError(LooksLikeOption("--record", path));
            else if (path.Trim().Length == 0) r.AddError("--record needs a file name.");
            else if (Directory.Exists(path)) r.AddError($"--record '{path}' is a folder; give a file name.");
            else if (r.GetResult(Replay) is { Implicit: false }) r.AddError("--record and --replay cannot be used together; a replay is already a recording.");
        });
        Replay.Validators.Add(r =>
        {
            var path = Text(r);
            if (path == null) return;
            if (path.StartsWith('-')) r.AddError(LooksLikeOption("--replay", path));
            else if (!File.Exists(path)) r.AddError($"--replay '{path}' is not a file.");
            // What a replay plays comes from its file; these would only make it part from the recording.
            foreach (var (other, name) in new (Option, string)[] { (Autoplay, "--autoplay"), (Seed, "--seed"), (Level, "--level"), (Levels, "--levels"), (Demo, "--demo"), (FixedStep, "--fixed-step"), (DrawBenchmark, "--draw-benchmark"), (CheckContent, "--check-content"), (RenderIcons, "--render-icons") })
                if (r.GetResult(other) is { Implicit: false }) r.AddError($"--replay takes the input, seed and level from its file; it cannot be used with {name}.");
        });
        Screenshot.Validators.Add(r =>
        {
            var path = Text(r);
            if (path == null) return;
            if (path.StartsWith('-')) r.AddError(LooksLikeOption("--screenshot", path));
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot '{path}' must name a .png file.");
            else if (Directory.Exists(path)) r.AddError($"--screenshot '{path}' is a folder; give a file name.");
        });
    }

    /// <summary>
    /// The option's number, or null when it is missing or not a number. Validators run even when the value did not
    /// convert, so they must not ask for the converted value: that throws.
    /// </summary>
    private static int? Number(OptionResult r) =>
        r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// The parser names a value that is not a whole number only when nothing else on the line is wrong, so a number
    /// option says so itself and every mistake is listed at once.
    /// </summary>
    private static void RequireWholeNumber(OptionResult r, string option)
    {
        if (r.Tokens.Count == 1 && Number(r) == null) r.AddError($"{option} takes a whole number, not '{r.Tokens[0].Value}'.");
    }

    /// <summary>The option's one value as typed, or null; like <see cref="Number"/>, safe when the value is missing.</summary>
    private static string? Text(OptionResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : null;

    /// <summary>A path option followed by nothing takes the next option as its value; say so rather than use it.</summary>
    private static string LooksLikeOption(string option, string value) =>
        $"{option} needs a value, and '{value}' looks like an option (for a name that starts with '-', write ./{value}).";

    /// <summary>Whether a switch is on the same command line as the option being checked: given, with no value or "true".</summary>
    private static bool On(OptionResult r, Option<bool> option) =>
        r.GetResult(option) is { Implicit: false } o && (o.Tokens.Count == 0 || bool.TryParse(o.Tokens[^1].Value, out bool b) && b);

    private static int? WholeNumber(ArgumentResult r, string option)
    {
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"{option} takes a whole number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// The whole command: parses, checks and runs <paramref name="launch"/>, or prints what is wrong and returns 1.
    /// Output and errors go to the console unless writers are given.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter? output = null, TextWriter? error = null)
    {
        var invocation = new InvocationConfiguration();
        if (output != null) invocation.Output = output;
        if (error != null) invocation.Error = error;
        return Build(launch).Parse(args, Parsing).Invoke(invocation);
    }

    public static RootCommand Build(Func<LaunchOptions, int> launch)
    {
        var root = new RootCommand("Tallyrun: a casual 3D arcade game. Opens a portrait window unless told --headless.")
        {
            Headless, Frames, Seed, DataDir, Screenshot, Demo, Autoplay, Level, Levels, FixedStep, CheckContent, DrawBenchmark, RenderIcons, Record, Replay,
        };
        root.SetAction(result => launch(ToOptions(result)));
        return root;
    }

    /// <summary>Parses without running: the options, or the messages that say what is wrong.</summary>
    public static LaunchOptions? Parse(string[] args, out IReadOnlyList<string> errors)
    {
        var result = Build(_ => 0).Parse(args, Parsing);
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
        RenderIconsFolder = r.GetValue(RenderIcons),
        Level = r.GetValue(Level),
        Levels = r.GetValue(Levels),
        FixedStep = r.GetValue(FixedStep),
        RecordPath = r.GetValue(Record),
        ReplayPath = r.GetValue(Replay),
    };
}
