/*
 * Tests bosses in two ways. The blast, missile and hit point tests mostly use StandingBoss, a boss
 * assembled by hand, and call OnAttackEvent, ReceiveDamage or Death themselves. The later ones
 * spawn a boss from BossTemplates and let time run, to see it choose a target, walk and strike. A
 * wounded boss keeps its hit points in userData.CurrentBossArmor, which links one attempt to the
 * next.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

public class BossTests
{
    /// <summary>A boss of the given kind whose decisions the test makes: its stats loaded, its target chosen by the test.</summary>
    private static BossController StandingBoss(EnemyFixture level, BossController.BossType type, int totalDamage = 2, float radiusDamage = 3f)
    {
        // Filled in by the callback below, so Build has to run it before this method returns.
        BossController boss = null!;
        level.Runtime.Build(() =>
        {
            var o = level.Runtime.CreateObject("boss", Vector3.Zero);
            // The reach is compared with squared distances, so 9 means three units. radiusDamage
            // is a plain distance. Attack_2 is the battle state; a boss left in Idle takes no
            // target.
            boss = o.AddComponent(new BossController { bossType = type, totalDamage = totalDamage, radiusDamage = radiusDamage, radiusToAttack = 9f, state = State.Attack_2 });
            // The health bar hangs beneath the boss, which finds it by itself: nothing here
            // assigns characterProcessBar, yet a later test reads the shown value through it.
            var canvas = level.Runtime.UI.CreateCanvas("HealthBar", CanvasMode.WorldSpace, o);
            var bar = canvas.Owner.AddComponent(new CharacterProcessBar());
            var progress = level.Runtime.UI.CreateElement("Progress", canvas.Owner);
            bar.progressBar = progress.Owner.AddComponent(new ProgressBar());
            bar.bar = progress;
        });
        // One frame lets the boss start and load its stats; armor and damage are not meaningful to
        // a test before it.
        level.Runtime.Step();
        return boss;
    }

    // Members at x = 10 + offset, in registry order; the blast is centred on x = 10.
    [Theory]
    [InlineData(BossController.BossType.Hammer, 2, new[] { 2.5f, 1f, 0.5f, 0f, 2f }, new[] { 0, 1 })]
    [InlineData(BossController.BossType.Hammer, 5, new[] { 3f, 1f, 2.99f, 4f, 0f }, new[] { 1, 2, 4 })]
    [InlineData(BossController.BossType.Hammer, 8, new[] { 6f, 3.01f, 0f }, new[] { 2 })]
    [InlineData(BossController.BossType.Magic, 2, new[] { 2.5f, 1f, 0.5f, 0f, 2f }, new[] { 0, 1 })]
    [InlineData(BossController.BossType.Magic, 5, new[] { 3f, 1f, 2.99f, 4f, 0f }, new[] { 1, 2, 4 })]
    public void TheBlastHitsTheFirstRegisteredMembersStrictlyInsideItsRadiusUpToTotalDamage(BossController.BossType type, int totalDamage, float[] offsets, int[] hit)
    {
        var level = new EnemyFixture(effects: true);
        level.Data.gameConfig.missileFire = MissileTemplate.Build();
        var members = new List<PlayerController>();
        foreach (var x in offsets) members.Add(level.AddMember(new Vector3(10 + x, 0, 0)));
        var boss = StandingBoss(level, type, totalDamage);
        // The nearest member is the target. Every row has an offset of 0, so the target stands at
        // x = 10 and the blast is centred there.
        boss.target = members[Array.IndexOf(offsets, offsets.Min())];
        var before = members.Select(m => m.armor).ToArray();

        boss.OnAttackEvent();
        // A missile takes half a second to fall; the hammer's blow is there at once.
        if (type == BossController.BossType.Magic)
        {
            Assert.Equal(before, members.Select(m => m.armor).ToArray());
            level.Wait(0.6f);
        }

        // In the first row 2.5 and 1 are inside the radius of 3 and registered first, so they use
        // up the limit of 2 and even the target at offset 0 goes unhurt. In the second, 3 is left
        // out because the edge does not count, while 1, 2.99 and 0 are hit.
        for (int i = 0; i < members.Count; i++)
            Assert.Equal(before[i] - (hit.Contains(i) ? boss.damage : 0), members[i].armor);
    }

    [Fact]
    public void AMissileOfABossThatDiedOnTheWayDealsNothing()
    {
        var level = new EnemyFixture(effects: true);
        level.Data.gameConfig.missileFire = MissileTemplate.Build();
        var member = level.AddMember(new Vector3(4, 0, 0));
        var boss = StandingBoss(level, BossController.BossType.Magic);
        boss.target = member;
        long before = member.armor;

        boss.OnAttackEvent();
        // At 0.2 seconds the missile is still falling. The wait after the death takes the total to
        // 0.8, past the landing, so unchanged armor means the blow was dropped and not just late.
        level.Wait(0.2f);
        boss.Death();
        level.Wait(0.6f);
        Assert.Equal(before, member.armor);
        // The missile went back to its pool after its burst.
        level.Wait(2f);
        Assert.NotNull(ObjectPool.Get<MissileFire>(typeof(MissileFire)));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AMissileFallsFromAboveAndIsHeardOnlyWithSoundOn(bool sound, float volume)
    {
        var level = new EnemyFixture(effects: true);
        // TurnSound is a toggle and a new fixture has sound on, so one call turns it off.
        if (!sound) level.Data.TurnSound();
        var missile = level.Runtime.Instantiate(MissileTemplate.Build()).GetComponent<MissileFire>()!;
        var target = new Vector3(2, 0, 5);
        bool arrived = false;
        missile.Fire(target, () => arrived = true);
        // Checked before any frame runs: Fire itself must put the missile at its starting point,
        // here (7, 15, 5) for a target at (2, 0, 5).
        Assert.Equal(target + new Vector3(5, 15, 0), missile.Transform.Position);
        Assert.All(missile.audios, a => Assert.Equal(volume, a.Volume));

        // The checks at 0.4 and 0.6 seconds bracket the landing at half a second, which is also
        // when the callback runs.
        level.Wait(0.4f);
        Assert.False(arrived);
        level.Wait(0.2f);
        Assert.True(arrived);
        Assert.Equal(target, missile.Transform.Position);
        Assert.True(missile.explositionFx!.Owner.ActiveSelf);
        level.Wait(2.1f);
        Assert.False(missile.Owner.ActiveSelf);
    }

    // Stored hit points from an earlier attempt (0: none), the boss's full hit points, and what it starts with.
    [Theory]
    [InlineData(0, 150)]
    [InlineData(60, 60)]
    [InlineData(150, 150)]
    [InlineData(400, 150)]
    public void ABossStartsWithTheHitPointsKeptFromTheLastAttemptButNeverAboveItsFull(long stored, long starts)
    {
        var level = new EnemyFixture();
        // Must be set before the boss is made, because it reads the stored value as it loads its
        // stats. Zero counts as nothing stored; otherwise the smaller of stored and full is taken,
        // so 60 gives 60 and 400 gives 150.
        level.Data.userData.CurrentBossArmor = stored;
        var boss = StandingBoss(level, BossController.BossType.Hammer);

        Assert.Equal(150, boss.maxArmor);
        Assert.Equal(starts, boss.armor);
        Assert.Equal(level.Data.GetAttackBoss(0), boss.damage);
        // The boss enters itself in the manager's list; the test never adds it.
        Assert.Equal(new Controller[] { boss }, level.Manager.enemiesList);
    }

    [Fact]
    public void ALostAttemptLeavesTheBossWoundedAndItsBarShowsItAtTheFirstHitOfTheNext()
    {
        var first = new EnemyFixture(effects: true);
        var boss = StandingBoss(first, BossController.BossType.Hammer);
        boss.ReceiveDamage(90);
        Assert.Equal(60, first.Data.userData.CurrentBossArmor);
        // Reads the stored text and not the live record, so the hit itself must have saved the 60
        // left of 150.
        var saved = first.Runtime.Settings.GetString(DataManager.UserDataKey);

        // The next attempt: a new level over the saved record.
        var next = new EnemyFixture(effects: true);
        // The record has to be replaced before the second boss is built, or that boss would start
        // from the new level's own data.
        next.Data.userData = DataManager.ParseUserData(saved, out _)!;
        var again = StandingBoss(next, BossController.BossType.Hammer);
        Assert.Equal(60, again.armor);
        again.ReceiveDamage(10);
        // 0.4 is 60 / 150, the strength the boss came in with. Straight after the hit the bar
        // still shows that and not 50 / 150, about 0.33, since no frame has run.
        Assert.Equal(0.4f, again.characterProcessBar.progressBar.ShownValue, 3);
        Assert.Equal(50, next.Data.userData.CurrentBossArmor);

        // Killed, it stores nothing, so the next boss is whole again.
        again.ReceiveDamage(500);
        // The blow of 500 is far more than the 50 left, and the stored value must end at 0, not
        // below it.
        Assert.True(again.death);
        Assert.Equal(0, next.Data.userData.CurrentBossArmor);
        Assert.Empty(next.Manager.enemiesList);
    }

    [Fact]
    public void ClearingTheLastPlatformOfAMapClearsTheKeptHitPoints()
    {
        var level = new EnemyFixture();
        var boss = StandingBoss(level, BossController.BossType.Hammer);
        boss.ReceiveDamage(100);
        Assert.Equal(50, level.Data.userData.CurrentBossArmor);

        level.Data.UpEndgameID(false);
        Assert.Equal(50, level.Data.userData.CurrentBossArmor);
        level.Data.UpEndgameID(true);
        Assert.Equal(0, level.Data.userData.CurrentBossArmor);
        // With nothing stored, GetCurrentBossArmor hands back the full value it was given, so the
        // next boss starts whole.
        Assert.Equal(level.Data.GetDefendBoss(1), level.Data.GetCurrentBossArmor(level.Data.GetDefendBoss(1)));
    }

    [Fact]
    public void OnItsBodyABossWalksToTheNearestMemberAndStrikesWithinItsReach()
    {
        var level = new EnemyFixture();
        // MainMenu is static and shared by the levels, so a test that lets spawned fighters act
        // sets it first.
        GameplayManager.MainMenu = false;
        var boss = level.Spawn<BossController>(BossTemplates.Boss(0), new Vector3(0, 0, 14), State.Attack_2);
        var near = level.Spawn<PlayerController>(FighterTemplates.Main(), new Vector3(0, 0, 0), State.Run);
        level.Spawn<PlayerController>(FighterTemplates.Main(), new Vector3(2, 0, -6), State.Run);
        level.Wait(0.1f);
        // The first member is 14 units away and the second about 20, so the choice is by distance.
        // The boss is still walking and must not be swinging yet.
        Assert.Same(near, boss.target);
        Assert.False(boss.Character.CharacterAnim.isAttacking);

        level.Wait(3f);
        float d = Vector3.DistanceSquared(boss.Transform.Position, near.Transform.Position);
        Assert.True(d < boss.radiusToAttack, "the boss stopped at a squared distance of " + d);
        Assert.True(boss.Character.CharacterAnim.isAttacking);
        Assert.True(boss.strikeMarker!.ActiveSelf);
    }

    /// <summary>The iron warlord looses a rocket from its shoulder on each swing, at its target, with its own damage.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void ARocketArmedBossLaunchesAtItsTargetAsItsHammerGoesUp(int id, bool rockets)
    {
        var level = new EnemyFixture();
        GameplayManager.MainMenu = false;
        var boss = level.Spawn<BossController>(BossTemplates.Boss(id), new Vector3(0, 0, 3), State.Attack_2);
        var member = level.Spawn<PlayerController>(FighterTemplates.Main(), Vector3.Zero, State.Run);
        level.Wait(0.1f);
        // Enough armor to outlast the blows while the test waits for a rocket; a dead member would
        // cost the boss its target.
        member.armor = long.MaxValue / 2;

        JetRocketController? rocket = null;
        // Looks up to 200 times, 0.02 seconds apart, so about four seconds. The boss without
        // rockets has to get through the whole span with none seen.
        for (int i = 0; i < 200 && rocket == null; i++)
        {
            level.Wait(0.02f);
            // A rocket that exists but is not flying is treated as none, and the search goes on.
            rocket = level.Runtime.World.FindComponent<JetRocketController>() is { Flying: true } r ? r : null;
        }

        Assert.Equal(rockets, rocket != null);
        if (rocket == null) return;
        Assert.Same(member, rocket.targetEnemy);
        Assert.Equal(boss.damage, rocket.damage);
    }

    [Fact]
    public void ABossWhoseTargetHasFallenGoesForTheNearestLivingMember()
    {
        // Left on the fallen member's spot, the boss would strike empty ground for ever while the survivor, outside
        // the blast, has nothing to finish it with.
        var level = new EnemyFixture();
        GameplayManager.MainMenu = false;
        var boss = level.Spawn<BossController>(BossTemplates.Boss(0), new Vector3(0, 0, 4), State.Attack_2);
        var first = level.Spawn<PlayerController>(FighterTemplates.Main(), Vector3.Zero, State.Run);
        var survivor = level.Spawn<PlayerController>(FighterTemplates.Main(), new Vector3(0, 0, 30), State.Run);
        level.Wait(0.5f);
        Assert.Same(first, boss.target);

        // The survivor stands 30 units from the fallen member, far outside the reach, so the boss
        // must both change its target and walk there to pass.
        first.Death();
        level.Wait(4f);
        Assert.Same(survivor, boss.target);
        Assert.True(Vector3.DistanceSquared(boss.Transform.Position, survivor.Transform.Position) < boss.radiusToAttack);
    }

    [Fact]
    public void ABossOutsideItsBattleStandsStill()
    {
        var level = new EnemyFixture();
        GameplayManager.MainMenu = false;
        var boss = level.Spawn<BossController>(BossTemplates.Boss(1), new Vector3(0, 0, 10), State.Idle);
        level.AddMember(Vector3.Zero);
        level.Wait(1f);
        // A member is in plain view 10 units away, so it is the Idle state that keeps the boss
        // without a target. It is still listed among the enemies.
        Assert.Null(boss.target);
        Assert.InRange(boss.Transform.Position.Z, 9.9f, 10.1f);
        Assert.Equal(new Controller[] { boss }, level.Manager.enemiesList);
    }
}
