/*
 * Checks the castle levels from three sides: the castle standing in the loaded gameplay scene, the
 * spread of castle rows over levels 0 to 39 of the table, and the rules a module text must meet to
 * hold a castle piece. The first two checks open the startup scene through SceneFixture before
 * they use DataManager.Instance. The third hands text straight to ModuleReader and needs no scene.
 */
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.opponents;

/// <summary>
/// These tests share static state such as DataManager.Instance, and xUnit never runs classes of one
/// collection in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CastleContentTests
{
    // The castle table's type 1 ends the level in a castle: the boss castle when it names a boss.
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "Castle_defenders")]
    [InlineData(5, "Castle_boss")]
    [InlineData(13, "Castle_boss")]
    [InlineData(15, "Castle_defenders")]
    public void ACastleLevelEndsInTheCastleItsRowAsksFor(int levelIndex, string? castle)
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        // The level has to be chosen before gameplay is opened, because the castle is looked up
        // right after that scene's first step.
        DataManager.Instance.userData.CurrentLevel = levelIndex;
        fx.Open("gameplay");
        fx.Runtime.Step();
        var area = GameplayManager.Instance.castleArea;
        if (castle == null)
        {
            Assert.Null(area);
            return;
        }
        Assert.NotNull(area);
        Assert.Equal(castle, area.Owner.Parent!.Name);
        Assert.Equal(castle == "Castle_boss", area.isBossMap);
        Assert.Equal(area.isBossMap, area.bossController != null);
    }

    [Fact]
    public void CastleLevelsOfBothKindsComeEveryFewLevelsAmongTheFirstForty()
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        var data = DataManager.Instance;
        var bosses = new List<int>();
        var defenders = new List<int>();
        for (int level = 0; level < 40; level++)
        {
            // Levels count from 0 here. An id_boss of -1 marks a castle held by defenders, so
            // sum_crept must then be above 0.
            var row = data.levelBossConfigs[level][0];
            if (row.type != GameplayManager.CastleLevelType) continue;
            (row.id_boss != -1 ? bosses : defenders).Add(level);
            Assert.True(row.id_boss != -1 || row.sum_crept > 0, "level " + level + " is a castle with nobody in it");
            // Every fourth level is played in a special scene, which has no castle.
            Assert.NotEqual(0, level % 4);
        }
        Assert.True(bosses.Count >= 4, "boss castles at " + string.Join(", ", bosses));
        Assert.True(defenders.Count >= 4, "defender castles at " + string.Join(", ", defenders));
        var all = bosses.Concat(defenders).OrderBy(l => l).ToList();
        Assert.True(all[0] <= 3, "the first castle comes at level " + (all[0] + 1));
        // Neighbouring castles may be at most 4 levels apart. A castle at 5 after one at 2 passes;
        // one at 10 after 5 fails, and the message counts from 1, naming levels 6 and 11.
        for (int i = 1; i < all.Count; i++) Assert.True(all[i] - all[i - 1] <= 4, "no castle between levels " + (all[i - 1] + 1) + " and " + (all[i] + 1));
        // The four bosses all appear.
        Assert.Equal(new[] { 0, 1, 2, 3 }, bosses.Select(l => data.levelBossConfigs[l][0].id_boss).Distinct().OrderBy(i => i));
    }

    /// <summary>
    /// Length 24 is accepted with the castle at z -4 and refused at z 2, so the position is checked
    /// against the module as well as its size.
    /// </summary>
    [Theory]
    [InlineData("{\"length\": 24, \"pieces\": [{\"kind\": \"castle\", \"style\": \"boss\", \"z\": -4}]}", null)]
    [InlineData("{\"length\": 24, \"pieces\": [{\"kind\": \"castle\", \"style\": \"keep\", \"z\": -4}]}", "\"keep\" is not a castle")]
    [InlineData("{\"length\": 24, \"pieces\": [{\"kind\": \"castle\", \"z\": -4}]}", "style: missing")]
    [InlineData("{\"pieces\": [{\"kind\": \"castle\", \"style\": \"boss\", \"z\": 0}]}", "needs a module of half-length at least 22")]
    [InlineData("{\"length\": 24, \"pieces\": [{\"kind\": \"castle\", \"style\": \"defenders\", \"z\": 2}]}", "leaves no room for the castle")]
    public void ACastlePieceNeedsAKnownStyleAndRoomOnItsModule(string text, string? problem)
    {
        var problems = new List<ContentProblem>();
        var module = ModuleReader.Read("modules/castle.json", text, problems);
        if (problem == null)
        {
            Assert.Empty(problems);
            Assert.NotNull(module);
            return;
        }
        // One problem is enough to get no module at all. The text is matched as a part of a
        // message, so further problems may be listed too.
        Assert.Null(module);
        Assert.Contains(problems, p => p.ToString().Contains(problem));
    }
}
