/*
 * Checks the static list helpers of EndgamePlatform without a fixture or a scene: ToJson and Parse
 * carry id and count pairs to text and back, and TakeDeath lowers a count in place.
 */
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class PlatformListTests
{
    [Fact]
    public void TheStoredTextIsCompactIdThenCount()
    {
        var list = new List<EnemyConfig> { new(0, 3), new(2, 0) };
        Assert.Equal("[{\"id\":0,\"count\":3},{\"id\":2,\"count\":0}]", EndgamePlatform.ToJson(list));
        var back = EndgamePlatform.Parse(EndgamePlatform.ToJson(list))!;
        Assert.Equal(new[] { (0, 3), (2, 0) }, back.Select(e => (e.id, e.count)));
    }

    /// <summary>
    /// One bad entry refuses the whole text: a null element, an unknown field or a non-numeric id
    /// gives null, not a shortened list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("[null]")]
    [InlineData("[{\"id\":0,\"count\":1,\"extra\":2}]")]
    [InlineData("[{\"id\":\"zero\",\"count\":1}]")]
    public void TextThatIsNotAListIsRefused(string text) => Assert.Null(EndgamePlatform.Parse(text));

    /// <summary>Kills of kind 0, one after another, on a list that names kind 0 twice.</summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(5, 0, 0)]
    public void ADeathIsTakenFromAnEntryThatStillHasACount(int kills, int first, int second)
    {
        // Kind 0 has 1 + 2 = 3 to lose. The first kill empties entry 0, the next two empty entry
        // 2, and kills four and five find nothing left and change nothing. Kind 1 keeps its 4.
        var list = new List<EnemyConfig> { new(0, 1), new(1, 4), new(0, 2) };
        for (int i = 0; i < kills; i++) EndgamePlatform.TakeDeath(list, 0);
        Assert.Equal(first, list[0].count);
        Assert.Equal(4, list[1].count);
        Assert.Equal(second, list[2].count);
    }
}
