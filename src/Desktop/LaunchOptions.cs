namespace Tallyrun.Desktop;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;

    public bool Headless { get; init; }

    /// <summary>Frames to run; null means until the window closes (or <see cref="DefaultHeadlessFrames"/> headless).</summary>
    public int? Frames { get; init; }

    public int Seed { get; init; } = 1;
    public string? DataDirectory { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Demo { get; init; }

    /// <summary>Draws this many figures instanced and then one call each, and prints the time per frame of both.</summary>
    public int? DrawBenchmarkFigures { get; init; }

    /// <summary>A bot plays through the same pointer a mouse drives.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The level to start at, counted from 1 as the player sees it.</summary>
    public int? Level { get; init; }

    /// <summary>Headless with the bot: play this many levels in a row, pressing Continue after each.</summary>
    public int? Levels { get; init; }

    /// <summary>The window steps a fixed 1/60 s per frame, as headless runs do, so a seeded run repeats.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Check the content files and exit.</summary>
    public bool CheckContent { get; init; }

    /// <summary>Render the fighter kinds' icons from their models into this folder, in the window, and exit.</summary>
    public string? RenderIconsFolder { get; init; }

    /// <summary>The content folder: the one shipped beside the executable. Not on the command line; tests point it at broken copies.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Write the run's input (and what it started from) to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay file instead of taking input from the mouse or the bot.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A headless bot run stops when its level ends; this caps it if it never does.</summary>
    public const int AutoplayFrameLimit = 60 * 60 * 5;

    public int EffectiveFrames => Frames ?? (Headless ? (Autoplay ? AutoplayFrameLimit : DefaultHeadlessFrames) : 0);
}
