using System.Numerics;
using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The homing rocket every launcher shares (the support jet, rocket-armed fighters and bosses): a slim body with a
/// red nose and fins, a smoke trail behind it, a free-flying body and a small trigger that marks it in flight.
/// </summary>
public static class RocketTemplate
{
    private static readonly Color Body = new(0.92f, 0.92f, 0.95f);
    private static readonly Color Nose = new(0.9f, 0.2f, 0.15f);
    // Near white, so the trail shows over the red of a platform in battle.
    private static readonly Color Smoke = new(1f, 0.95f, 0.8f);

    /// <summary>
    /// Sharp enough a turn (250 degrees a second at 10 units a second, a circle about 2.3 units across) that a rocket
    /// launched a few units from its target bends into it instead of circling it.
    /// </summary>
    public const float TurnDegreesPerTick = 5f;

    public static Template<JetRocketController> Rocket { get; } = new("JetRocket", Build);

    private static SceneObject Build(GameRuntime r)
    {
        var o = r.CreateObject("JetRocket");
        o.Layer = GameLayers.IgnoreCollision;
        // Big enough to make out from the play camera, high over a battle, in the half second it flies.
        o.Transform.LocalScale = new Vector3(1.8f);
        var mesh = r.CreateObject("Mesh", o);
        var body = ModuleShapes.Shape(r, "Body", o, Vector3.Zero, new Vector3(0.18f, 0.18f, 0.7f), Body, MeshShape.Cylinder, ModuleShapes.FacingCamera);
        ModuleShapes.Shape(r, "Nose", mesh, new Vector3(0f, 0f, 0.38f), new Vector3(0.2f), Nose, MeshShape.Sphere);
        ModuleShapes.Shape(r, "Fins", mesh, new Vector3(0f, 0f, -0.3f), new Vector3(0.45f, 0.05f, 0.18f), Nose);
        ModuleShapes.Shape(r, "FinsUp", mesh, new Vector3(0f, 0f, -0.3f), new Vector3(0.05f, 0.4f, 0.18f), Nose);
        var trailAt = ModuleShapes.Node(r, "Trail", o, new Vector3(0f, 0f, -0.45f));
        // The smoke points backwards out of the tail and stays in the world where it was puffed out.
        trailAt.Transform.LocalRotation = ModuleShapes.FacingBack;
        // It starts with the rocket's own activation: the rocket is armed before its children are, too early to
        // start the smoke itself.
        var trail = trailAt.AddComponent(new ParticleEmitter
        {
            Loop = true,
            Duration = 1f,
            RatePerSecond = 90f,
            MaxParticles = 120,
            Shape = EmitterShape.Cone,
            ConeAngle = 12f,
            Radius = 0.05f,
            StartSpeedMin = 0.5f, StartSpeedMax = 1.5f,
            // Long enough a trail to show the curve the rocket flew.
            LifetimeMin = 0.5f, LifetimeMax = 0.9f,
            StartSizeMin = 0.35f, StartSizeMax = 0.5f,
            SizeOverLifeEnd = 2.5f,
            StartColor = Smoke,
            ColorOverLifeStart = Smoke,
            ColorOverLifeEnd = new Color(0.55f, 0.55f, 0.6f, 0f),
        });
        var rb = o.AddComponent(new PhysicsBody { UseGravity = false, IsKinematic = true });
        var col = o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.2f });
        col.Enabled = false;
        o.AddComponent(new JetRocketController
        {
            turnSpeed = TurnDegreesPerTick,
            rocketFlySpeed = 10f,
            RocketRgb = rb,
            RocketCollider = col,
            RocketMesh = body.GetComponent<MeshRenderer>(),
            trail = trail,
            visuals = mesh,
        });
        return o;
    }
}
