/*
 * Tests what a member does to the things it touches: keys, coins, boost strip ends, idle fighters
 * and obstacles. Pickups are solid boxes that RunInto drives the capsule against, while idle
 * fighters and obstacles are met by placing the member within reach and stepping a frame. Results
 * are read from the member's state, the manager's playersList and boost flag, and the user data,
 * which the key and coin tests also check in its stored form.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters.crowd;

[Collection(GameStateCollection.Name)]
public class CrowdPickupTests
{
    /// <summary>
    /// Four units wide and two high, so a capsule running straight ahead cannot miss it.
    /// </summary>
    private static readonly Vector3 Slab = new(4, 2, 0.3f);

    /// <summary>Runs the member's capsule straight ahead, a frame at a time, into whatever stands there.</summary>
    private static void RunInto(CrowdFixture level, PlayerController member, float distance)
    {
        var mover = member.GetComponent<CapsuleMover>()!;
        for (float gone = 0; gone < distance; gone += 0.25f)
        {
            mover.Move(new Vector3(0, 0, 0.25f));
            level.Runtime.Step();
        }
    }

    [Fact]
    public void KeysStopAtThreeButEveryKeyRunIntoIsTakenAndSaved()
    {
        var level = new CrowdFixture();
        // Starting from one key, three more would make four, so the last one has to be taken
        // without raising the count.
        level.Data.userData.CurrentKeys = 1;
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        var keys = new[]
        {
            level.AddBox("key", "Key", new Vector3(0, 1, 1.5f), Slab),
            level.AddBox("key", "Key", new Vector3(0, 1, 3f), Slab),
            level.AddBox("key", "Key", new Vector3(0, 1, 4.5f), Slab),
        };

        RunInto(level, member, 6f);

        Assert.All(keys, k => Assert.False(k.ActiveSelf));
        Assert.Equal(3, level.Data.userData.CurrentKeys);
        Assert.Contains("\"CurrentKeys\":3", DataFixture.Stored(level.Data));
    }

    /// <summary>
    /// The first row is plain: 2 + 15 = 17, added to 100 gives 117. The last has room for only 5
    /// more, so adding 15 must stop at int.MaxValue instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 117)]
    [InlineData(int.MaxValue, 0, int.MaxValue)]       // the coin's worth is held at the largest amount, not wrapped
    [InlineData(0, int.MaxValue - 5, int.MaxValue)]
    public void ACoinPaysTheIncomeLevelPlusFifteen(int income, int gold, int goldAfter)
    {
        var level = new CrowdFixture();
        level.Data.userData.GoldIncrease = income;
        level.Data.userData.Gold = gold;
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        var coin = level.AddBox("coin", "Coin", new Vector3(0, 1, 1.5f), Slab);

        RunInto(level, member, 3f);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(goldAfter, level.Data.userData.Gold);
        Assert.Contains("\"Gold\":" + goldAfter, DataFixture.Stored(level.Data));
    }

    [Fact]
    public void TheEndsOfABoostStripAreKnownByNameAndTakenAway()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        // Tagged as a key too: the strip's name counts whatever the tag, and the key still pays.
        var begin = level.AddBox("BeginBoosting", "Key", new Vector3(0, 1, 1.5f), Slab);
        // This end has no tag of its own, so its name is the only thing that can mark it.
        var end = level.AddBox("EndBoosting", "Untagged", new Vector3(0, 1, 4f), Slab);

        RunInto(level, member, 2.5f);
        Assert.True(level.Manager.isBoosting);
        Assert.False(begin.ActiveSelf);
        Assert.Equal(1, level.Data.userData.CurrentKeys);

        RunInto(level, member, 2.5f);
        Assert.False(level.Manager.isBoosting);
        Assert.False(end.ActiveSelf);
    }

    /// <summary>
    /// Rows one and two show that it does not matter which of the two moves: the idle one joins if
    /// the other is running. Two idle fighters, or a fighting or free one beside an idle one,
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(State.Run, State.Idle, State.Run, State.Run)]
    [InlineData(State.Idle, State.Run, State.Run, State.Run)]
    [InlineData(State.Run, State.Run, State.Run, State.Run)]
    [InlineData(State.Idle, State.Idle, State.Idle, State.Idle)]
    [InlineData(State.Attack_2, State.Idle, State.Attack_2, State.Idle)]
    [InlineData(State.Free, State.Idle, State.Free, State.Idle)]
    public void OnlyARunningMemberCollectsAndOnlyAnIdleFighterIsCollected(State walker, State stander, State walkerAfter, State standerAfter)
    {
        var level = new CrowdFixture();
        var a = level.AddMember(Vector3.Zero, walker);
        var b = level.AddMember(new Vector3(0, 0, 5), stander);
        level.Runtime.Step();
        int registered = level.Manager.playersList.Count;

        // This leaves the two 0.8 apart: closer than two collector radii (1.0), so the triggers
        // overlap, but farther than two capsule radii (0.7), so the bodies do not.
        a.Transform.Position = new Vector3(0, 0, 4.2f);
        level.Runtime.Step();

        Assert.Equal(walkerAfter, a.state);
        Assert.Equal(standerAfter, b.state);
        // Exactly one fighter joins when an idle one turned to Run, whichever side it stood on; in
        // the other rows the list must keep its size.
        int joined = (walker == State.Idle && walkerAfter == State.Run) || (stander == State.Idle && standerAfter == State.Run) ? 1 : 0;
        Assert.Equal(registered + joined, level.Manager.playersList.Count);
        if (standerAfter == State.Run) Assert.Contains(b, level.Manager.playersList);
    }

    [Fact]
    public void ACrowdAtItsLargestLeavesIdleFightersStanding()
    {
        var level = new CrowdFixture();
        var walker = level.AddMember(Vector3.Zero);
        var stander = level.AddMember(new Vector3(0, 0, 5), State.Idle);
        // The rest of the crowd stands well behind, out of everyone's reach.
        for (int i = 1; i < CrowdLimit.Largest; i++) level.AddMember(new Vector3(i % 40 * 0.5f - 10f, 0, -20f - i / 40));
        level.Runtime.Step();
        // The walker and the loop's members fill the limit exactly; the idle stander is not
        // counted, so the list must already be full before the meeting.
        Assert.Equal(CrowdLimit.Largest, level.Manager.playersList.Count);

        walker.Transform.Position = new Vector3(0, 0, 4.2f);
        level.Runtime.Step();

        Assert.Equal(State.Idle, stander.state);
        Assert.Equal(CrowdLimit.Largest, level.Manager.playersList.Count);
    }

    /// <summary>
    /// An idle member survives an obstacle unless idleDie is set, and one in Attack_1 survives as
    /// well. Boosting spares the running member and costs the obstacle instead.
    /// </summary>
    [Theory]
    [InlineData(State.Run, false, false, true)]
    [InlineData(State.Run, false, true, false)]
    [InlineData(State.Idle, false, false, false)]
    [InlineData(State.Idle, true, false, true)]
    [InlineData(State.Attack_1, false, false, false)]
    public void AnObstacleKillsUnlessTheCrowdIsBoostingWhenItIsSmashedInstead(State state, bool idleDie, bool boosting, bool dies)
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, state);
        member.idleDie = idleDie;
        // A second member well to the side of the obstacle keeps the tested one from being the
        // last of the crowd.
        level.AddMember(new Vector3(8, 0, 0));
        level.Runtime.Step();
        level.Manager.isBoosting = boosting;
        var obstacle = level.AddBox("saw", "Obstacle", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        level.Runtime.Step();

        // The obstacle reaches from z = 2.5 to 3.5, so this puts the member just inside its front.
        member.Transform.Position = new Vector3(0, 0, 2.6f);
        level.Runtime.Step();

        Assert.Equal(dies, member.death);
        Assert.Equal(!dies, member.Owner.ActiveSelf);
        bool smashed = boosting && state == State.Run;
        Assert.Equal(!smashed, obstacle.ActiveSelf);
        if (smashed)
        {
            var list = new List<pelmora.controller.Effect>();
            level.Runtime.World.FindComponents(list);
            var fx = Assert.Single(list, e => e.Owner.Name == "ObstacleSmash");
            // Here 2.6 is a height: the effect appears above the obstacle at its own z of 3, not
            // where the member stands.
            Assert.Equal(new Vector3(0, 2.6f, 3), fx.Transform.Position);
        }
    }
}
