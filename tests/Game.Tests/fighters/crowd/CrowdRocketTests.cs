/*
 * Checks how a crowd member fires a rocket and how rockets are taken back from the object pool.
 * SpawnRocket must do nothing without a target and otherwise launch an active, aimed rocket, while
 * GetRocket only hands out an inactive one.
 */
using System.Numerics;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters.crowd;

[Collection(GameStateCollection.Name)]
public class CrowdRocketTests
{
    private static readonly Template<JetRocketController> Rocket = new("rocket", r =>
    {
        var o = r.CreateObject("rocket");
        o.AddComponent<JetRocketController>();
        return o;
    });

    [Fact]
    public void ARocketLeavesTheFirePointAtTheTargetAndParkedRocketsAreUsedFirst()
    {
        var level = new CrowdFixture();
        var member = level.AddMember(Vector3.Zero, id: 2);
        var foe = level.AddFoe(new Vector3(4, 0, 9));
        level.Runtime.Step();
        var firePoint = level.Runtime.CreateObject("firePoint", new Vector3(0, 1.5f, 0.5f), member.Owner);
        // The turn makes the fire point's forward differ from the default, so a rocket that
        // ignored its rotation would fail the direction check.
        firePoint.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        member.SpawnRocket(Rocket, firePoint);
        var none = new List<JetRocketController>();
        // Inactive objects are searched too, so a rocket made but left switched off would also be
        // found.
        level.Runtime.World.FindComponents(none, includeInactive: true);
        Assert.Empty(none);

        member.target = foe;
        member.SpawnRocket(Rocket, firePoint);
        var rockets = new List<JetRocketController>();
        level.Runtime.World.FindComponents(rockets, includeInactive: true);
        var rocket = Assert.Single(rockets);
        Assert.True(rocket.Owner.ActiveSelf);
        Assert.Equal(firePoint.Transform.Position, rocket.Transform.Position);
        Assert.True(Vector3.Distance(firePoint.Transform.Forward, rocket.Transform.Forward) < 1e-4f);
        Assert.Same(foe, rocket.targetEnemy);
        Assert.Equal(foe.Transform.Position, rocket.targetPosition);
        Assert.Equal(CrowdFixture.Heroes[2].Attack, rocket.damage);

        // The rocket is parked by hand under its component type, the key GetRocket looks under.
        // The first call returns it, and the second finds the pool empty and builds another.
        rocket.Owner.SetActive(false);
        ObjectPool.Set(typeof(JetRocketController), rocket);
        Assert.Same(rocket, member.GetRocket(Rocket));
        Assert.False(rocket.Owner.ActiveSelf);
        var fresh = member.GetRocket(Rocket);
        Assert.NotSame(rocket, fresh);
        Assert.False(fresh.Owner.ActiveSelf);
    }
}
