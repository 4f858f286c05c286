namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Whether a window can be opened at all. Without a display GLFW fails deep inside InitWindow with a message
/// nobody can act on, so we look first and say it plainly.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "tallyrun: no display found; run with --headless or under a desktop session";

    public static bool HasDisplay() => HasDisplay(System.Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>On X11/Wayland systems a display is named by DISPLAY or WAYLAND_DISPLAY; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool unixDesktop)
    {
        if (!unixDesktop) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
