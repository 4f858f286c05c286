/*
 * Reads symbol values by name from the Linux raylib library that lies beside the tests, and checks
 * that cut-off or random bytes make ElfSymbols.TryRead return false instead of throwing. Names and
 * the values array match slot by slot.
 */
namespace Tallyrun.Runtime.Raylib.Tests;

public class ElfSymbolsTests
{
    /// <summary>
    /// The last name is not in the library: its slot must stay 0 while the read as a whole still
    /// succeeds.
    /// </summary>
    private static readonly string[] Names = { "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "noSuchFunction" };

    [Fact]
    public void TheShippedLinuxRaylibNamesGlfwsMouseButtonCallbackInItsSymbolTable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), path);
        var values = new ulong[Names.Length];

        Assert.True(ElfSymbols.TryRead(path, Names, values));

        Assert.All(values[..3], v => Assert.NotEqual(0ul, v));
        Assert.Equal(0ul, values[3]);
        // A reader that gave one value for all names would pass the non-zero check but not this.
        Assert.Equal(3, values[..3].Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(4096)]
    public void TruncatedOrForeignFilesAreRefusedWithoutThrowing(int length)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var file = File.ReadAllBytes(path).AsSpan(0, length).ToArray();
        var values = new ulong[Names.Length];
        Assert.False(ElfSymbols.TryRead(file, Names, values));

        var random = new byte[length];
        // Seeded with the length, so a failure repeats with the same bytes.
        new Random(length).NextBytes(random);
        Assert.False(ElfSymbols.TryRead(random, Names, values));
        Assert.All(values, v => Assert.Equal(0ul, v));
    }
}
