/*
 * Sets one crowd member against one battle enemy in a running level and checks how the fight ends.
 * Both tests build the level, fill the config with the fighter content, take one step, switch off
 * the static main-menu flag and spawn the two fighters 2.5 units apart along Z. They then step
 * frame by frame until a side dies or the time budget runs out. The outcome is judged from armour
 * alone: the survivor's loss must be a whole multiple of the other side's damage.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because both tests
/// write the static GameplayManager.MainMenu.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AnimatorBattleTests
{
    [Fact]
    public void ACrowdMemberAndABattleEnemyFromTheShippedTemplatesTradeBlowsThroughTheirHitFrames()
    {
        var level = new LevelFixture(Mode.Run, level: 1);
        var config = level.Data.gameConfig;
        FighterContent.Fill(config);
        level.Runtime.Step();
        GameplayManager.MainMenu = false;

        var member = level.Runtime.Instantiate(config.mainCharacters[0].main).GetComponent<PlayerController>()!;
        member.id = 3;
        member.Transform.Position = new Vector3(0, 0, 10);
        var enemy = level.Runtime.Instantiate(config.enemyPrefab).GetComponent<EnemyController>()!;
        enemy.id = 4;
        enemy.Transform.Position = new Vector3(0, 0, 12.5f);
        level.Runtime.Step();
        // The member is switched to the attack state by hand, and full armour is read only after
        // the ids have been through a step, so the later subtraction starts from the spawned
        // fighters' values.
        member.state = State.Attack_2;
        long memberFull = member.armor, enemyFull = enemy.armor;
        // Both damages must be above zero, or the remainder taken at the end would mean nothing.
        Assert.True(member.damage > 0 && enemy.damage > 0);

        float seconds = 0f;
        // The budget is counted in added frame lengths, not read from a clock: 4 s at 0.02 s is
        // about 200 steps.
        while (seconds < 4f && !enemy.death && !member.death)
        {
            level.Runtime.Step();
            seconds += AnimatorFixture.Frame;
        }

        // One side fell within four seconds, and the survivor lost whole blows of the other's damage: both struck.
        Assert.True(enemy.death ^ member.death);
        // The striker is the side that fell, since its blows are what the survivor lost. The casts
        // give both branches of the conditional one tuple type.
        var (survivor, full, striker) = enemy.death ? ((Controller)member, memberFull, (Controller)enemy) : (enemy, enemyFull, member);
        long lost = full - survivor.armor;
        Assert.True(lost > 0);
        // Three blows of 10 cost 30 and leave remainder 0; a loss of 25 would leave 5 and fail.
        Assert.Equal(0, lost % striker.damage);
    }

    /// <summary>
    /// The same fight with a rocket-armed kind on one side: its strikes launch rockets (with its own damage) instead
    /// of landing blows, and the fight still ends in whole blows.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 4, false)]
    public void ARocketArmedKindFightsWithRocketsThatCarryItsDamage(int memberKind, int enemyKind, bool rockets)
    {
        var level = new LevelFixture(Mode.Run, level: 1);
        var config = level.Data.gameConfig;
        FighterContent.Fill(config);
        level.Runtime.Step();
        GameplayManager.MainMenu = false;

        var member = level.Runtime.Instantiate(config.mainCharacters[0].main).GetComponent<PlayerController>()!;
        member.id = memberKind;
        member.Transform.Position = new Vector3(0, 0, 10);
        var enemy = level.Runtime.Instantiate(config.enemyPrefab).GetComponent<EnemyController>()!;
        enemy.id = enemyKind;
        enemy.Transform.Position = new Vector3(0, 0, 12.5f);
        level.Runtime.Step();
        member.state = State.Attack_2;
        long memberFull = member.armor, enemyFull = enemy.armor;

        float seconds = 0f;
        bool sawRocket = false;
        while (seconds < 6f && !enemy.death && !member.death)
        {
            level.Runtime.Step();
            seconds += AnimatorFixture.Frame;
            // The flag latches, so a rocket seen flying in a single frame is enough even if it is
            // gone by the end. The pattern is also false when no rocket is found.
            sawRocket |= level.Runtime.World.FindComponent<JetRocketController>() is { Flying: true };
        }

        // Checked in both directions: the rows with kind 2 on either side must show a flying
        // rocket, and the row of 3 against 4 must show none.
        Assert.Equal(rockets, sawRocket);
        Assert.True(enemy.death ^ member.death);
        var (survivor, full, striker) = enemy.death ? ((Controller)member, memberFull, (Controller)enemy) : (enemy, enemyFull, member);
        long lost = full - survivor.armor;
        Assert.True(lost > 0);
        Assert.Equal(0, lost % striker.damage);
    }
}
