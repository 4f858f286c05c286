/*
 * Checks what a hit does to a crowd member: its hit points, its death, the health bar above it and
 * the level's defeat test. Each test builds a CrowdFixture, adds members and steps the runtime so
 * that they are set up, then calls ReceiveDamage, Death or TakeDamage directly and reads the
 * result. The bar's hiding and turning are checked over further frames, since they advance with
 * the runtime. The fixture resets static state such as the object pool, so these tests run in a
 * shared collection, one after another.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters.crowd;

[Collection(GameStateCollection.Name)]
public class CrowdHitTests
{
    [Theory]
    [InlineData(5, 5, 0, true)]
    [InlineData(5, 4, 1, false)]
    [InlineData(5, 0, 5, false)]
    public void AHitRemovesItsDamageAndKillsAtZeroWhileTheBarShowsTheValueBeforeIt(long armor, long damage, long left, bool dies)
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        // After the first frame the member has the 10 hit points of its hero row. The case's own
        // figure is written only now, to the member and the bar alike, so that the bar's full mark
        // matches it.
        member.armor = armor;
        member.characterProcessBar.Init(armor, true);

        member.ReceiveDamage(damage);

        Assert.Equal(left, member.armor);
        Assert.Equal(dies, member.death);
        Assert.Equal(!dies, member.Owner.ActiveSelf);
        Assert.Equal(!dies, level.Manager.playersList.Contains(member));
        var bar = member.characterProcessBar.progressBar;
        // ActiveSelf is the bar's own flag, so it is true even when the dead member above it in
        // the hierarchy is switched off.
        Assert.True(bar.Owner.ActiveSelf);
        // Shown at the hit points it had, so a lethal hit leaves a full bar behind.
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void TwoLethalHitsInOneFrameKillOnce()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, id: 2);
        var foe = level.AddFoe(new Vector3(0, 0, 6));
        level.Runtime.Step();
        Assert.Contains(member, level.Manager.playersList);

        member.ReceiveDamage(member.armor);
        // The first hit has already taken armor to 0, so this one deals 10. Neither it nor the
        // direct Death call may repeat the death or push armor below zero.
        member.ReceiveDamage(member.armor + 10);
        member.Death();

        var burst = Assert.Single(level.BloodBursts());
        // The burst takes the colour listed for the member's id, which is why the member was given
        // id 2 and not the default 0.
        Assert.Equal(level.Data.gameConfig.playerColors[2], burst.GetComponent<ParticleEmitter>()!.StartColor);
        Assert.DoesNotContain(member, level.Manager.playersList);
        Assert.Equal(0, member.armor);
        // The defeat test hands every enemy its victory; a second test would hand it another.
        Assert.Equal(1, foe.Wins);
        // The only member is dead, so the defeat test ends the game.
        Assert.True(GameplayManager.EndGame);
    }

    [Fact]
    public void TheBarStartsHiddenAndFullAndEachHitShowsItForTwoSeconds()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero);
        level.Runtime.Step();
        var bar = member.characterProcessBar.progressBar;
        Assert.Equal(CrowdFixture.Heroes[0].Hp, member.characterProcessBar.mHealth);
        Assert.False(bar.Owner.ActiveSelf);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1f, bar.ShownValue);

        member.ReceiveDamage(3);
        Assert.Equal(7, member.armor);
        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal(1f, bar.ShownValue);
        // This is 95 frames, still inside the two seconds; the 6 frames after it bring the total
        // to 2.02 s.
        level.Wait(1.9f);
        Assert.True(bar.Owner.ActiveSelf);
        level.Wait(0.12f);
        Assert.False(bar.Owner.ActiveSelf);

        member.ReceiveDamage(2);
        // The first hit left 7 of 10, so the bar shows 0.7 and does not yet count the 2 just
        // taken. The next hit shows 0.5 in the same way.
        Assert.Equal(0.7f, bar.ShownValue, 5);
        level.Wait(1.5f);
        member.ReceiveDamage(1);
        Assert.Equal(0.5f, bar.ShownValue, 5);
        // The second hit started the two seconds again.
        level.Wait(1.9f);
        Assert.True(bar.Owner.ActiveSelf);
        level.Wait(0.12f);
        Assert.False(bar.Owner.ActiveSelf);
    }

    [Fact]
    public void TheBarLiesParallelToTheScreenAndStaysStretchedAcrossItsParent()
    {
        var level = new CrowdFixture();
        var cameraTurn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0f);
        var camera = level.Runtime.CreateObject("MainCamera", new Vector3(0, 10, -10));
        camera.Tag = "MainCamera";
        camera.Transform.Rotation = cameraTurn;
        camera.AddComponent<Camera>();
        var member = level.AddMember(new Vector3(3, 0, 4));
        // The fighter faces elsewhere, so the bar, as its child, has to cancel this turn to match
        // the camera.
        member.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        level.Runtime.Step();
        var rect = member.characterProcessBar.bar;
        // These offsets are spoiled on purpose after set-up; the next frame must bring both X
        // values back to 0.
        rect.OffsetMin = new Vector2(12, 0);
        rect.OffsetMax = new Vector2(-7, 0);

        level.Runtime.Step();

        var t = member.characterProcessBar.Transform;
        // The bar copies the camera's directions and does not point at its position. The member
        // stands off to the side, where the two would differ.
        AssertNear(Vector3.Transform(Vector3.UnitZ, cameraTurn), t.Forward);
        AssertNear(Vector3.Transform(Vector3.UnitY, cameraTurn), t.Up);
        Assert.Equal(0f, rect.OffsetMin.X);
        Assert.Equal(0f, rect.OffsetMax.X);
    }

    [Fact]
    public void TheBarTurnsAgainWhenTheCameraOrItsFighterTurns()
    {
        var level = new CrowdFixture();
        var camera = level.Runtime.CreateObject("MainCamera", new Vector3(0, 10, -10));
        camera.Tag = "MainCamera";
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0f);
        camera.AddComponent<Camera>();
        var member = level.AddMember(new Vector3(3, 0, 4));
        level.Runtime.Step();
        var t = member.characterProcessBar.Transform;

        var cameraTurn = Quaternion.CreateFromYawPitchRoll(-0.3f, 0.5f, 0.1f);
        camera.Transform.Rotation = cameraTurn;
        level.Runtime.Step();
        AssertNear(Vector3.Transform(Vector3.UnitZ, cameraTurn), t.Forward);
        AssertNear(Vector3.Transform(Vector3.UnitY, cameraTurn), t.Up);

        member.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.2f);
        level.Runtime.Step();
        AssertNear(Vector3.Transform(Vector3.UnitZ, cameraTurn), t.Forward);

        // Third case: neither camera nor fighter moves, only the bar's own rotation is
        // overwritten. An update that skips unchanged frames must still notice this.
        t.Rotation = Quaternion.Identity;
        level.Runtime.Step();
        AssertNear(Vector3.Transform(Vector3.UnitZ, cameraTurn), t.Forward);
    }

    [Fact]
    public void ABlowLandsTheAttackersDamageOnItsTarget()
    {
        var level = new CrowdFixture();
        var attacker = level.AddMember(Vector3.Zero, id: 1);
        var victim = level.AddMember(new Vector3(4, 0, 0));
        level.Runtime.Step();

        // Despite its name, TakeDamage deals the caller's attack to its target. With no target
        // set, the victim keeps its 10 hit points; with one, it is left with 10 − 5 = 5.
        attacker.TakeDamage();
        Assert.Equal(CrowdFixture.Heroes[0].Hp, victim.armor);
        attacker.target = victim;
        attacker.TakeDamage();
        Assert.Equal(CrowdFixture.Heroes[0].Hp - CrowdFixture.Heroes[1].Attack, victim.armor);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotations pass through several float operations, so directions are compared within a
        // small distance and not for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
