/*
 * Checks how bad content is refused, at two depths. The first tests hand JSON text straight to
 * ConfigTableReader.Read; the others build a whole DataManager through DataFixture, over a
 * temporary TableFolder with one table replaced or deleted, or with an altered game config.
 * Refusal takes the form of a ContentException whose message names the table, the zero-based row
 * and the member, and whose Problems list holds the single faults.
 */
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class TableLoadingTests
{
    /// <summary>
    /// Rows count from 0, so a fault in the second object is reported as row 1, while the JSON line
    /// number counts from 1. The number cases cover text, a fraction and a value beyond 32 bits;
    /// the structural cases cover a wrong element, a wrong root, cut-off or empty text, a repeated
    /// member and a lone surrogate.
    /// </summary>
    [Theory]
    [InlineData("[{\"Module_1\":\"x\"}]", "tables/levels.json, row 0, Module_1: \"x\" is not a 32-bit integer")]
    [InlineData("[{\"Level\":1},{\"Module_2\":1.5}]", "tables/levels.json, row 1, Module_2: 1.5 is not a 32-bit integer")]
    [InlineData("[{\"Module_1\":99999999999}]", "tables/levels.json, row 0, Module_1: 99999999999 is not a 32-bit integer")]
    [InlineData("[{\"Level\":1},\n 3]", "tables/levels.json, row 1: expected an object, found 3")]
    [InlineData("[{\"Level\":1},\n{", "tables/levels.json: not valid JSON at line 2")]
    [InlineData("{\"Level\":1}", "tables/levels.json: expected an array of rows, found an object")]
    [InlineData("", "tables/levels.json: not valid JSON")]
    [InlineData("[{\"Level\":1,\"Level\":2}]", "tables/levels.json, row 0: a member is given twice")]
    [InlineData("[{\"Level\":1},{\"Level\":2,\"Note\":\"\\ud800\"}]", "tables/levels.json, row 1: a string holds an unpaired \\u escape")]
    public void AnUnreadableLevelTableNamesFileRowAndMember(string text, string message)
    {
        var e = Assert.Throws<ContentException>(() =>
            ConfigTableReader.Read("tables/levels.json", text, DataJsonContext.Default.LevelConfig));
        // Only the start is compared, so a message may carry further detail after the expected
        // words.
        Assert.StartsWith(message, e.Message);
        Assert.Equal(ContentProblemKind.Unreadable, Assert.Single(e.Problems).Kind);
    }

    [Fact]
    public void NullsCommentsTrailingCommasAndUnknownMembersAreAccepted()
    {
        var rows = ConfigTableReader.Read("tables/heroes.json",
            "[ // kind 0\n {\"Id\":0,\"Attack\":null,\"Hp\":12,\"Note\":\"starter\"},\n]",
            DataJsonContext.Default.CharacterDataConfig);
        var row = Assert.Single(rows);
        // The null leaves Attack at -1 instead of turning it into 0, and the unknown Note member
        // is skipped.
        Assert.Equal((0, -1L, 12L), (row.Id, row.Attack, row.Hp));
    }

    [Fact]
    public void ABrokenStatTableStopsStartUpWithoutTouchingTheRecord()
    {
        using var folder = new TableFolder().Write("heroes.json", "[{\"Id\":0,\"Attack\":2,\"Hp\":10},{\"Id\":1,\"Attack\":3,\"Hp\":15},{\"Id\":2,\"Attack\":\"four\",\"Hp\":22}]");
        var store = new MemorySettingsStore();
        store.SetString(DataManager.UserDataKey, "{\"Gold\":777}");

        var e = Assert.Throws<ContentException>(() => DataFixture.Create(DataFixture.Runtime(store, folder.Root)));

        Assert.Equal("tables/heroes.json, row 2, Attack: \"four\" is not a 64-bit integer", e.Message);
        // Start-up must fail before it saves anything: the player's text is still the short one,
        // not a full record filled up with defaults.
        Assert.Equal("{\"Gold\":777}", store.GetString(DataManager.UserDataKey));
    }

    [Fact]
    public void AMissingTableFileStopsStartUp()
    {
        using var folder = new TableFolder().Delete("castles.json");
        var e = Assert.Throws<ContentException>(() => DataFixture.Create(DataFixture.Runtime(contentRoot: folder.Root)));
        Assert.StartsWith("tables/castles.json: file not found", e.Message);
    }

    [Fact]
    public void ARowPointingAtAMissingModuleStopsStartUp()
    {
        using var folder = new TableFolder().Write("levels.json",
            "[{\"Module_1\":0},{\"Module_1\":1},{\"Module_1\":2},{\"Module_1\":3},{\"Module_1\":4},{\"Module_1\":1,\"Module_2\":2,\"Module_3\":28}]");
        var e = Assert.Throws<ContentException>(() => DataFixture.Create(DataFixture.Runtime(contentRoot: folder.Root)));
        // Module numbers start at 0, so with 28 modules the highest usable one is 27 and 28 is the
        // first to fail. The other places of row 5 are valid and go unmentioned.
        Assert.Equal("tables/levels.json, row 5, Module_3: module 28 does not exist (28 Run-mode modules)", e.Message);
    }

    [Fact]
    public void ContentThatDoesNotFitTheGameConfigStopsStartUpNamingEveryFault()
    {
        // Three boss templates for castle rows that use four, and too few special modules. Twelve fighter kinds
        // is no fault: fewer kinds need fewer stat rows.
        var e = Assert.Throws<ContentException>(() =>
            DataFixture.Create(config: DataFixture.Config(bosses: 3, kinds: 12, specialModules: 10)));

        // Modules 0 to 17 need 18 entries and only 10 are given. Likewise three boss templates
        // cover ids 0 to 2, so id 3 is refused. Both faults arrive in one exception, which shows
        // that checking goes on after the first.
        Assert.Contains("GameConfig, specialModules: the special levels draw modules 0 to 17, but 10 are authored", e.Message);
        Assert.Contains("tables/castles.json, row 29, id_boss: boss 3 does not exist (3 boss templates; -1 for none)", e.Message);
        Assert.Equal(2, e.Problems.Count); // castle row 29 alone uses boss 3
        Assert.StartsWith("2 content problems:", e.Message);
    }
}
