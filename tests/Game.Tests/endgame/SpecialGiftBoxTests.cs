using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class SpecialGiftBoxTests
{
    private static SceneFixture OpenSpecial(int level = 4, int seed = 1)
    {
        var fx = new SceneFixture(seed: seed);
        EndGameScreen.isWin = false;
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = level;
        fx.Open("special");
        fx.Runtime.Step();
        return fx;
    }

    [Fact]
    public void TheBotPlaysASpecialLevelToItsEndAndTheCrowdBreaksTheGiftBoxOpen()
    {
        var fx = OpenSpecial(level: 4, seed: 1);
        var manager = GameplayManager.Instance;
        var bot = new Autopilot(fx.Runtime);
        int goldBefore = 0;
        SpecialGiftBoxController? box = null;
        for (int frame = 0; frame < 60 * 150 && !GameplayManager.EndGame; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
            if (box == null && manager.endgame?.specialGiftBoxController is { } found)
            {
                box = found;
                goldBefore = DataManager.Instance.userData.Gold;
            }
        }

        Assert.True(GameplayManager.EndGame, "the special level did not end");
        Assert.NotNull(box);
        Assert.True(box!.opened);
        Assert.Equal(0, box.armor);
        Assert.All(manager.playersList, m => Assert.Equal(State.Idle, m.state));
        var user = DataManager.Instance.userData;
        Assert.Equal(user.CurrentLevel + 5 * user.GoldIncrease + 50, box.PaidGold);
        Assert.Equal(goldBefore + box.PaidGold, user.Gold);
        var finishLines = new List<pelmora.controller.FinishLine>();
        fx.Runtime.World.FindComponents(finishLines, includeInactive: true);
        Assert.Empty(finishLines);
        fx.Wait(3f);
        Assert.True(EndGameScreen.isWin);
        fx.Wait(2f);
        Assert.False(box.Owner.ActiveSelf);
    }
}
