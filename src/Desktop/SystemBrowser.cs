using System.Diagnostics;
using Tallyrun.Game.Platform;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>
/// The desktop's browser: the program the system opens addresses with ("xdg-open" on Linux, "open" on macOS, the
/// shell's own association on Windows). The game does not wait for it; a system with none says so in the log.
/// </summary>
internal sealed class SystemBrowser(Log log) : IBrowser
{
    public bool Open(string address)
    {
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", address) { UseShellExecute = false };
            using var process = Process.Start(start);
            if (process == null)
            {
                log.Warning("Browser: the system started nothing for " + address);
                return false;
            }
            log.Info("Browser: opened " + address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning("Browser: no browser to open " + address + " (" + e.Message + ")");
            return false;
        }
    }
}
