/*
 * Checks how mistakes in authored endgame maps are reported. Most tests write a small module
 * folder with one or two end modules, run EndgameMapCheck over it and compare the two lists it
 * fills: problems for content that does not resolve, warnings for content that still plays. One
 * test feeds broken text straight to ModuleReader, which refuses it before any such check, and the
 * last runs the check on the shipped content.
 */
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.track;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class EndgameMapCheckTests
{
    /// <summary>
    /// Kinds 0 and 1 are the ones with stats here, so an enemy with another id is reported.
    /// </summary>
    private static readonly List<DataManager.CharacterDataConfig> Enemies = new() { new() { Id = 0 }, new() { Id = 1 } };

    /// <summary>
    /// Writes the given end modules and lists them in the order passed, with bare.json added last.
    /// The place in moduleCastles matters: with two ends, bare.json stands at place 2, counted from
    /// zero. The caller disposes the folder.
    /// </summary>
    private static ModuleFolder Folder(params (string name, string text)[] ends)
    {
        var folder = new ModuleFolder();
        folder.Write("bare.json", "{\"pieces\": []}");
        foreach (var (name, text) in ends) folder.Write(name, text);
        var list = string.Join(", ", ends.Select(e => "\"" + e.name + "\"").Append("\"bare.json\""));
        folder.Write("modules.json", "{\"modules\": [\"bare.json\"], \"specialModules\": [\"bare.json\"], \"moduleCastles\": [" + list +
                                     "], \"specialModuleCastles\": [\"bare.json\"]}");
        return folder;
    }

    private static string Map(int map, string platform) => "{\"pieces\": [], \"endgame\": {\"map\": " + map + ", \"platforms\": [" + platform + "]}}";

    [Fact]
    public void MapsWhosePlatformsOrIdsDoNotResolveAreReported()
    {
        // The first end is correct and must stay silent. The second has three faults: map 5 in a
        // list of three ends, enemy kind 99 without stats, and boss 4 where the four templates end
        // at 3.
        using var folder = Folder(
            ("end_a.json", Map(0, "{\"enemies\": [{\"id\": 0, \"count\": 2}, {\"id\": 1, \"count\": 1}]}")),
            ("end_b.json", Map(5, "{\"enemies\": [{\"id\": 99, \"count\": 1}], \"bosses\": [{\"id\": 4, \"count\": 1}]}")));
        var problems = new List<ContentProblem>();
        var warnings = new List<string>();

        EndgameMapCheck.Check(folder.Root, Enemies, bossTemplates: 4, problems, warnings);

        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.Equal("modules/end_b.json", p.File));
        Assert.Contains(problems, p => p.Member == "endgame.map" && p.Kind == ContentProblemKind.DanglingIndex);
        Assert.Contains(problems, p => p.Member == "endgame.platforms[0].enemies[0].id" && p.Kind == ContentProblemKind.MissingStats);
        Assert.Contains(problems, p => p.Member == "endgame.platforms[0].bosses[0].id");
        // The plain end module at place 2 plays, but ends at a finish line.
        Assert.Equal("modules/bare.json: carries no endgame map; levels on map 2 end at a plain finish line", Assert.Single(warnings));
    }

    [Fact]
    public void AKindListedTwiceOnOnePlatformIsWarnedAbout()
    {
        // Kind 0 stands at places 0 and 2, and the warning must name the repeat, enemies[2].
        using var folder = Folder(("end_a.json", Map(0, "{\"enemies\": [{\"id\": 0, \"count\": 2}, {\"id\": 1, \"count\": 1}, {\"id\": 0, \"count\": 3}]}")));
        var problems = new List<ContentProblem>();
        var warnings = new List<string>();

        EndgameMapCheck.Check(folder.Root, Enemies, 4, problems, warnings);

        Assert.Empty(problems);
        // Contains is used rather than Single because bare.json, now at place 1, also gets a
        // warning for having no map.
        Assert.Contains(warnings, w => w.Contains("end_a.json") && w.Contains("enemies[2]") && w.Contains("kind 0"));
    }

    /// <summary>
    /// Each row breaks one thing: no platforms, no map number, a null platform, a negative count,
    /// and a count that is too large. The second value is the path under which the reader must
    /// report it.
    /// </summary>
    [Theory]
    [InlineData("{\"pieces\": [], \"endgame\": {\"map\": 0, \"platforms\": []}}", "endgame.platforms")]
    [InlineData("{\"pieces\": [], \"endgame\": {\"platforms\": [{}]}}", "endgame.map")]
    [InlineData("{\"pieces\": [], \"endgame\": {\"map\": 0, \"platforms\": [null]}}", "endgame.platforms[0]")]
    [InlineData("{\"pieces\": [], \"endgame\": {\"map\": 0, \"platforms\": [{\"enemies\": [{\"id\": 0, \"count\": -1}]}]}}", "endgame.platforms[0].enemies[0].count")]
    [InlineData("{\"pieces\": [], \"endgame\": {\"map\": 0, \"platforms\": [{\"enemies\": [{\"id\": 0, \"count\": 5000}]}]}}", "endgame.platforms[0].enemies[0].count")]
    public void AMapThatCannotBeBuiltIsRefusedByTheModuleReader(string text, string member)
    {
        var problems = new List<ContentProblem>();
        // A null result is the refusal; the reason is found in the problems list.
        Assert.Null(ModuleReader.Read("modules/end.json", text, problems));
        Assert.Contains(problems, p => p.Member == member);
    }

    [Fact]
    public void TheShippedMapsResolve()
    {
        var problems = new List<ContentProblem>();
        var warnings = new List<string>();
        // No enemy list is passed here, unlike in the tests above. Warnings must be empty as well,
        // so a shipped end module without a map would fail this test.
        EndgameMapCheck.CheckFolder(DataFixture.ShippedContent, 4, problems, warnings);
        Assert.Empty(problems);
        Assert.Empty(warnings);
    }
}
