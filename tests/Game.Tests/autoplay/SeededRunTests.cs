/*
 * Plays level 1 twice from one seed, each time in a new fixture with its own bot, and compares the
 * end states as text.
 */
using System.Text;
using pelmora.managers;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.autoplay;

[Collection(GameStateCollection.Name)]
public sealed class SeededRunTests
{
    /// <summary>Where every member stands, how much gold there is: enough to tell two runs apart.</summary>
    private static string PlayFor(int seed, int frames)
    {
        var fx = new SceneFixture(seed: seed);
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        fx.Open("gameplay");
        var bot = new Autopilot(fx.Runtime);
        for (int i = 0; i < frames; i++)
        {
            bot.Drive();
            fx.Runtime.Step();
        }
        var sb = new StringBuilder();
        sb.Append(DataManager.Instance.userData.Gold).Append('|');
        // The R format round-trips a float, so even the smallest drift in X or Z changes the text.
        foreach (var p in GameplayManager.Instance.playersList)
            sb.Append(p.Transform.Position.X.ToString("R")).Append(',').Append(p.Transform.Position.Z.ToString("R")).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameRun()
    {
        var first = PlayFor(5, 700);
        var second = PlayFor(5, 700);
        Assert.Equal(first, second);
        // Five members give five semicolons and so six pieces, the last one empty, which passes.
        // Two empty crowds would match without proving anything.
        Assert.True(first.Split(';').Length > 5, "too few members to compare: " + first);
    }
}
