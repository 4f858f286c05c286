/*
 * Tests how crowd members move under the finger, towards an enemy, over a boost strip, off a jump
 * pad and to a free target, and how the running sound follows them. Each test builds a
 * CrowdFixture, sets a member's state, target or surroundings, then steps frames and measures
 * positions, speeds or volume. Input goes through Press and Release, while the static MainMenu and
 * Run flags decide whether the crowd reacts, so a test changes them midway to compare both sides.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters.crowd;

[Collection(GameStateCollection.Name)]
public class CrowdMovementTests
{
    /// <summary>
    /// Distances at which a member stops walking, as roots of the squared limits: about 2.24 for a
    /// clash on the track (Attack_1) and 3.16 in battle (Attack_2).
    /// </summary>
    private static readonly float Stand = MathF.Sqrt(5f);
    private static readonly float Strike = MathF.Sqrt(10f);

    /// <summary>
    /// Measures on the ground plane only, so a difference in height cannot push a result out of the
    /// expected range.
    /// </summary>
    private static float FlatDistance(Component a, Component b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    [Fact]
    public void WhileTheMenuIsShownNoMemberMovesAndTheInputStandsStill()
    {
        var level = new CrowdFixture(menu: true);
        var a = level.AddMember(Vector3.Zero);
        var b = level.AddMember(new Vector3(2, 0, 0));
        // These 15 frames let the bodies come to rest on the ground, so the exact position
        // comparisons below see only movement caused by input.
        level.Wait(0.3f);
        var startA = a.Transform.Position;
        var startB = b.Transform.Position;

        level.Press();
        level.Wait(0.5f);
        Assert.Equal(startA, a.Transform.Position);
        Assert.Equal(startB, b.Transform.Position);
        Assert.Equal(Vector2.Zero, level.Input.MoveInput);

        // The finger is still down from the earlier Press, so clearing the flag alone must start
        // the run.
        GameplayManager.MainMenu = false;
        level.Wait(0.5f);
        Assert.Equal(1f, level.Input.MoveInput.Y);
        float runA = a.Transform.Position.Z - startA.Z;
        Assert.True(runA > 2f, $"ran {runA}");
        // Both members must cover the same ground to three decimals, or the crowd would drift
        // apart while running.
        Assert.Equal(runA, b.Transform.Position.Z - startB.Z, 3);
        Assert.Equal(startA.X, a.Transform.Position.X, 3);
    }

    [Fact]
    public void AMemberChosenByATrackEnemyWalksToItAndStandsWhenClose()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        var enemy = level.AddFoe(new Vector3(3, 0, 9), State.Attack_1);
        level.Runtime.Step();
        // The clash is set by hand: target and state together, with the foe about 9.5 units away,
        // so the member has to walk before it can stand.
        member.target = enemy;
        member.state = State.Attack_1;

        level.Wait(2f);

        float d = FlatDistance(member, enemy);
        // It stops asking to move inside a squared distance of 5 and slides a little further while it brakes.
        Assert.InRange(d, Stand - 1.2f, Stand);
        Assert.True(member.Character.HorizontalVelocity.Length() < 0.01f);
        var rest = member.Transform.Position;

        // Outside a run (the level over, or not begun) the enemy's going changes nothing: it stands in its clash.
        enemy.Owner.SetActive(false);
        level.Wait(0.5f);
        Assert.Equal(State.Attack_1, member.state);
        Assert.True(Vector3.Distance(rest, member.Transform.Position) < 1e-4f);

        // While the crowd runs, a clash whose enemy is gone is over: the member runs on with the others.
        GameplayManager.Run = true;
        level.Runtime.Step();
        Assert.Equal(State.Run, member.state);
        Assert.Null(member.target);
    }

    [Fact]
    public void InBattleAMemberStrikesFromASquaredDistanceOfTenAndTurnsToANearerEnemy()
    {
        var level = new CrowdFixture(Mode.Run);
        var member = level.AddMember(Vector3.Zero);
        var far = level.AddFoe(new Vector3(0, 0, 20));
        level.Runtime.Step();
        member.state = State.Attack_2;

        level.Wait(0.5f);
        Assert.Same(far, member.target);
        // The new foe is about 7.8 units from the start while the first is 20, so one frame must
        // be enough to switch the target.
        var near = level.AddFoe(new Vector3(-5, 0, 6));
        level.Runtime.Step();
        Assert.Same(near, member.target);

        level.Wait(2f);
        float d = FlatDistance(member, near);
        Assert.InRange(d, Strike - 0.6f, Strike);
        Assert.True(member.Character.HorizontalVelocity.Length() < 0.01f);

        // With the nearer one gone it walks on to the other.
        near.Owner.SetActive(false);
        // Deactivating the foe does not take it out of the manager's list by itself here, so the
        // test unregisters it too.
        level.Manager.RemoveEnemy(near);
        level.Wait(3f);
        Assert.Same(far, member.target);
        Assert.InRange(FlatDistance(member, far), Strike - 0.6f, Strike);
    }

    [Fact]
    public void OnABoostStripTheCrowdRunsOnWithTheFingerLiftedAndSmashesObstacles()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        level.AddBox("BeginBoosting", "Untagged", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 0.3f));
        var obstacle = level.AddBox("saw", "Obstacle", new Vector3(0, 1, 12), new Vector3(4, 2, 1), trigger: true);
        level.AddBox("EndBoosting", "Untagged", new Vector3(0, 1, 30), new Vector3(4, 2, 0.3f));

        level.Press();
        // Gives the member up to 100 frames (2 s) to reach the strip and stops at the frame the
        // boost begins, so the distance measured below is all boosted.
        for (int i = 0; i < 100 && !level.Manager.isBoosting; i++) level.Runtime.Step();
        Assert.True(level.Manager.isBoosting);
        level.Release();
        float z = member.Transform.Position.Z;
        // 0.25 s is 12.5 frames, which MathF.Round takes to the even 12, so more than 5 units in
        // 0.24 s means over 20 units per second with no finger down.
        level.Wait(0.25f);
        Assert.True(member.Transform.Position.Z - z > 5f, $"ran {member.Transform.Position.Z - z}");

        level.Wait(1.5f);
        Assert.False(obstacle.ActiveSelf);
        Assert.False(member.death);
        Assert.False(level.Manager.isBoosting);
        z = member.Transform.Position.Z;
        // With the boost ended and the finger still lifted, nothing drives the member, so its
        // position must hold.
        level.Wait(0.5f);
        Assert.Equal(z, member.Transform.Position.Z, 3);
    }

    [Fact]
    public void AJumpPadTouchedTwiceWithinTwoTenthsRaisesTheJumpOnce()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        level.Wait(0.1f);
        level.AddBox("pad", "Jump", new Vector3(0, 1, 0.6f), new Vector3(4, 2, 0.3f));
        var mover = member.GetComponent<CapsuleMover>()!;

        // Moving the capsule directly makes the touch happen inside this call, so Jump can be read
        // before any frame is stepped.
        mover.Move(new Vector3(0, 0, 0.5f));
        Assert.True(member.Jump);
        level.Wait(0.1f);
        mover.Move(new Vector3(0, 0, 0.5f));
        Assert.True(member.Jump);
        // The time still counts from the first touch, about 0.1 s ago; a restart would have put it
        // back near zero.
        Assert.InRange(member.jumpTime, 0.09f, 0.11f);
        level.Runtime.Step();
        Assert.True(member.Character._jumpInput);

        // Cleared 0.2 s after the first touch; the second one did not start the time again.
        level.Wait(0.12f);
        // About 0.24 s have passed since the first touch but only 0.14 s since the second, so a
        // restarted timer would still hold Jump here.
        Assert.False(member.Jump);
        Assert.Equal(0f, member.jumpTime);
    }

    [Fact]
    public void AFreeMemberWalksAtFullSpeedAndSlowsOverItsLastUnit()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, State.Free);
        level.Runtime.Step();
        member.freeTarget = new Vector3(0, 0, 10);
        var samples = new List<(float Distance, float Speed)>();

        for (int i = 0; i < 200; i++)
        {
            level.Runtime.Step();
            // Height is dropped because the target lies at y = 0 and only the way left along the
            // ground matters.
            float left = Vector3.Distance(member.freeTarget, member.Transform.Position with { Y = 0 });
            samples.Add((left, member.Character.HorizontalVelocity.Length()));
        }

        // The window leaves out the first two units, where the member is still gaining speed, and
        // the last 1.5, where it brakes.
        Assert.All(samples.FindAll(s => s.Distance is > 1.5f and < 8f), s => Assert.Equal(8f, s.Speed, 2));
        // Over the last unit the body is handed less than a unit of input, so it slows all the way in without overshooting.
        var last = samples.FindAll(s => s.Distance < 0.9f);
        Assert.NotEmpty(last);
        for (int i = 1; i < last.Count; i++)
        {
            Assert.True(last[i].Speed < last[i - 1].Speed, $"speed {last[i].Speed} after {last[i - 1].Speed}");
            Assert.True(last[i].Distance < last[i - 1].Distance);
        }
        Assert.True(samples[^1].Distance < 0.05f, $"stopped {samples[^1].Distance} short");
    }

    [Fact]
    public void TheRunningSoundPlaysWhileTheCrowdRunsOnTheGroundAndNotBeforeOrAfter()
    {
        var level = new CrowdFixture(menu: true);
        var running = level.Effects.runningSource;
        level.AddMember(Vector3.Zero);
        level.Press();
        level.Wait(0.5f);
        Assert.Equal(0f, running.Volume);

        GameplayManager.MainMenu = false;
        level.Wait(0.5f);
        // Limits of 0.9 and 0.05 are used instead of exact values, so the volume may still be
        // easing towards its end when it is read.
        Assert.True(running.Volume > 0.9f, $"volume {running.Volume}");

        level.Release();
        level.Wait(1f);
        Assert.True(running.Volume < 0.05f, $"volume {running.Volume}");
    }
}

