/*
 * Checks how DataPaths chooses its folder, which files it names inside it, and how creating the
 * folder succeeds or fails. The selection tests go through Make, which replaces environment
 * variables and system folders with fixed answers, so the results do not depend on the machine.
 * Only the creation test touches the disk, inside a temporary folder.
 */
namespace Tallyrun.Runtime.Tests.Storage;

public sealed class DataPathsTests
{
    private static DataPaths Make(string? overrideFolder, string? xdg, string? home, bool followsXdg)
    {
        // Looking up any other variable yields null, just like one that is not set.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        return new DataPaths(overrideFolder, name => env.GetValueOrDefault(name), followsXdg, folder => folder switch
        {
            System.Environment.SpecialFolder.LocalApplicationData => "/local-app-data",
            System.Environment.SpecialFolder.UserProfile => "/profile",
            _ => "",
        });
    }

    /// <summary>
    /// An override is used as it stands, while the other sources get "tallyrun" appended. A
    /// relative or empty XDG value is passed over in favour of HOME, a missing HOME gives way to
    /// the user profile, and an empty override counts as none.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/p", true, "/games/mine")]
    [InlineData("/games/mine", null, null, false, "/games/mine")]
    [InlineData(null, "/xdg", "/home/p", true, "/xdg/tallyrun")]
    [InlineData(null, "relative/xdg", "/home/p", true, "/home/p/.local/share/tallyrun")]
    [InlineData(null, "", "/home/p", true, "/home/p/.local/share/tallyrun")]
    [InlineData(null, null, "/home/p", true, "/home/p/.local/share/tallyrun")]
    [InlineData(null, null, null, true, "/profile/.local/share/tallyrun")]
    [InlineData(null, "/xdg", "/home/p", false, "/local-app-data/tallyrun")]
    [InlineData("", "/xdg", "/home/p", true, "/xdg/tallyrun")]
    public void TheFolderFollowsTheOverrideThenTheXdgRulesThenHome(string? overrideFolder, string? xdg, string? home,
                                                                   bool followsXdg, string expected)
    {
        var paths = Make(overrideFolder, xdg, home, followsXdg);

        // GetFullPath turns the expected text into the platform's own form, so the rows also hold
        // where rooted paths gain a drive letter.
        Assert.Equal(Path.GetFullPath(expected), paths.Folder);
        Assert.Equal(Path.Combine(paths.Folder, "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(paths.Folder, "tallyrun.log"), paths.LogFile);
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), Make("saves", "/xdg", "/home/p", true).Folder);
    }

    [Fact]
    public void TryCreateMakesTheFolderOrSaysWhyNot()
    {
        using var temp = new TempFolder();
        // Neither "a" nor "b" exists yet, so the missing parent has to be created as well.
        var paths = new DataPaths(Path.Combine(temp.Path, "a", "b"));
        Assert.True(paths.TryCreate(out string error));
        Assert.Equal("", error);
        Assert.True(Directory.Exists(paths.Folder));

        // A file where the folder should be cannot be turned into one.
        File.WriteAllText(temp.File("taken"), "");
        var blocked = new DataPaths(temp.File("taken"));
        Assert.False(blocked.TryCreate(out error));
        Assert.Contains(blocked.Folder, error);
    }
}
