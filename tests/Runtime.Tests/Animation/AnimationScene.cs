using System.Numerics;

namespace Tallyrun.Runtime.Tests.Animation;

/// <summary>A runtime stepping 0.02 s a frame with one model: an animator on the given controller and an event log, optionally on a humanoid figure.</summary>
public sealed class AnimationScene
{
    public AnimationScene(AnimatorController controller, bool figure = false)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        Runtime.Log.AddSink(Log);
        Model = Runtime.CreateObject("model");
        if (figure) Skeleton = new HumanoidFigure().Build(Model);
        Events = Model.AddComponent<EventLog>();
        Animator = Model.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public GameRuntime Runtime { get; }
    public MemoryLogSink Log { get; } = new();
    public SceneObject Model { get; }
    public Skeleton? Skeleton { get; }
    public Animator Animator { get; }
    public EventLog Events { get; }

    public AnimatorStateInfo State => Animator.CurrentState;

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>A clip with nothing to pose; its length sets how fast normalised time runs.</summary>
    public static AnimationClip Clip(string name, float length, bool loop) => new ClipBuilder(name, length, loop).Build();

    /// <summary>A clip that holds the spine turned by <paramref name="yawDegrees"/>, to see blends on a bone.</summary>
    public static AnimationClip SpineYaw(string name, float yawDegrees) =>
        new ClipBuilder(name, 1f, loop: true).Rotate(HumanBone.Spine, 0f, 0, yawDegrees, 0).Build();

    public float SpineYawDegrees()
    {
        var q = Skeleton!.Bone(HumanBone.Spine).LocalRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }
}
