using System.Numerics;
using Movarin;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class RocketTests
{
    public enum Flight { Hit, TargetDiesAndIsBackInPlay, TargetMovesAway, NoTarget, PointInsideTheTurn }

    /// <summary>
    /// A rocket let go beside a platform enemy, nose pointing across the line to it (five units off, or one unit
    /// for a point inside its turning circle), with a killing blow. Where and when it bursts, and whether the
    /// target fell.
    /// </summary>
    [Theory]
    [InlineData(Flight.Hit, true, true)]
    [InlineData(Flight.TargetDiesAndIsBackInPlay, false, true)]
    [InlineData(Flight.TargetMovesAway, true, true)]
    [InlineData(Flight.NoTarget, false, false)]
    [InlineData(Flight.PointInsideTheTurn, false, false)]
    public void ARocketHomesOnWhereItsTargetStoodAndHitsOnlyThatFighter(Flight flight, bool targetFalls, bool burstsAtThePoint)
    {
        var fx = new EndgameFixture(1);
        fx.ToBoard(3);
        var enemy = fx.Level.enemiesList[0];
        var point = enemy.Transform.Position;
        var rocket = fx.Runtime.Instantiate(RocketTemplate.Rocket);
        rocket.Owner.SetActive(false);
        var from = point + (flight == Flight.PointInsideTheTurn ? new Vector3(-1f, 0f, 0f) : new Vector3(-5f, 1.5f, 0f));
        rocket.Transform.SetPositionAndRotation(from, Quaternion.Identity);
        rocket.targetEnemy = flight == Flight.NoTarget ? null : enemy;
        rocket.targetPosition = point;
        rocket.damage = long.MaxValue;
        rocket.Owner.SetActive(true);
        Assert.True(rocket.Flying);

        float t = 0f;
        bool reborn = false;
        while (rocket.Flying && t < 10f)
        {
            fx.Runtime.Step();
            t += SceneFixture.Frame;
            // In the air it trails smoke.
            if (rocket.Flying && t >= 0.1f) Assert.True(rocket.trail!.IsEmitting && rocket.trail.AliveCount > 0, "no trail at " + t);
            if (flight == Flight.TargetMovesAway && t < 0.05f) enemy.Character.SetPos(point + new Vector3(0f, 0f, 4f), Quaternion.Identity);
            // Killed mid-flight, and a frame later its fighter is taken again from the pool as a new one, before
            // the rocket lands.
            if (flight == Flight.TargetDiesAndIsBackInPlay && t >= 0.1f && !enemy.death && !reborn) enemy.Death();
            else if (flight == Flight.TargetDiesAndIsBackInPlay && enemy.death && !reborn)
            {
                enemy.death = false;
                enemy.Owner.SetActive(true);
                reborn = true;
            }
        }
        var burst = rocket.Transform.Position;

        Assert.False(rocket.Flying);
        Assert.Equal(targetFalls, enemy.death);
        if (burstsAtThePoint) Assert.InRange(Vector3.Distance(burst, point), 0f, 0.75f);
        if (flight == Flight.NoTarget) Assert.False(rocket.Owner.ActiveSelf);
        // A point it can only circle: it gives up when its fuel is out, harming nobody.
        if (flight == Flight.PointInsideTheTurn) Assert.InRange(t, rocket.maxFlightSeconds - 0.1f, rocket.maxFlightSeconds + 0.1f);

        fx.Scene.Wait(1.1f);
        Assert.False(rocket.Owner.ActiveSelf);
        Assert.Same(rocket, ObjectPool.Get<JetRocketController>(typeof(JetRocketController)));
    }

    [Fact]
    public void AFightersRocketDealsTheFightersOwnDamage()
    {
        var fx = new EndgameFixture(1);
        fx.ToBoard(3);
        var enemy = fx.Level.enemiesList[0];
        var shooter = (PlayerController)fx.Level.playersList[0];
        shooter.target = enemy;
        shooter.damage = 7;
        enemy.armor = 1000;
        long before = enemy.armor;
        var gun = fx.Runtime.CreateObject("Gun");
        gun.Transform.SetPositionAndRotation(enemy.Transform.Position + new Vector3(0f, 1.5f, -5f), Quaternion.Identity);

        shooter.SpawnRocket(RocketTemplate.Rocket, gun);
        fx.Scene.Wait(1.5f);

        Assert.False(enemy.death);
        Assert.True(enemy.armor < before && enemy.armor >= before - 7, $"armor {before} -> {enemy.armor}");
    }
}
