using System.Diagnostics;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>The built <c>tallyrun.dll</c> run as its own process, as a player or CI runs it: the game's managers live for the whole process.</summary>
internal static class TallyrunProcess
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tallyrun.dll");
        Assert.True(File.Exists(dll), "tallyrun.dll is not next to the tests: " + dll);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Only a hang ends here. A dozen bot levels take well under a minute on a quiet machine, but many times that
        // when the machine's cores are shared many ways over, and a run cut short there would fail for nothing.
        if (!process.WaitForExit(TimeSpan.FromMinutes(20)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("tallyrun did not finish in twenty minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
