/*
 * Checks the life of a gold drop: it is thrown, lies on the ground, is collected, and goes back to
 * the pool, with a label showing the amount. A drop made for a run flies to the crowd from far
 * away, while a platform drop needs a member close by. EnemyFixture starts without a crowd, so
 * each test decides whether anyone can collect. The waits are set just before or after the end of
 * a jump, a flight or an animation.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

public class DropItemTests
{
    [Fact]
    public void ThrownDropsLandAboutTheSlotRadiusAwayAndStayWithNoCrowd()
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(new Vector3(3, 0, 20), State.Idle);
        level.Runtime.Step();
        // Thirty throws sample the spread of landing points, so the range check below does not
        // rest on one lucky throw.
        for (int i = 0; i < 30; i++) enemy.SpawnDropItem(7);
        // At 0.02 s a frame this is 51 frames, just past the jump, so every drop has landed.
        level.Wait(1.02f);

        var drops = level.Drops();
        Assert.Equal(30, drops.Count);
        var landed = new List<Vector3>();
        foreach (var drop in drops)
        {
            var offset = drop.Transform.Position - enemy.Transform.Position;
            Assert.Equal(0f, offset.Y, 4);
            // Landing points lie between 2 and 3.5 from the enemy, with a small margin for float
            // rounding.
            Assert.InRange(offset.Length(), 2f - 1e-4f, 3.5f + 1e-4f);
            Assert.True(drop.canPickUp);
            landed.Add(drop.Transform.Position);
        }

        level.Wait(1f);
        for (int i = 0; i < drops.Count; i++)
        {
            Assert.True(drops[i].Owner.ActiveSelf);
            // With no member to fly to, a landed drop must not move at all.
            Assert.Equal(landed[i], drops[i].Transform.Position);
        }
    }

    [Fact]
    public void ARunDropWaitsOutItsJumpThenFliesToTheCrowdFromAnyDistanceAndPaysOnce()
    {
        var level = new EnemyFixture();
        level.Data.userData.GoldIncrease = 4;
        int gold = level.Data.userData.Gold;
        var enemy = level.AddEnemy(Vector3.Zero, State.Idle);
        var member = level.Level.AddMember(new Vector3(60, 0, 0));
        level.Runtime.Step();
        var drop = enemy.GetDropItem(level.Drop);
        // The drop carries 4 + 1 = 5 gold, the amount expected below in both the purse and the
        // label.
        drop.Drop(Vector3.Zero, new Vector3(2, 0, 0), level.Data.userData.GoldIncrease + 1);

        // After 0.9 s the jump is still under way, so the drop can't be picked up although a
        // member exists.
        level.Wait(0.9f);
        Assert.False(drop.canPickUp);
        Assert.Equal(gold, level.Data.userData.Gold);

        // By 1.3 s the drop has landed at x 2, crossed 58 units to the member at x 60 and paid.
        level.Wait(0.4f);
        Assert.Equal(gold + 5, level.Data.userData.Gold);
        Assert.False(drop.Owner.ActiveSelf);
        var label = Assert.Single(level.All<PickupItemEffectUI>());
        Assert.True(label.Owner.ActiveSelf);
        Assert.Equal("<sprite=0>5", label.amountText.Value);
        Assert.Equal(member.Transform.Position + new Vector3(0, 3, 0), label.Transform.Position);

        level.Wait(1f);
        Assert.Equal(gold + 5, level.Data.userData.Gold);
        Assert.False(label.Owner.ActiveSelf);
        // Getting the same object back shows that the spent drop was parked for reuse and not
        // destroyed.
        Assert.Same(drop, enemy.GetDropItem(level.Drop));
        Assert.Same(label, ObjectPool.Get<PickupItemEffectUI>(DropContent.LabelName));
    }

    [Theory]
    [InlineData(5.4f, true)]
    [InlineData(5.5f, false)]
    public void APlatformDropIsCollectedOnlyWithinReach(float distance, bool collected)
    {
        var level = new EnemyFixture();
        int gold = level.Data.userData.Gold;
        // The member stands level with the landing point at z 10, so the test value is the whole
        // distance between them. The reach ends somewhere between 5.4 and 5.5.
        level.Level.AddMember(new Vector3(distance, 0, 10));
        level.Runtime.Step();
        var drop = level.Runtime.Instantiate(DropContent.DropItem(isInRun: false));
        drop.Drop(new Vector3(0, 0, 8), new Vector3(0, 0, 10), 3);
        level.Wait(1.5f);

        Assert.Equal(collected ? gold + 3 : gold, level.Data.userData.Gold);
        Assert.Equal(!collected, drop.Owner.ActiveSelf);
        // Only a collected drop is in the pool; one left lying stays active and must not be handed
        // out again.
        Assert.Equal(collected, ObjectPool.Get<DropItemController>(DropContent.DropPool) == drop);
    }

    /// <summary>The gold label pops in from a little larger (0.2 s), its text rises 300 canvas units (0.5 s), then it is parked.</summary>
    [Fact]
    public void TheGoldLabelPopsInRisesAndIsParked()
    {
        var level = new EnemyFixture();
        var label = level.Runtime.Instantiate(DropContent.PickupLabel());
        var text = label.Owner.GetChild(0).Transform;
        // The text is moved away first to prove that Show puts it back to zero, as a reused label
        // still has the height of its last rise.
        text.LocalPosition = new Vector3(0, 120, 0);
        label.Show(new Vector3(1, 2, 3), "7");

        Assert.Equal(new Vector3(1, 2, 3), label.Transform.Position);
        Assert.Equal("<sprite=0>7", label.amountText.Value);
        // The pop starts at 0.013, which is 1.3 times the final scale of 0.01.
        Assert.Equal(0.013f, label.Transform.LocalScale.X, 5);
        Assert.Equal(Vector3.Zero, text.LocalPosition);
        level.Wait(0.22f);
        Assert.Equal(0.01f, label.Transform.LocalScale.X, 5);
        // At 0.47 s the text is on its way, so the range only asks that it is neither at rest nor
        // at the top.
        level.Wait(0.25f);
        Assert.InRange(text.LocalPosition.Y, 100f, 299f);
        Assert.True(label.Owner.ActiveSelf);
        // The total is now 0.77 s, more than the pop and the rise together (0.7 s).
        level.Wait(0.3f);
        Assert.Equal(300f, text.LocalPosition.Y, 2);
        Assert.False(label.Owner.ActiveSelf);
        Assert.Same(label, ObjectPool.Get<PickupItemEffectUI>(DropContent.LabelName));
    }
}
