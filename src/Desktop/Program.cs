/*
 * Passes the arguments and Launcher.Launch to TallyrunCommand.Run, whose result becomes the
 * process exit code.
 */
namespace Tallyrun.Desktop;

public static class Program
{
    public static int Main(string[] args) => TallyrunCommand.Run(args, Launcher.Launch);
}
