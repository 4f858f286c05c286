namespace Tallyrun.Desktop;

/// <summary>The per-user folder saves and logs live in: XDG data home on Linux, the platform's application data folder elsewhere.</summary>
internal static class DataFolder
{
    public static string Default()
    {
        var xdg = System.Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tallyrun");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile), ".local", "share", "tallyrun");
        return Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.ApplicationData), "Tallyrun");
    }
}
