namespace Tallyrun.Runtime;

/// <summary>
/// The per-user folder the settings file and the log live in. Resolved once, in this order: the folder given on
/// the command line; <c>$XDG_DATA_HOME/tallyrun</c>; <c>~/.local/share/tallyrun</c>. Windows and macOS use their
/// local application data folder instead of the XDG rules. Making one touches nothing on disk; call
/// <see cref="TryCreate"/> for that.
/// </summary>
public sealed class DataPaths
{
    public const string FolderName = "tallyrun";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "tallyrun.log";

    /// <param name="overrideFolder">The <c>--data-dir</c> value, or null when none was given.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public DataPaths(string? overrideFolder = null, Func<string, string?>? environment = null)
        : this(overrideFolder, environment ?? System.Environment.GetEnvironmentVariable,
               followsXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
               System.Environment.GetFolderPath)
    {
    }

    /// <summary>The platform and its special folders are parameters so every rule can be checked on one machine.</summary>
    internal DataPaths(string? overrideFolder, Func<string, string?> environment, bool followsXdg,
                       Func<System.Environment.SpecialFolder, string> specialFolder)
    {
        Folder = Resolve(overrideFolder, environment, followsXdg, specialFolder);
    }

    /// <summary>The absolute path of the data folder.</summary>
    public string Folder { get; }

    public string SettingsFile => Path.Combine(Folder, SettingsFileName);
    public string LogFile => Path.Combine(Folder, LogFileName);

    /// <summary>Creates the folder if it is missing. On failure <paramref name="error"/> says which folder and why.</summary>
    public bool TryCreate(out string error)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"Could not create the data folder '{Folder}': {e.Message}";
            return false;
        }
    }

    private static string Resolve(string? overrideFolder, Func<string, string?> environment, bool followsXdg,
                                  Func<System.Environment.SpecialFolder, string> specialFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);

        if (!followsXdg)
        {
            string local = specialFolder(System.Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0) return Path.Combine(local, FolderName);
        }
        else
        {
            // The XDG rules say a relative value is invalid and must be ignored.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = specialFolder(System.Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", FolderName);

        // No home at all (a bare service account): keep the data next to the game rather than refuse to start.
        return Path.Combine(AppContext.BaseDirectory, FolderName + "-data");
    }
}
