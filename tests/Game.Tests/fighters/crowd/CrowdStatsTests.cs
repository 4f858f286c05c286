/*
 * Checks a crowd member's attack, hit points and model through power-ups, upgrades and merges.
 * Expected numbers come from CrowdFixture.Heroes, indexed by the member's id. Members load their
 * stats in the first step, so each test steps before it wounds, upgrades or merges them. The
 * power-up is triggered through the callback on the data manager, as members listen there.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.fighters.crowd;

[Collection(GameStateCollection.Name)]
public class CrowdStatsTests
{
    /// <summary>
    /// The rounding applies to the total of one and a half times the attack, not to the added half:
    /// 3 gives 4.5 and then 4, 5 gives 7.5 and then 8, 7 gives 10.5 and then 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4)]
    [InlineData(1, 5, 8)]
    [InlineData(2, 7, 10)]
    public void PowerUpAddsHalfTheAttackRoundedToEven(int kind, long attack, long powered)
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, id: kind);
        level.Runtime.Step();
        Assert.Equal(attack, member.damage);
        // A wound keeps the hit points below full, so a power-up that also healed would be
        // noticed.
        member.ReceiveDamage(1);
        long hp = member.armor;

        level.Data.PowerUpStatCallback!.Invoke();

        Assert.Equal(powered, member.damage);
        Assert.Equal(hp, member.armor);

        // A member joining while the power-up lasts starts with it.
        level.Manager.IsBuffDamage = true;
        var late = level.AddMember(new Vector3(3, 0, 0), id: kind);
        level.Runtime.Step();
        Assert.Equal(powered, late.damage);
    }

    [Fact]
    public void UpgradesReachLivingMembersOnlyAndRestoreTheirHitPoints()
    {
        var level = new CrowdFixture();
        var alive = level.AddMember(Vector3.Zero);
        var dead = level.AddMember(new Vector3(3, 0, 0));
        level.Runtime.Step();
        alive.ReceiveDamage(4);
        dead.Death();
        // Taken after the death, so the later comparison shows only what the upgrade and the
        // power-up would change.
        long deadArmor = dead.armor, deadDamage = dead.damage;

        level.Data.UpgradeDefend(free: true);
        level.Data.PowerUpStatCallback!.Invoke();

        // The defence upgrade adds 1 to the maximum and also heals the 4 points lost. The attack
        // of 3 becomes 4 through the power-up.
        Assert.Equal(CrowdFixture.Heroes[0].Hp + 1, alive.armor);
        Assert.Equal(4, alive.damage);
        Assert.Equal(deadArmor, dead.armor);
        Assert.Equal(deadDamage, dead.damage);
    }

    [Fact]
    public void MergingAtTheLastModelKeepsItAndRestoresTheHitPoints()
    {
        var level = new CrowdFixture();
        int last = CrowdFixture.Heroes.Length - 1;
        var member = level.AddMember(Vector3.Zero, id: last);
        level.Runtime.Step();
        var model = Assert.Single(CrowdFixture.Models(member));
        member.ReceiveDamage(6);

        // Merging twice at the top shows that the id does not run past the end of the hero table,
        // and that the same model is kept without a second copy.
        member.UpLevelMerge();
        member.UpLevelMerge();

        Assert.Equal(last, member.id);
        Assert.Equal(CrowdFixture.Heroes[last].Hp, member.armor);
        Assert.Same(model, Assert.Single(CrowdFixture.Models(member)));
        Assert.True(model.ActiveSelf);
        Assert.Same(model.GetComponent<CharacterAnimator>(), member.Character.CharacterAnim);
    }

    [Fact]
    public void AMergeRecordsTheTierItReachedEvenSeveralAboveTheCollection()
    {
        var level = new CrowdFixture();
        var high = level.AddMember(Vector3.Zero, id: 3);
        var low = level.AddMember(new Vector3(3, 0, 0), id: 0);
        level.Runtime.Step();
        // Having a tier 3 member on the field does not raise the record; the merge below does,
        // going straight from 0 to 4.
        Assert.Equal(0, level.Data.userData.CurrentCollection);

        high.UpLevelMerge();

        Assert.Equal(4, high.id);
        Assert.Equal(CrowdFixture.Heroes[4].Attack, high.damage);
        Assert.Equal(4, level.Data.userData.CurrentCollection);
        Assert.True(level.Data.userData.CanOpenPopup);
        Assert.Contains("\"CurrentCollection\":4", DataFixture.Stored(level.Data));

        // Cleared so that the second merge can be seen to leave it alone: tier 1 is below the
        // recorded 4.
        level.Data.userData.CanOpenPopup = false;
        low.UpLevelMerge();
        Assert.Equal(1, low.id);
        Assert.Equal(4, level.Data.userData.CurrentCollection);
        Assert.False(level.Data.userData.CanOpenPopup);
    }

    [Fact]
    public void ChangingModelsParksTheOldOneAndTakesItBackInsteadOfMakingCopies()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, id: 0);
        level.Runtime.Step();
        var first = Assert.Single(CrowdFixture.Models(member));

        // Two merges go from kind 0 through 1 to 2, creating three models. The rounds below switch
        // between 0 and 2 and must find those again, so the count stays 3.
        member.UpLevelMerge();
        member.UpLevelMerge();
        // The spawner takes a pooled fighter back under another kind the same way.
        for (int round = 0; round < 3; round++)
        {
            member.id = 0;
            member.LoadCharacter();
            member.id = 2;
            member.LoadCharacter();
        }
        member.id = 0;
        // LoadCharacter returns the animator of the model now worn, and the caller hands it to the
        // movement body. The last check covers the link back from animator to body.
        member.Character.CharacterAnim = member.LoadCharacter()!;

        var models = CrowdFixture.Models(member);
        Assert.Equal(3, models.Count);
        var worn = Assert.Single(models, m => m.ActiveSelf);
        Assert.Same(first, worn);
        Assert.Same(first.GetComponent<CharacterAnimator>(), member.character);
        Assert.Same(member.Character, member.character!._character);
    }
}
