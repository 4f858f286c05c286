/*
 * Takes a castle from its first frame to victory through CastleFixture. Enter brings in a crowd
 * member, which lowers the gate and starts the battle, and the death of the last enemy ends the
 * level. The number of defenders still standing is kept in userData.CurrentCountEnemies, where 0
 * means that the table decides. Results are partly read from static flags such as
 * GameplayManager.EndGame and PlayerInput.canControl.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

public class CastleAreaTests
{
    [Fact]
    public void ABossCastlePlacesItsBossWaitingOnOneOfItsPositions()
    {
        var fx = new CastleFixture(CastleFixture.BossLevel, "boss");
        fx.Wait(0.1f);

        var boss = fx.Castle.bossController!;
        Assert.True(fx.Castle.isBossMap);
        Assert.Same(fx.Manager.castleArea, fx.Castle);
        Assert.Equal(new[] { boss.Owner }, fx.Castle.enemies);
        Assert.Equal(0, boss.id);
        Assert.Equal(State.Idle, boss.state);
        // The position is picked by the castle, so any of them will do. The squared limit of 0.05
        // allows a drift of about 0.22 units.
        Assert.Contains(fx.Castle.bossPositions, p => Vector3.DistanceSquared(p.Transform.Position, boss.Transform.Position) < 0.05f);
        Assert.Same(fx.Castle.characterParent, boss.Owner.Parent);
    }

    // The boss fight starts the moment the crowd touches the castle; the defenders come only once the gate is open.
    [Theory]
    [InlineData(CastleFixture.BossLevel, "boss", true)]
    [InlineData(CastleFixture.DefenderLevel, "defenders", false)]
    public void TheBattleStartsAtOnceForABossAndAfterTheGatesSecondForDefenders(int levelIndex, string style, bool boss)
    {
        var fx = new CastleFixture(levelIndex, style);
        var gate = fx.Castle.castleGate!;
        // The gate moves along its local Z and comes to rest at -1.5, so its starting value is
        // kept to tell a gate in motion from one that has not moved.
        float closed = gate.Transform.LocalPosition.Z;
        fx.Wait(0.1f);
        var member = fx.Enter();
        fx.Wait(0.1f);

        Assert.True(fx.Castle.inCastle);
        Assert.Equal(boss, fx.Castle.started);
        Assert.Equal(boss, fx.Manager.CanEndGame);
        // With defenders the player keeps control while the gate goes down and loses it when the
        // battle starts; with a boss it is gone at once.
        Assert.Equal(!boss, PlayerInput.canControl);
        Assert.Equal(boss ? State.Attack_2 : State.Run, member.state);
        if (boss) Assert.Equal(State.Attack_2, fx.Castle.bossController!.state);
        Assert.Empty(fx.Defenders());
        Assert.True(gate.Transform.LocalPosition.Z < closed && gate.Transform.LocalPosition.Z > -1.5f, "the gate should be on its way down");

        // This brings the time since entry to about 1.1 seconds, just past the second the gate
        // needs.
        fx.Wait(1f);
        Assert.Equal(-1.5f, gate.Transform.LocalPosition.Z, 3);
        Assert.True(fx.Castle.started);
        Assert.False(PlayerInput.canControl);
        Assert.Equal(State.Attack_2, member.state);
        Assert.Equal(boss ? 0 : CastleFixture.DefendersOfDefenderLevel, fx.Defenders().Count);
        Assert.All(fx.Defenders(), d => Assert.Equal(State.Attack_2, d.state));
    }

    [Fact]
    public void ASecondMemberEnteringChangesNothing()
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel);
        fx.Enter();
        fx.Wait(1.2f);
        // The battle is already running here. If entry started it again, a second set of defenders
        // would appear and the count would be too high.
        fx.Enter();
        fx.Wait(1.2f);
        Assert.Equal(CastleFixture.DefendersOfDefenderLevel, fx.Defenders().Count);
    }

    [Fact]
    public void MoreDefendersThanPositionsStandOnTheFirstPositionsAndThenOnRandomOnes()
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel);
        // Leaves three positions for five defenders: the first three fill them in order, and the
        // last two share spots already taken.
        fx.Castle.spawnPositions.RemoveRange(3, fx.Castle.spawnPositions.Count - 3);
        fx.Data.userData.CurrentCountEnemies = 5;
        // Called directly, without entry or gate. No frame runs before the checks, so the
        // defenders stand exactly where they were placed and positions can be compared for
        // equality.
        fx.Castle.StartBattle();

        var defenders = fx.Defenders();
        Assert.Equal(5, defenders.Count);
        var spots = fx.Castle.spawnPositions.Select(p => p.Transform.Position).ToList();
        for (int i = 0; i < 3; i++) Assert.Equal(spots[i], defenders[i].Transform.Position);
        for (int i = 3; i < 5; i++) Assert.Contains(defenders[i].Transform.Position, spots);
        Assert.All(defenders, d => Assert.Same(fx.Castle.characterParent, d.Owner.Parent));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWinEffectsFollowEachOtherAFifthOfASecondApartAndTheSoundsPlayOnlyWithSoundOn(bool sound)
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel, sound: sound);
        var effects = fx.Castle.winEffects;
        Assert.True(effects.Count >= 4);
        Assert.All(effects, e => Assert.False(e.Owner.ActiveSelf));

        fx.Castle.PlayEffectWin();
        // Zero means not seen yet; the earliest real entry is one frame long, so the two cannot be
        // confused.
        var shownAt = new float[4];
        // The 40 frames must reach beyond 0.6 seconds, when the fourth effect is due, or its entry
        // would stay 0 and miss its range.
        for (int frame = 1; frame <= 40; frame++)
        {
            fx.Runtime.Step();
            if (frame == 1)
                foreach (var source in fx.Castle.winSounds) Assert.Equal(sound, source.IsPlaying);
            for (int i = 0; i < 4; i++)
                if (shownAt[i] == 0f && effects[i].Owner.ActiveSelf) shownAt[i] = frame * EnemyFixture.Frame;
        }
        // Effect i shows at 0.2 × i seconds, give or take the frame it is seen in.
        for (int i = 0; i < 4; i++) Assert.InRange(shownAt[i], 0.2f * i, 0.2f * i + 0.045f);
    }

    [Fact]
    public void TheRemainingDefendersAreStoredOnlyOnceTheBattleHasStarted()
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel);
        fx.Data.userData.CurrentCountEnemies = 4;
        // No defender has been placed yet, so counting now would replace the stored 4 with 0 and
        // lose the progress of the last attempt.
        fx.Castle.UpdateRemainEnemiesCount();
        Assert.Equal(4, fx.Data.userData.CurrentCountEnemies);

        fx.Castle.StartBattle();
        fx.Runtime.Step();
        var defenders = fx.Defenders();
        // Four were placed from the stored count, so one death leaves 3 to store.
        defenders[0].Death();
        fx.Castle.UpdateRemainEnemiesCount();
        Assert.Equal(3, fx.Data.userData.CurrentCountEnemies);
    }

    [Fact]
    public void WhenTheLastDefenderFallsTheCastleIsWonAndTheFirstMemberWalksToTheWinPoint()
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel);
        fx.Data.userData.CurrentCountEnemies = 2;
        var member = fx.Enter();
        // Waits past the gate's second, since the defenders do not exist before it.
        fx.Wait(1.3f);
        var defenders = fx.Defenders();
        Assert.Equal(2, defenders.Count);
        Assert.False(GameplayManager.EndGame);

        foreach (var d in defenders) d.Death();
        fx.Wait(0.1f);
        Assert.True(GameplayManager.EndGame);
        Assert.Equal(State.Free, member.state);
        Assert.Equal(fx.Castle.winPoint!.Transform.Position, member.freeTarget);
        // The first effect has no delay, so it must be showing within the 0.1 seconds since the
        // deaths.
        Assert.True(fx.Castle.winEffects[0].Owner.ActiveSelf);
        // A victory leaves none standing, so the next castle counts its defenders from the table again.
        Assert.Equal(0, fx.Data.userData.CurrentCountEnemies);
        Assert.Equal(CastleFixture.DefendersOfDefenderLevel, fx.Data.GetCurrentEnemiesCount());
    }

    [Fact]
    public void TrackEnemiesStillWaitingJoinTheCastleBattleSoItCanBeWon()
    {
        var fx = new CastleFixture(CastleFixture.DefenderLevel);
        fx.Data.userData.CurrentCountEnemies = 1;
        // Placed far down the track in Attack_1, its state before the castle battle. With the
        // single stored defender there are two enemies to beat.
        var straggler = fx.Level.Spawn<EnemyController>(FighterTemplates.Enemy(), new System.Numerics.Vector3(0, 0, -40), State.Attack_1);
        var member = fx.Enter();
        fx.Wait(1.3f);
        Assert.Equal(State.Attack_2, straggler.state);

        fx.Defenders()[0].Death();
        fx.Wait(0.1f);
        // The castle's own defender is dead, but the straggler counts too, so the level must not
        // end yet.
        Assert.False(GameplayManager.EndGame);
        straggler.Death();
        fx.Wait(0.1f);
        Assert.True(GameplayManager.EndGame);
        Assert.Equal(State.Free, member.state);
    }
}
