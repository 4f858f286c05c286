/*
 * Checks how an enemy in state Attack_1 picks a crowd member, clashes with it and pays a drop. The
 * enemy searches on a timer and writes its claim into Manager.players, which maps each member to
 * its enemy, or to null while it is free. Once the two are close enough a clash of half a second
 * starts, after which the enemy dies, is reported once and throws its drop. Most tests use
 * fighters that stand still, so distances decide the result; the last uses the shipped templates
 * and real movement.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Authoring;

namespace Tallyrun.Game.Tests.opponents;

public class TrackEnemyTests
{
    // The first search comes one circleTime after the first tick.
    private const float Search = 1.1f;

    [Fact]
    public void EachEnemyClaimsTheNearestUnclaimedMemberInReach()
    {
        var level = new EnemyFixture();
        var first = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var near = level.AddMember(new Vector3(2, 0, 0));
        var middle = level.AddMember(new Vector3(0, 0, 3));
        var far = level.AddMember(new Vector3(-4, 0, 0));
        level.Wait(Search);

        Assert.Same(near, first.target);
        Assert.Same(first, level.Manager.players[near]);
        Assert.Equal(State.Attack_1, near.state);
        Assert.Same(first, near.target);

        // From here the first member is nearer (about 2.06) than the middle one (2.5), but it is
        // already claimed, so the middle one must be chosen.
        var second = level.AddEnemy(new Vector3(0, 0, 0.5f), State.Attack_1);
        level.Wait(Search);
        Assert.Same(middle, second.target);
        Assert.Same(second, level.Manager.players[middle]);
        Assert.Same(first, near.target);
        Assert.Equal(State.Run, far.state);
        // The far member is registered with no enemy, which is how an unclaimed member looks.
        Assert.Null(level.Manager.players[far]);
    }

    [Fact]
    public void WithOnlyClaimedMembersInReachAnEnemyDoublesUpAndTheMemberKeepsItsFirstEnemy()
    {
        var level = new EnemyFixture();
        // Each enemy has one member 2 away and the other 6 away, beyond the reach of 5, so the two
        // claims can't cross.
        var left = level.AddEnemy(new Vector3(-2, 0, 0), State.Attack_1);
        var right = level.AddEnemy(new Vector3(2, 0, 0), State.Attack_1);
        var a = level.AddMember(new Vector3(-4, 0, 0));
        var b = level.AddMember(new Vector3(4, 0, 0));
        level.Wait(Search);
        Assert.Same(a, left.target);
        Assert.Same(b, right.target);

        // Both members are about 4.47 away, inside the reach and equally far, so the test accepts
        // either.
        var late = level.AddEnemy(new Vector3(0, 0, 2), State.Attack_1);
        level.Wait(Search);
        var chosen = late.target;
        Assert.True(chosen == a || chosen == b);
        // The two sides now differ: the dictionary names the latest enemy, while the member goes
        // on fighting its first one.
        Assert.Same(late, level.Manager.players[chosen!]);
        Assert.Same(chosen == a ? left : right, chosen!.target);
        Assert.Equal(State.Attack_1, chosen.state);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void AMemberIsClaimableUpToTheReachItself(float distance, bool claimed)
    {
        // The reach of 5 is inclusive: a member at exactly 5 is claimed and one at 5.01 keeps
        // running.
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var member = level.AddMember(new Vector3(distance, 0, 0));
        level.Wait(Search);
        Assert.Equal(claimed, enemy.target == member);
        Assert.Equal(claimed ? State.Attack_1 : State.Run, member.state);
    }

    /// <summary>
    /// The worth is 2 + 10 = 12 in the first case. In the second the sum exceeds the int range,
    /// where int arithmetic would wrap to -2147483639, so it must be added in a wider type.
    /// </summary>
    [Theory]
    [InlineData(2, 12.0)]
    [InlineData(int.MaxValue, 2147483657.0)] // worth the income level plus 10 even at the largest count
    public void TheClashCostsTheEnemyAndItsUnclaimedMemberAndPaysOneDrop(int income, double worth)
    {
        var level = new EnemyFixture();
        level.Data.userData.GoldIncrease = income;
        // The rival only serves as the holder of a claim. It is idle and 40 away, so it takes no
        // part in the clash.
        var rival = level.AddEnemy(new Vector3(0, 0, 40), State.Idle);
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var taken = level.AddMember(new Vector3(0.8f, 0, 0));
        var free = level.AddMember(new Vector3(0, 0, 1.1f));
        // Members register on their first tick, so the claim is written by hand only after this
        // step.
        level.Runtime.Step();
        level.Manager.players[taken] = rival;
        level.Wait(Search);

        // The taken member is nearer (0.8 against 1.1), yet the free one is chosen because a claim
        // outweighs distance.
        Assert.Same(free, enemy.target);
        Assert.Equal(State.Run, taken.state);
        // Only the member swings in the clash.
        Assert.True(EnemyFixture.Driver(free).isAttacking);
        Assert.False(EnemyFixture.Driver(enemy).isAttacking);
        Assert.Empty(level.Drops());

        // The rest of the half second passes, and only the two that clashed may be gone.
        level.Wait(0.5f);
        Assert.False(EnemyFixture.Alive(enemy));
        Assert.False(EnemyFixture.Alive(free));
        Assert.True(EnemyFixture.Alive(taken));
        Assert.Equal(new Controller[] { rival }, level.Manager.enemiesList);
        Assert.Equal(new Controller[] { taken }, level.Manager.playersList);
        Assert.Equal(new[] { enemy }, level.Reported);
        var drop = Assert.Single(level.Drops());
        Assert.Equal(worth, drop.largeNumber);
        Assert.True(drop.Owner.ActiveSelf);

        // A further second shows that the death is not reported or paid a second time.
        level.Wait(1f);
        Assert.Single(level.Reported);
        Assert.Single(level.Drops());
    }

    /// <summary>
    /// The height counts as well. 1.2 squared is 1.44 and starts a clash; 1 + 0.25 + 0.25 is
    /// exactly 1.5 and does not.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, 0f, true)]
    [InlineData(1f, 0.5f, 0.5f, false)]
    public void TheClashStartsOnlyInsideASquaredDistanceOfOneAndAHalf(float x, float y, float z, bool clashes)
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var member = level.AddMember(new Vector3(x, y, z));
        // The wait covers the search and the half second of a clash, so a pair that is going to
        // clash is already dead.
        level.Wait(Search + 0.6f);
        Assert.Same(member, enemy.target);
        Assert.Equal(!clashes, EnemyFixture.Alive(enemy));
        Assert.Equal(!clashes, EnemyFixture.Alive(member));
    }

    [Fact]
    public void AMemberWhoseEnemyFallsToItsBlowFirstSurvivesAndNoDropIsThrown()
    {
        var level = new EnemyFixture();
        int gold = level.Data.userData.Gold;
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var member = level.AddMember(new Vector3(1, 0, 0));
        level.Wait(Search);
        Assert.Same(member, enemy.target);

        // The member's hit events, inside the half second.
        for (int i = 0; i < 100 && !enemy.death; i++) member.TakeDamage();
        // The hits called on the member land on its target. If 100 of them were not enough, the
        // test would stop here.
        Assert.True(enemy.death);
        // This goes past the moment when the clash would have ended, so a leftover timer would
        // show as a dead member or a drop.
        level.Wait(1f);

        // What the member does next, with its clash over, is the crowd's business (it runs on with the others).
        Assert.True(EnemyFixture.Alive(member));
        Assert.Equal(new Controller[] { member }, level.Manager.playersList);
        Assert.Empty(level.Drops());
        Assert.Equal(gold, level.Data.userData.Gold);
    }

    [Fact]
    public void AnEnemyWhoseMemberDiesOfSomethingElseStillDiesAndPays()
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_1);
        var member = level.AddMember(new Vector3(1, 0, 0));
        // A second member, far out of reach, keeps the crowd from being empty when the first one
        // dies.
        level.AddMember(new Vector3(0, 0, -30));
        level.Wait(Search);
        // The member dies in the middle of the clash, and the enemy's own end must not depend on
        // it still being alive.
        member.Death();
        level.Wait(0.5f);
        Assert.False(EnemyFixture.Alive(enemy));
        Assert.Single(level.Drops());
        Assert.Single(level.Reported);
    }

    [Fact]
    public void OnItsBodyATrackEnemyRunsDownItsMemberAndItsDropFliesToTheRestOfTheCrowd()
    {
        var level = new EnemyFixture();
        int gold = level.Data.userData.Gold;
        var enemy = level.Spawn<EnemyController>(FighterTemplates.Enemy(), new Vector3(0, 0, 10), State.Attack_1);
        enemy.dropItem = level.Drop;
        // The member is 4 away: inside the reach of 5, but too far for a clash, so the enemy has
        // to run to it first.
        var member = level.Spawn<PlayerController>(FighterTemplates.Main(), new Vector3(0, 0, 6), State.Run);
        var rest = level.Spawn<PlayerController>(FighterTemplates.Main(), new Vector3(0, 0, -20), State.Run);

        // This wait is shorter than Search, so the enemy is seen with its target before a clash
        // can be over.
        level.Wait(1.05f);
        Assert.Same(member, enemy.target);
        Assert.True(EnemyFixture.Alive(enemy));
        // The run, the half second of the clash, the drop's jump and its flight.
        level.Wait(3f);

        Assert.False(EnemyFixture.Alive(enemy));
        Assert.False(EnemyFixture.Alive(member));
        // It met the member where the member stood: the menu holds the crowd still.
        Assert.InRange(enemy.Transform.Position.Z, 6f, 7.3f);
        Assert.True(EnemyFixture.Alive(rest));
        // The remaining member is about 26 or more away from the fallen enemy, so the gold shows
        // that the drop flew the whole way.
        Assert.Equal(gold + level.Data.userData.GoldIncrease + 10, level.Data.userData.Gold);
        Assert.False(Assert.Single(level.Drops()).Owner.ActiveSelf);
    }
}
