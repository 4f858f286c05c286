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
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("tallyrun did not finish in two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
