using System.Numerics;
using pelmora.controller;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Moving hazards and the pressure plates that start them. A trap is a one-bone rig: its animator starts switched
/// off, so the hazard waits at rest until a plate enables it and plays its loop from the start.
/// </summary>
public static class ModuleTraps
{
    private const float BladeHeight = 1.6f;
    private const float BladeDepth = 0.6f;
    private const float BarHeight = 0.7f;

    /// <summary>A blade sweeping <paramref name="travel"/> to either side of its rest place, one pass every <paramref name="period"/> seconds.</summary>
    public static Animator Slide(GameRuntime r, SceneObject module, float x, float z, float width, float travel, float period)
    {
        var trap = Node(r, "SlideTrap", module, new Vector3(x, 0f, z));
        Shape(r, "Track", trap, new Vector3(0f, 0.01f, 0f), new Vector3(travel * 2f + width, 0.02f, 0.3f), TrackPalette.TrapRail);
        var blade = Node(r, "Blade", trap, Vector3.Zero);
        blade.Tag = "Obstacle";
        blade.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, BladeHeight * 0.5f, 0f), Size = new Vector3(width, BladeHeight, BladeDepth) });
        Shape(r, "Body", blade, new Vector3(0f, BladeHeight * 0.5f, 0f), new Vector3(width, BladeHeight, BladeDepth), TrackPalette.Hazard);
        Shape(r, "Edge", blade, new Vector3(0f, BladeHeight * 0.5f, -BladeDepth * 0.5f - 0.01f), new Vector3(width * 0.85f, 0.18f, 0.02f), TrackPalette.HazardStripe);
        Shape(r, "Cap", blade, new Vector3(0f, BladeHeight + 0.03f, 0f), new Vector3(width, 0.06f, BladeDepth), TrackPalette.HazardStripe);

        // Keys at the two extremes only: the looping curve eases through the middle, so the blade starts at rest
        // in the centre and swings out smoothly.
        var clip = new ClipBuilder("Slide", period, loop: true)
            .Offset(0, 0.25f, new Vector3(travel, 0f, 0f))
            .Offset(0, 0.75f, new Vector3(-travel, 0f, 0f))
            .Build();
        return Rig(trap, blade, clip);
    }

    /// <summary>A bar of half-length <paramref name="travel"/> turning about a post, one whole turn every <paramref name="period"/> seconds.</summary>
    public static Animator Spin(GameRuntime r, SceneObject module, float x, float z, float travel, float period)
    {
        var trap = Node(r, "SpinTrap", module, new Vector3(x, 0f, z));
        Shape(r, "Post", trap, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), TrackPalette.TrapRail, MeshShape.Cylinder);
        var bar = Node(r, "Bar", trap, Vector3.Zero);
        bar.Tag = "Obstacle";
        bar.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, BarHeight, 0f), Size = new Vector3(travel * 2f, 0.5f, 0.5f) });
        Shape(r, "Body", bar, new Vector3(0f, BarHeight, 0f), new Vector3(travel * 2f, 0.5f, 0.5f), TrackPalette.Hazard);
        for (int s = -1; s <= 1; s += 2)
            Shape(r, s < 0 ? "Tip_L" : "Tip_R", bar, new Vector3(s * (travel - 0.2f), BarHeight, 0f), new Vector3(0.4f, 0.55f, 0.55f), TrackPalette.HazardStripe);

        var clip = new ClipBuilder("Spin", period, loop: true)
            .Interpolation(CurveInterpolation.Linear)
            .Rotate(0, 0f, new Vector3(0f, 0f, 0f))
            .Rotate(0, 1f / 3f, new Vector3(0f, 120f, 0f))
            .Rotate(0, 2f / 3f, new Vector3(0f, 240f, 0f))
            .Build();
        return Rig(trap, bar, clip);
    }

    private static Animator Rig(SceneObject trap, SceneObject bone, AnimationClip clip)
    {
        var skeleton = trap.AddComponent<Skeleton>();
        skeleton.Bind(new[] { bone });
        var controller = new AnimatorControllerBuilder(clip.Name)
            .State("Move", clip)
            .Initial("Move")
            .Build();
        return trap.AddComponent(new Animator { Controller = controller, Enabled = false });
    }

    /// <summary>
    /// A plate across the track that starts <paramref name="animators"/> the first time the crowd steps on it.
    /// The plate sinks along its local z, so it hangs from a mount turned to make that axis point up.
    /// </summary>
    public static TriggerController Plate(GameRuntime r, SceneObject module, float z, List<Animator> animators)
    {
        float width = TrackLayout.HalfWidth * 2f - 0.4f;
        var o = Node(r, "PressurePlate", module, new Vector3(0f, 0f, z));
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(width, 1f, 1.4f) });
        Shape(r, "Frame", o, new Vector3(0f, 0.01f, 0f), new Vector3(width + 0.2f, 0.02f, 1.6f), TrackPalette.PlateFrame);
        var mount = Node(r, "Mount", o, new Vector3(0f, 0.15f, 0f));
        // −90° about x: the mount's z axis is the world's up, so the plate's local z is its height.
        mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var plate = Node(r, "Plate", mount, Vector3.Zero);
        plate.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = TrackPalette.Plate });
        plate.Transform.LocalScale = new Vector3(width, 1.2f, 0.2f);
        return o.AddComponent(new TriggerController { trigger = plate, animators = animators });
    }
}
