namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>The game run as its own process on a data folder this process holds, as a second copy of the game would find it.</summary>
public sealed class DataFolderInUseTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallyrun-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderInUseTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Errors) RunGame()
    {
        var (code, _, errors) = TallyrunProcess.Run("--headless", "--frames", "2", "--data-dir", folder);
        return (code, errors);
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
