/*
 * Tests the gift box that ends a Special level: hits from the crowd wear it down, the last one
 * opens it, it pays gold once, wins the level, then closes and disappears. One test lets the
 * Autopilot play the real scene through to the end; the others use Armed, which places a box in a
 * smaller fixture with an exact crowd and strikes it directly. Timing is checked against the
 * controller's own OpenSeconds, PayoutSeconds, CloseSeconds and HideSeconds.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Autoplay;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Game.Tests.ui;
using Tallyrun.Game.Authoring;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class SpecialGiftBoxTests
{
    private static SceneFixture OpenSpecial(int level = 4, int seed = 1)
    {
        var fx = new SceneFixture(seed: seed);
        // isWin is static and outlives a test, so it is cleared here; otherwise an earlier win
        // could satisfy the later check.
        EndGameScreen.isWin = false;
        fx.Open("startup");
        // The level is written between the two scenes, so it is already set when the special scene
        // opens.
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
        // The cap of 9000 frames turns a stuck bot into a failed assertion instead of an endless
        // loop.
        for (int frame = 0; frame < 60 * 150 && !GameplayManager.EndGame; frame++)
        {
            bot.Drive();
            fx.Runtime.Step();
            // Gold is sampled in the frame where the box is first seen, so changes earlier in the
            // run do not blur the payout check.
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

    /// <summary>A Special level's canvas and camera, the shipped big gift box, and a crowd of the given size.</summary>
    private static (UiFixture fx, SpecialGiftBoxController box) Armed(int crowd)
    {
        var fx = new UiFixture(mode: Mode.Special, level: 4, gold: 0);
        SpecialGiftBoxController box = null!;
        fx.Runtime.Build(() =>
        {
            var end = fx.Runtime.CreateObject("SpecialEnd", new Vector3(0, 0, 30));
            box = GiftBoxContent.SpecialBox(fx.Runtime, end, new Vector3(0, 0, 9), DropContent.PickupLabel());
        });
        while (fx.Level.Manager.playersList.Count < crowd) fx.Level.AddMember(new Vector3(0, 0, 34)).state = State.Attack_2;
        while (fx.Level.Manager.playersList.Count > crowd) fx.Level.Manager.playersList.RemoveAt(0);
        // Must follow the crowd adjustment, because the box's armour depends on how many members
        // there are: 3 give 6, while 7 would give 14 and are held at 10.
        box.InitProcessBar();
        fx.Runtime.Step();
        return (fx, box);
    }

    /// <summary>Two hits per member of the crowd, at most ten, and each hit takes one whatever the blow's damage.</summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 6)]
    [InlineData(5, 10)]
    [InlineData(7, 10)]
    public void TheBoxTakesTwoHitsAMemberAtMostTenAndEveryHitTakesOne(int crowd, int hits)
    {
        var (fx, box) = Armed(crowd);
        Assert.Equal(hits, box.armor);
        Assert.Equal(hits, box.characterProcessBar.mHealth);
        // Blows alternate between 1,000,000 and 1 to show that damage does not matter. The loop
        // stops one hit short, so the box must still be shut afterwards.
        for (int i = 1; i < hits; i++)
        {
            box.ReceiveDamage(i % 2 == 0 ? 1 : 1_000_000);
            Assert.Equal(hits - i, box.armor);
            Assert.False(box.opened);
        }
        Assert.True(box.characterProcessBar.progressBar.Owner.ActiveSelf);
        Assert.Equal(1f / hits, box.characterProcessBar.progressBar.Value, 4);
        box.ReceiveDamage(1);
        Assert.True(box.opened);
        Assert.Equal(0, box.armor);
        // Keeps the fixture reachable until the last assertion, since nothing else here uses it
        // after setup.
        GC.KeepAlive(fx);
    }

    /// <summary>
    /// The last hit stops the crowd and opens the box: after the lid has gone up it pays the level's gold once, shows
    /// it over the box and wins the level; later hits do nothing; the box then shuts and goes.
    /// </summary>
    [Fact]
    public void TheLastHitOpensTheBoxPaysOnceAndWinsTheLevel()
    {
        var (fx, box) = Armed(crowd: 2);
        var user = fx.Data.userData;
        user.GoldIncrease = 3;
        // At level 4 with GoldIncrease 3 this is 4 + 15 + 50 = 69.
        int gold = user.CurrentLevel + 5 * user.GoldIncrease + 50;
        // A crowd of two gives four hits, so the fourth blow is the one that opens the box.
        for (int i = 0; i < 4; i++) box.ReceiveDamage(10);

        Assert.True(box.opened);
        Assert.All(fx.Level.Manager.playersList, m => Assert.Equal(State.Idle, m.state));
        Assert.False(box.characterProcessBar.progressBar.Owner.ActiveSelf);
        // Stops 0.1 seconds before the lid is fully up, when nothing may be paid yet; the 0.2
        // seconds waited below carry it just past that moment.
        fx.Wait(SpecialGiftBoxController.OpenSeconds - 0.1f);
        Assert.Equal(0, user.Gold);
        Assert.False(GameplayManager.EndGame);

        // The lid has swung open on its hinge.
        var lid = box.Owner.FindChild("Model")!.FindChild("Body")!.FindChild("Lid")!;
        // For unit rotations this dot product is the cosine of half the angle: a shut lid gives 1,
        // and below 0.9 it has turned more than about 52 degrees.
        Assert.True(Quaternion.Dot(lid.Transform.LocalRotation, Quaternion.Identity) < 0.9f, "the lid is shut");
        fx.Wait(0.2f);
        Assert.Equal(gold, user.Gold);
        Assert.True(GameplayManager.EndGame);
        // FindAll also returns inactive labels, so only the visible ones are counted, and there
        // must be exactly one.
        var label = Assert.Single(FindAll<PickupItemEffectUI>(fx), l => l.Owner.ActiveSelf);
        Assert.Equal("<sprite=0>" + gold, label.amountText.Value);
        Assert.Equal(box.Transform.Position.Y + 3f, label.Transform.Position.Y, 3);

        // Both ways of reaching the box again, a hit and a direct Death, come after the payout and
        // must not pay a second time.
        box.ReceiveDamage(10);
        box.Death();
        Assert.Equal(0, box.armor);
        // Waits out the remaining phases in full, with a small margin, before checking that the
        // box is gone.
        fx.Wait(SpecialGiftBoxController.PayoutSeconds + SpecialGiftBoxController.CloseSeconds + SpecialGiftBoxController.HideSeconds + 0.2f);
        Assert.Equal(gold, user.Gold);
        Assert.Equal(gold, box.PaidGold);
        Assert.False(box.Owner.ActiveSelf);
    }

    private static List<T> FindAll<T>(UiFixture fx) where T : class
    {
        var found = new List<T>();
        fx.Runtime.World.FindComponents(found, includeInactive: true);
        return found;
    }
}
