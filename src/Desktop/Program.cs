/*
 * Hands the arguments to TallyrunCommand, with Launcher.Launch as the action.
 */
namespace Tallyrun.Desktop;

public static class Program
{
    public static int Main(string[] args) => TallyrunCommand.Build(Launcher.Launch).Parse(args).Invoke();
}
