/*
 * Checks that DataFolderLock.TryTake allows one holder per folder at a time, the refused caller
 * getting null and a message, and that separate folders do not block each other.
 */
namespace Tallyrun.Runtime.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedWithAPlainMessageUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryTake(folder.Path, out var firstError))
        {
            Assert.NotNull(first);
            Assert.Equal("", firstError);

            Assert.Null(DataFolderLock.TryTake(folder.Path, out var error));
            Assert.Contains(folder.Path, error);
            Assert.Contains("in use by another copy of the game", error);
        }

        // The first lock was disposed at the end of the block above, so the same folder can be
        // taken again.
        using var next = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void ALockOnOneFolderLeavesAnotherFree()
    {
        using var other = new TempFolder();
        using var first = DataFolderLock.TryTake(folder.Path, out _);
        using var second = DataFolderLock.TryTake(other.Path, out _);
        // Both locks are still held at this point, which is what shows they are independent.
        Assert.NotNull(first);
        Assert.NotNull(second);
    }
}
