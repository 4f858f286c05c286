using System.Diagnostics;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>The game run as its own process on a data folder this process holds, as a second copy of the game would find it.</summary>
public sealed class DataFolderInUseTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderInUseTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Errors) RunGame()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tallyrun.dll"));
        foreach (var arg in new[] { "--headless", "--frames", "2", "--data-dir", folder }) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, errors.Result);
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysItIsInUseAndExitsNonZero()
    {
        using (var held = DataFolderLock.TryTake(folder, out _))
        {
            Assert.NotNull(held);
            var (code, errors) = RunGame();
            Assert.Equal(4, code);
            Assert.Contains("in use by another copy of the game", errors);
            // Refused before it touched anything: no log of its own, no settings file.
            Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
        }

        Assert.Equal(0, RunGame().Code);
    }
}
