/*
 * Covers a single enemy as a fighter: its kind and stats, its choice of target, the range it
 * strikes from, how it takes damage and dies, and its march in canon mode. Tests place enemies and
 * members through EnemyFixture, step time, then read state, the driver's attack flag and the list
 * of reported deaths. Where timing is not the subject, hits are delivered by calling TakeDamage or
 * ReceiveDamage directly. The last two tests spawn shipped templates, so real movement decides the
 * outcome.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

public class EnemyFighterTests
{
    /// <summary>
    /// Rounds to 55 frames, enough for an enemy to have made its first target search.
    /// </summary>
    private const float Search = 1.1f;

    /// <summary>
    /// Kinds follow the skin by one and wrap at the end: skin 0 gives 1, 5 gives 6, and 12 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(12, 0)]
    public void AnEnemyWearsTheKindAfterThePlayersSkinWithThatKindsStats(int skin, int kind)
    {
        var level = new EnemyFixture();
        level.Data.userData.CurrentSkinId = skin;
        var enemy = level.AddEnemy(Vector3.Zero, State.Idle);
        level.Runtime.Step();

        Assert.Equal(kind, enemy.id);
        // The fixture replaces the configured characters with templates named by index, so the
        // model's name reveals which kind was instantiated.
        var model = EnemyFixture.Driver(enemy).Owner;
        Assert.Equal("model_" + kind, model.Name);
        Assert.Same(enemy.Owner, model.Parent);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal(level.Data.GetAttackEnemies(kind), enemy.damage);
        Assert.Equal(level.Data.GetDefendEnemies(kind), enemy.armor);
        Assert.Equal(enemy.characterProcessBar.enemyColor, enemy.characterProcessBar.progressBar.BarColor);
        Assert.Equal(new Controller[] { enemy }, level.Manager.enemiesList);
    }

    [Fact]
    public void ABattleEnemyHuntsTheNearestMemberAndKeepsItUntilItIsGone()
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_2);
        level.AddMember(new Vector3(0, 0, 6));
        var nearest = level.AddMember(new Vector3(4, 0, 0));
        level.Wait(Search);
        Assert.Same(nearest, enemy.target);

        // At 3.5 this member is closer than the current target at 4, yet the enemy must not switch
        // while its target lives. Once that target dies, the search has to pick 3.5 over the first
        // member at 6.
        var nearer = level.AddMember(new Vector3(0, 0, 3.5f));
        level.Wait(Search);
        Assert.Same(nearest, enemy.target);

        nearest.Death();
        level.Wait(Search);
        Assert.Same(nearer, enemy.target);
    }

    /// <summary>
    /// The limit is strict: 3² + 0.9² = 9.81 lies inside ten and strikes, while 3² + 1² = 10 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.9f, true)]
    [InlineData(3f, 1f, false)]
    public void ABattleEnemyStrikesFromInsideASquaredDistanceOfTen(float x, float z, bool strikes)
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_2);
        var member = level.AddMember(new Vector3(x, 0, z));
        level.Wait(Search);
        Assert.Same(member, enemy.target);
        Assert.Equal(strikes, EnemyFixture.Driver(enemy).isAttacking);
        // The member is only claimed by track enemies.
        Assert.Equal(State.Run, member.state);
        Assert.Null(level.Manager.players[member]);

        long before = member.armor;
        // TakeDamage deals the enemy's damage to its target, not to the enemy itself. It applies
        // in both cases, so the distance limit governs the attack flag and not this call.
        enemy.TakeDamage();
        Assert.Equal(before - enemy.damage, member.armor);
    }

    [Fact]
    public void AnEnemyWithNoMembersStandsAndDoesNotAttack()
    {
        var level = new EnemyFixture();
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_2);
        level.Wait(Search);
        Assert.Null(enemy.target);
        Assert.False(EnemyFixture.Driver(enemy).isAttacking);
        // There is no target to hit; the test passes as long as this call does not throw.
        enemy.TakeDamage();
    }

    /// <summary>
    /// Starting from 10 armor, 3 leaves 7 and 0 leaves 10. A hit of exactly 10 already kills, and
    /// 25 stops at 0 instead of going to -15.
    /// </summary>
    [Theory]
    [InlineData(3, 7, true)]
    [InlineData(0, 10, true)]
    [InlineData(10, 0, false)]
    [InlineData(25, 0, false)]
    public void AHitTakesItsDamageDownToZeroAndKillsThere(long damage, long left, bool lives)
    {
        var level = new EnemyFixture(effects: true);
        var enemy = level.AddEnemy(Vector3.Zero, State.Idle);
        level.Runtime.Step();
        Assert.Equal(10, enemy.armor);

        enemy.ReceiveDamage(damage);
        Assert.Equal(left, enemy.armor);
        Assert.Equal(lives, EnemyFixture.Alive(enemy));
        Assert.Equal(lives ? 0 : 1, level.Reported.Count);
        Assert.Equal(lives, level.Manager.enemiesList.Contains(enemy));
        // The bar pops up at the hit points before the hit.
        Assert.True(enemy.characterProcessBar.progressBar.Owner.ActiveSelf);
        Assert.Equal(1f, enemy.characterProcessBar.progressBar.ShownValue);
    }

    [Fact]
    public void AnEnemyDiesOnceAndIgnoresEverythingAfter()
    {
        var level = new EnemyFixture(effects: true);
        var enemy = level.AddEnemy(Vector3.Zero, State.Attack_2);
        var other = level.AddEnemy(new Vector3(5, 0, 0), State.Attack_2);
        level.Runtime.Step();
        enemy.ReceiveDamage(3);
        enemy.ReceiveDamage(3);
        // Armor went 10, 7, 4, but the bar shows the value before the latest hit: 7 of 10.
        Assert.Equal(0.7f, enemy.characterProcessBar.progressBar.ShownValue, 3);

        // Only the first Death counts. The repeat must not report the enemy again, and the hit of
        // 100 must leave armor at 4.
        enemy.Death();
        enemy.Death();
        enemy.ReceiveDamage(100);
        Assert.Equal(4, enemy.armor);
        Assert.Equal(new[] { enemy }, level.Reported);
        Assert.Equal(new Controller[] { other }, level.Manager.enemiesList);
        Assert.False(enemy.Owner.ActiveSelf);
    }

    [Fact]
    public void AMarcherWalksToTheEndLineAndDiesThereInItsColourAndTheLastOneEndsTheLevel()
    {
        var level = new EnemyFixture(Mode.Canon, effects: true);
        var canon = level.Runtime.CreateObject("Canon").AddComponent<CanonController>();
        // The end point at z 10 leaves the first marcher 4 units to walk and the last one 10, so
        // they die at clearly separate times.
        canon._endPoint = level.Runtime.CreateObject("EndPoint", new Vector3(0, 0, 10)).Transform;
        level.Manager.canonController = canon;
        var first = level.Spawn<EnemyController>(FighterTemplates.Enemy(), new Vector3(-1, 0, 6), State.CanonMode);
        var last = level.Spawn<EnemyController>(FighterTemplates.Enemy(), new Vector3(1, 0, 0), State.CanonMode);
        // Marks every wave as already sent, so the death of the last living enemy can end the
        // level.
        level.Manager.canonIndex = level.Manager.enemiesCanonMode.Count;

        level.Wait(0.3f);
        Assert.True(EnemyFixture.Alive(first));
        Assert.True(first.Transform.Position.Z > 6.5f);
        level.Wait(0.5f);
        Assert.False(EnemyFixture.Alive(first));
        Assert.InRange(first.Transform.Position.Z, 10f, 10.5f);
        Assert.True(EnemyFixture.Alive(last));
        Assert.False(GameplayManager.EndGame);
        // The marchers walk at x -1 and x 1, so matching x picks the effect that belongs to the
        // first one.
        var blood = level.All<Effect>().Find(e => e.Owner.ActiveSelf && e.Transform.Position.X == first.Transform.Position.X);
        Assert.NotNull(blood);
        Assert.Equal(level.Data.gameConfig.playerColors[first.id], blood.GetComponent<ParticleEmitter>()!.StartColor);

        level.Wait(1.5f);
        Assert.Equal(new[] { first, last }, level.Reported);
        Assert.Empty(level.Manager.enemiesList);
        Assert.True(GameplayManager.EndGame);
    }

    /// <summary>
    /// Uses real bodies, so the enemy must close the 12 units itself. It has to stop at a squared
    /// distance between 6 and 10, roughly 2.4 to 3.2 units, which is inside strike range but not on
    /// top of the member. The final half second checks that it stands still there.
    /// </summary>
    [Fact]
    public void OnItsBodyABattleEnemyWalksUpToItsMemberAndStandsToStrike()
    {
        var level = new EnemyFixture();
        var enemy = level.Spawn<EnemyController>(FighterTemplates.Enemy(), new Vector3(0, 0, 12), State.Attack_2);
        var member = level.Spawn<PlayerController>(FighterTemplates.Main(), Vector3.Zero, State.Run);
        level.Wait(3f);
        var stood = enemy.Transform.Position;
        float d = Vector3.DistanceSquared(stood, member.Transform.Position);
        Assert.InRange(d, 6f, 10f);
        Assert.True(EnemyFixture.Driver(enemy).isAttacking);
        level.Wait(0.5f);
        Assert.True(Vector3.Distance(stood, enemy.Transform.Position) < 0.05f);
    }
}
