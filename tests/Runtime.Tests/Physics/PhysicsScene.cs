using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

/// <summary>A runtime stepping exactly one physics step per frame, and a few lines for each thing a scene needs.</summary>
public sealed class PhysicsScene
{
    public const float Dt = 0.02f;

    public GameRuntime Runtime { get; } = new(new RuntimeOptions { Clock = new SteppedClock(Dt) });

    public PhysicsWorld Physics => Runtime.Physics;

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>A flat slab whose top is at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 200f, int layer = Layers.Default) =>
        Box(new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), layer: layer, name: "ground");

    public BoxCollider Box(Vector3 center, Vector3 size, Vector3? euler = null, bool trigger = false, int layer = Layers.Default,
        string name = "box", SceneObject? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Transform.Position = center;
        if (euler is { } e) o.Transform.EulerAngles = e;
        o.Layer = layer;
        // Settings go in before the collider joins the world, as a template would have them.
        return o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public SphereCollider Sphere(Vector3 center, float radius, bool trigger = false, int layer = Layers.Default, string name = "sphere",
        SceneObject? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Transform.Position = center;
        o.Layer = layer;
        return o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
    }

    public CapsuleCollider Capsule(Vector3 center, float radius, float height, Vector3? euler = null, bool trigger = false,
        string name = "capsule")
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = center;
        if (euler is { } e) o.Transform.EulerAngles = e;
        return o.AddComponent(new CapsuleCollider { Radius = radius, Height = height, IsTrigger = trigger });
    }

    /// <summary>A standard fighter capsule (radius 0.5, height 2) standing with its feet at <paramref name="feet"/>.</summary>
    public CapsuleMover Mover(Vector3 feet, string name = "mover", int layer = Layers.Default)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = feet;
        o.Layer = layer;
        return o.AddComponent<CapsuleMover>();
    }

    /// <summary>Makes the mover walk at <paramref name="velocity"/> every physics tick, falling the way fighters do.</summary>
    public Walker Walk(CapsuleMover mover, Vector3 velocity)
    {
        var w = mover.Owner.AddComponent<Walker>();
        w.Velocity = velocity;
        return w;
    }

    public static ContactLog Log(Component c) => Log(c.Owner);

    public static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();
}
