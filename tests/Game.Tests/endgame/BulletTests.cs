using System.Numerics;
using Movarin;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.opponents;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

[Collection(GameStateCollection.Name)]
public sealed class BulletTests
{
    /// <summary>A bullet flying along the track at a fighter two units ahead; its visual and hit effect as children.</summary>
    private static BaseBullet Fire(EnemyFixture fx, Vector3 from)
    {
        BaseBullet bullet = null!;
        fx.Runtime.Build(() =>
        {
            var o = fx.Runtime.CreateObject("Bullet", from);
            o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.2f });
            var body = o.AddComponent(new PhysicsBody { UseGravity = false });
            body.Velocity = new Vector3(0, 0, 20);
            var visual = fx.Runtime.CreateObject("Visual", o);
            var hit = fx.Runtime.CreateObject("HitFx", o);
            hit.SetActive(false);
            bullet = o.AddComponent(new BaseBullet { bulletObject = visual, hitFx = hit, damage = 10.9f });
        });
        return bullet;
    }

    /// <summary>
    /// A bullet that touches something shows its hit and hides its visual; only a fighter tagged "Enemy" is hurt, by
    /// the bullet's damage taken as whole hit points. Either way the bullet goes 1.5 s after it started, at rest.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    public void ABulletHurtsOnlyWhatIsTaggedEnemyAndGoesAfterItsTime(string tag, bool hurt)
    {
        var fx = new EnemyFixture();
        var enemy = fx.AddEnemy(new Vector3(0, 1, 12), State.Idle);
        enemy.Owner.Tag = tag;
        enemy.Owner.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1) });
        fx.Runtime.Step();
        enemy.armor = 100;
        var bullet = Fire(fx, new Vector3(0, 1, 10));
        fx.Wait(0.3f);

        Assert.Equal(hurt ? 90 : 100, enemy.armor);
        Assert.True(bullet.hitFx!.ActiveSelf);
        Assert.False(bullet.bulletObject!.ActiveSelf);
        Assert.True(bullet.Owner.ActiveSelf);

        fx.Wait(BaseBullet.LifeSeconds);
        Assert.False(bullet.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, bullet.rigid!.Velocity);
        Assert.Equal(Quaternion.Identity, bullet.Transform.Rotation);
    }
}
