/*
 * Builds the showcase scene in one pass and then leaves it to its components. Build sets fog and
 * light, places the camera and its two views, then the floor, walls, zones, fountain, dancer and
 * crowd, and last the caption and interface. The helpers each make one kind of object under the
 * GameRuntime they are given. Both zones share one particle emitter and one audio source, and the
 * emitter and view transform that come back from Fountain and BuildViews are passed on to DemoUi.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>
/// The runtime's showcase: a few hundred figures milling about a walled arena, zones that repaint whoever walks
/// in, a fountain of particles, sounds where things happen, and the camera blending between two views.
/// </summary>
internal static class RuntimeDemoScene
{
    public const string Name = "RuntimeDemo";
    /// <summary>
    /// Half the inner side of the arena: the floor is 24 by 24, and the wall faces stand at 12 and
    /// -12 on X and Z.
    /// </summary>
    private const float Arena = 12f;

    /// <summary>
    /// Dealt out by index, so figure 5 gets entry 1. None of them equals a zone's paint, since a
    /// zone ignores a figure that already has its colour.
    /// </summary>
    private static readonly Color[] Teams =
    {
        new(0.85f, 0.3f, 0.3f), new(0.3f, 0.5f, 0.9f), new(0.35f, 0.75f, 0.45f), new(0.8f, 0.55f, 0.85f),
    };

    public static void Build(GameRuntime rt) => Build(rt, 300);

    public static void Build(GameRuntime rt, int figures)
    {
        var env = rt.Environment;
        env.FogEnabled = true;
        env.FogColor = new Color(0.55f, 0.68f, 0.82f);
        env.FogDensity = 0.02f;
        env.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        env.LightColor = new Color(0.72f, 0.7f, 0.64f);

        var cam = DemoBuild.MainCamera(rt, new Vector3(0, 22, -20), Vector3.Zero);
        // The same colour as the fog, so the far ground fades into the background without a
        // visible edge. It has to follow the FogColor assignment above.
        cam.Background = env.FogColor;
        var high = BuildViews(rt);

        // Lies below the floor's top face (0.01) so the two don't flicker where they overlap. It
        // has no collider; the walls keep the figures on the floor.
        DemoBuild.Shape(rt, "Ground", MeshShape.Plane, new Vector3(0, -0.03f, 0), new Vector3(80, 1, 80), new Color(0.42f, 0.6f, 0.38f));
        Solid(DemoBuild.Shape(rt, "Floor", MeshShape.Box, new Vector3(0, -0.04f, 0), new Vector3(Arena * 2, 0.1f, Arena * 2), new Color(0.86f, 0.8f, 0.68f)));
        var wall = new Color(0.45f, 0.42f, 0.5f);
        // Centred a quarter unit outside the arena, so the half-unit thickness puts the inner face
        // exactly on its edge. The north and south walls are one unit longer than the floor, which
        // closes the corners.
        Solid(DemoBuild.Shape(rt, "Wall N", MeshShape.Box, new Vector3(0, 0.75f, Arena + 0.25f), new Vector3(Arena * 2 + 1, 1.5f, 0.5f), wall));
        Solid(DemoBuild.Shape(rt, "Wall S", MeshShape.Box, new Vector3(0, 0.75f, -Arena - 0.25f), new Vector3(Arena * 2 + 1, 1.5f, 0.5f), wall));
        Solid(DemoBuild.Shape(rt, "Wall E", MeshShape.Box, new Vector3(Arena + 0.25f, 0.75f, 0), new Vector3(0.5f, 1.5f, Arena * 2), wall));
        Solid(DemoBuild.Shape(rt, "Wall W", MeshShape.Box, new Vector3(-Arena - 0.25f, 0.75f, 0), new Vector3(0.5f, 1.5f, Arena * 2), wall));

        var puff = rt.CreateObject("Puff").AddComponent<ParticleEmitter>();
        // Silent until a zone moves it to a figure, tints it and emits 12 particles; the cap of
        // 600 leaves room for 50 such bursts at once.
        puff.PlayOnActivate = false;
        puff.MaxParticles = 600;
        puff.LifetimeMin = 0.4f; puff.LifetimeMax = 0.8f;
        puff.StartSpeedMin = 1.5f; puff.StartSpeedMax = 3f;
        puff.StartSizeMin = 0.25f; puff.StartSizeMax = 0.45f;
        puff.GravityModifier = 0.6f;
        puff.ColorOverLifeEnd = Color.White.WithAlpha(0f);

        var sound = rt.CreateObject("Zone sound").AddComponent<AudioSource>();
        sound.SpatialBlend = 0.7f;
        var coin = ClipSynth.Coin();
        Zone(rt, new Vector3(-6, 0, 5), new Color(0.98f, 0.82f, 0.15f), puff, sound, coin);
        Zone(rt, new Vector3(6, 0, -5), new Color(0.2f, 0.85f, 0.9f), puff, sound, coin);

        var spray = Fountain(rt, Vector3.Zero);
        Dancer(rt, new Vector3(-3.5f, 0, -7f));

        for (int i = 0; i < figures; i++)
        {
            // Keeps the starting points within 11 units of the centre on each axis, one unit clear
            // of the walls.
            var p = new Vector3(rt.Random.Range(-Arena + 1, Arena - 1), 0, rt.Random.Range(-Arena + 1, Arena - 1));
            Figure(rt, p, Teams[i % Teams.Length]);
        }

        DemoBuild.Caption(rt, "Tallyrun — runtime demo", 0.05f, 0.035f, 0.032f, Color.White);
        DemoUi.Build(rt, spray, high);
    }

    private static Transform BuildViews(GameRuntime rt)
    {
        var high = rt.CreateObject("View high", new Vector3(0, 26, -18)).AddComponent<VirtualView>();
        high.Owner.Transform.LookAt(Vector3.Zero);
        // The high view leads first, with the same 20 that ViewSwitcher gives the leading view;
        // the first switch comes after 4 seconds. A blend takes 1.5 of those, leaving 2.5 on the
        // settled view.
        high.Priority = 20;
        high.FieldOfView = 55f;
        high.BlendIn = 1.5f;
        var low = rt.CreateObject("View low", new Vector3(9, 5, -13)).AddComponent<VirtualView>();
        low.Owner.Transform.LookAt(new Vector3(0, 1, 0));
        low.FieldOfView = 50f;
        low.BlendIn = 1.5f;
        low.Noise.AmplitudeGain = 0.6f;
        rt.CreateObject("Views").AddComponent(new ViewSwitcher { First = high, Second = low, Interval = 4f });
        return high.Transform;
    }

    private static void Zone(GameRuntime rt, Vector3 at, Color paint, ParticleEmitter puff, AudioSource sound, AudioClip clip)
    {
        var marker = DemoBuild.Shape(rt, "Zone", MeshShape.Box, at + new Vector3(0, 0.02f, 0), new Vector3(5, 0.04f, 4), paint.WithAlpha(0.45f));
        marker.GetComponent<MeshRenderer>()!.Lit = false;
        // The trigger stands on the marker; the marker is flat, so the trigger is made tall in its local units.
        var trigger = marker.AddComponent<BoxCollider>();
        // The marker is scaled to 0.04 in height, so 50 local units are 2 in the world, and the
        // centre at 25 lifts the box by 1. It reaches from about 0.02 to 2.02, enough to cover a
        // figure's capsule.
        trigger.Size = new Vector3(1f, 50f, 1f);
        trigger.Center = new Vector3(0, 25f, 0);
        trigger.IsTrigger = true;
        marker.AddComponent(new RecolourZone { Paint = paint, Puff = puff, Sound = sound, Clip = clip });
    }

    private static ParticleEmitter Fountain(GameRuntime rt, Vector3 at)
    {
        var basin = DemoBuild.Shape(rt, "Fountain", MeshShape.Cylinder, at + new Vector3(0, 0.25f, 0), new Vector3(2f, 0.25f, 2f), new Color(0.6f, 0.62f, 0.7f));
        var rim = basin.AddComponent<CapsuleCollider>();
        // Local units again: under the basin's scale the rim is 1 wide in radius and 0.5 high,
        // matching the visible cylinder.
        rim.Radius = 0.5f;
        rim.Height = 2f;
        var o = rt.CreateObject("Spray", at + new Vector3(0, 0.6f, 0));
        o.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        var spray = o.AddComponent<ParticleEmitter>();
        spray.Loop = true;
        spray.RatePerSecond = 120f;
        // At 120 a second and at most 1.8 seconds of life, about 216 particles are alive, so the
        // cap doesn't thin the spray.
        spray.MaxParticles = 500;
        spray.Shape = EmitterShape.Cone;
        spray.Radius = 0.2f;
        spray.ConeAngle = 18f;
        spray.LifetimeMin = 1.2f; spray.LifetimeMax = 1.8f;
        spray.StartSpeedMin = 6f; spray.StartSpeedMax = 8f;
        spray.StartSizeMin = 0.2f; spray.StartSizeMax = 0.35f;
        spray.GravityModifier = 1f;
        spray.StartColor = new Color(0.6f, 0.85f, 1f, 0.9f);
        spray.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        return spray;
    }

    private static void Figure(GameRuntime rt, Vector3 at, Color team)
    {
        var root = rt.CreateObject("Figure", at);
        var body = DemoBuild.Shape(rt, "Body", MeshShape.Capsule, new Vector3(0, 0.7f, 0), new Vector3(0.5f, 0.55f, 0.5f), team, root);
        DemoBuild.Shape(rt, "Head", MeshShape.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.42f), new Color(0.98f, 0.83f, 0.7f), root);
        // Shows which way the figure faces, as Walker turns the root along its heading.
        DemoBuild.Shape(rt, "Nose", MeshShape.Box, new Vector3(0, 1.5f, 0.2f), new Vector3(0.1f), new Color(0.9f, 0.6f, 0.5f), root);
        var mover = root.AddComponent<CapsuleMover>();
        mover.Radius = 0.27f;
        mover.Height = 1.8f;
        // With a height of 1.8 this puts the capsule's foot at 0.02, just above the floor's top.
        mover.Center = new Vector3(0, 0.92f, 0);
        // Walker looks up the mover on its own object and stands still without one, so both belong
        // on the root. Body is the renderer a zone repaints; head and nose keep their colours.
        root.AddComponent(new Walker { Speed = rt.Random.Range(1.2f, 2.4f), Body = body.GetComponent<MeshRenderer>() });
    }

    private static void Solid(SceneObject o) => o.AddComponent<BoxCollider>();

    /// <summary>A jointed figure on a plinth that goes through every clip of the library in turn.</summary>
    private static void Dancer(GameRuntime rt, Vector3 at)
    {
        Solid(DemoBuild.Shape(rt, "Plinth", MeshShape.Box, at + new Vector3(0, 0.3f, 0), new Vector3(2.4f, 0.6f, 2.4f), new Color(0.3f, 0.3f, 0.36f)));
        var model = rt.CreateObject("Dancer", at + new Vector3(0, 0.6f, 0));
        model.Transform.Rotation = MathUtil.Euler(0, 200, 0);
        var skeleton = new HumanoidFigure { Height = 2.2f, Shirt = new Color(0.95f, 0.45f, 0.15f), Hat = new Color(0.2f, 0.2f, 0.25f) }.Build(model);
        var builder = new AnimatorControllerBuilder("Showcase");
        var clips = Tallyrun.Game.Authoring.ClipLibrary.All;
        // Every state loops, even for a one-off clip, whose transition leaves at 0.95, before it
        // would start over. All states are declared first because each transition names the next
        // one, and the last wraps round to the first.
        for (int i = 0; i < clips.Count; i++) builder.State(clips[i].Name, clips[i], loop: true);
        // Looping clips get two rounds, one-offs one, then the next clip of the library.
        for (int i = 0; i < clips.Count; i++)
            builder.Transition(clips[i].Name, clips[(i + 1) % clips.Count].Name, 0.25f).ExitTime(clips[i].Loop ? 2f : 0.95f);
        var animator = model.AddComponent<Animator>();
        animator.Skeleton = skeleton;
        animator.Controller = builder.Build();
    }
}
