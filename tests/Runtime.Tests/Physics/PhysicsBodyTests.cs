/*
 * Checks how a PhysicsBody moves and what contacts it reports, by stepping small scenes and
 * comparing positions, velocities and logged events with values worked out by hand. Logs are
 * attached before the first step, so that they hear a contact from its start. The expected numbers
 * rest on the scene's fixed step of 0.02 s; changing that step changes them.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class PhysicsBodyTests
{
    private static PhysicsBody Ball(PhysicsScene s, Vector3 at, string name = "ball", float mass = 1f)
    {
        var o = s.Runtime.CreateObject(name, at);
        o.AddComponent(new SphereCollider { Radius = 0.5f });
        return o.AddComponent(new PhysicsBody { Mass = mass });
    }

    [Fact]
    public void AnImpulsedBodyFallsUnderGravityAndReportsTouchingTheGroundOnceToBothSides()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = PhysicsScene.Log(ground);
        var ball = Ball(s, new Vector3(0f, 5f, 0f), mass: 2f);
        var ballLog = PhysicsScene.Log(ball);
        var floater = Ball(s, new Vector3(20f, 5f, 0f), "floater");
        floater.UseGravity = false;

        ball.AddImpulse(new Vector3(4f, 0f, 0f));
        // An impulse changes velocity at once, before a step runs, and is divided by mass: 4 / 2 =
        // 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), ball.Velocity);

        s.Step(10);
        Assert.Equal(-9.81f * 0.2f, ball.Velocity.Y, 1e-3f);
        Assert.Equal(0.4f, ball.Transform.Position.X, 1e-3f);
        // Velocity is updated before position, so step n falls n · g · Dt²; over ten steps 1 + 2 +
        // … + 10 = 55, a drop of about 0.216.
        Assert.Equal(5f - 9.81f * PhysicsScene.Dt * PhysicsScene.Dt * 55f, ball.Transform.Position.Y, 1e-3f);
        Assert.Empty(groundLog.Entries);

        // The ball lands after roughly 50 steps in all and then rests for the remainder, so a
        // single log entry shows that a lasting contact is not reported again.
        s.Step(100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-3f);
        Assert.Equal(2f, ball.Velocity.X, 1e-3f);
        Assert.Equal(new[] { "collision:ball" }, groundLog.Entries);
        Assert.Equal(new[] { "collision:ground" }, ballLog.Entries);
        // Each side is given the normal that points towards itself: up for the ball, down for the
        // ground.
        Assert.True(ballLog.Collisions[0].Normal.Y > 0.99f);
        Assert.True(groundLog.Collisions[0].Normal.Y < -0.99f);
        Assert.Equal(new Vector3(20f, 5f, 0f), floater.Transform.Position);
    }

    [Fact]
    public void GravityIsAWorldSetting()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = new Vector3(0f, 0f, 10f);
        var ball = Ball(s, Vector3.Zero);

        s.Step(5);

        Assert.Equal(0f, ball.Velocity.Y);
        // Five steps of 0.02 s at 10 units per second squared give 0.1 s · 10 = 1.
        Assert.Equal(1f, ball.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void ABodyStopsAgainstAWallAndSlidesAlongIt()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 40f), name: "wall");
        var ball = Ball(s, Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(4f, 0f, 4f);

        s.Step(50);

        // The wall's face is at 2 − 0.5 = 1.5, less the ball's radius of 0.5. Only the velocity
        // into the wall is lost, so z still covers 4 in one second.
        Assert.Equal(1f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(4f, ball.Transform.Position.Z, 0.01f);
        Assert.Equal(new Vector3(0f, 0f, 4f), ball.Velocity);
    }

    [Fact]
    public void AKinematicBodyMovesOnlyByCodeYetRaisesTriggerAndCollisionEnters()
    {
        var s = new PhysicsScene();
        var zone = s.Box(new Vector3(5f, 3f, 0f), Vector3.One, trigger: true, name: "zone");
        var crate = s.Box(new Vector3(10f, 3f, 0f), Vector3.One, name: "crate");
        var o = s.Runtime.CreateObject("bullet", new Vector3(0f, 3f, 0f));
        o.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var body = o.AddComponent(new PhysicsBody { IsKinematic = true, Velocity = new Vector3(5f, 0f, 0f) });
        var log = PhysicsScene.Log(o);
        var zoneLog = PhysicsScene.Log(zone);
        var crateLog = PhysicsScene.Log(crate);

        s.Step(10);
        // A velocity of 5 would have carried a dynamic body 1 unit by now; a kinematic one stays
        // put.
        Assert.Equal(new Vector3(0f, 3f, 0f), o.Transform.Position);

        o.Transform.Position = new Vector3(5f, 3f, 0f);
        s.Step();
        o.Transform.Position = new Vector3(9.5f, 3f, 0f);
        // One step both leaves the zone and meets the crate, and the exit is heard first. The two
        // further steps must add nothing to the logs.
        s.Step(3);

        Assert.Equal(new[] { "enter:zone", "exit:zone", "collision:crate" }, log.Entries);
        Assert.Equal(1, s.Physics.ContactCount);
        Assert.Equal(new[] { "enter:bullet", "exit:bullet" }, zoneLog.Entries);
        Assert.Equal(new[] { "collision:bullet" }, crateLog.Entries);
        // The bullet reaches 0.25 into the crate, whose face is at 9.5, yet it is not pushed out.
        Assert.Equal(new Vector3(9.5f, 3f, 0f), o.Transform.Position);
        _ = body;
    }

    [Fact]
    public void MoveRotationTurnsTheBodyAtTheNextStep()
    {
        var s = new PhysicsScene();
        var ball = Ball(s, Vector3.Zero);
        ball.UseGravity = false;
        var turn = MathUtil.Euler(0f, 90f, 0f);

        ball.MoveRotation(turn);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        s.Step();

        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, ball.Transform.Rotation)) > 0.99999f);
    }
}
