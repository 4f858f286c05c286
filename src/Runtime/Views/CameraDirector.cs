namespace Tallyrun.Runtime;

/// <summary>
/// Chooses which virtual view the main camera shows and blends between views. After the late ticks it works out
/// every live view's pose, picks the live view of highest priority (ties go to the most recently activated), and
/// places the main camera there. When the pick changes, the camera eases from where it was to the new view over
/// the blend time; a blend interrupted by another switch starts from the pose the camera had reached.
/// </summary>
public sealed class CameraDirector : ISubsystem
{
    private readonly GameRuntime runtime;
    private readonly List<VirtualView> views = new();
    private readonly List<Camera> cameras = new();
    private long activations;
    private VirtualView? shown;
    private VirtualView? blendSource;
    private ViewPose frozenSource;
    private float blendElapsed;
    private float blendDuration;
    private bool blending;

    internal CameraDirector(GameRuntime runtime) => this.runtime = runtime;

    private readonly Type[] tracked = { typeof(Camera), typeof(VirtualView) };

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.AfterLateTicks;
    int ISubsystem.Order => 0;

    void ISubsystem.ComponentAdded(Component component)
    {
        if (component is Camera camera) cameras.Add(camera);
        else if (component is VirtualView view)
        {
            view.activationStamp = ++activations;
            views.Add(view);
        }
    }

    void ISubsystem.ComponentRemoved(Component component)
    {
        if (component is Camera camera) cameras.Remove(camera);
        else if (component is VirtualView view) views.Remove(view);
    }

    void ISubsystem.Run(FrameTime time) => Update();

    internal GameRuntime Runtime => runtime;

    /// <summary>Seconds a switch between views takes, unless the new view sets its own.</summary>
    public float DefaultBlend { get; set; } = 0.8f;

    /// <summary>Blend and shake on unscaled time, so a slow-motion moment does not slow the camera.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The view being shown, or blended towards; null when no view is live.</summary>
    public VirtualView? ActiveView => shown;

    public bool IsBlending => blending;

    /// <summary>How far the current blend has run, 0 to 1 in time (before easing); 1 when not blending.</summary>
    public float BlendProgress => blending ? MathUtil.Clamp01(blendElapsed / blendDuration) : 1f;

    /// <summary>The pose the camera was last given.</summary>
    public ViewPose Pose { get; private set; }

    /// <summary>Every live view, in the order they went live.</summary>
    public IReadOnlyList<VirtualView> LiveViews => views;

    /// <summary>The live camera tagged "MainCamera", else the first live camera (in the order they went live).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.Owner.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Places the rendering camera after the late ticks, once every target has moved.</summary>
    internal void Update()
    {
        float dt = UseUnscaledTime ? runtime.Time.UnscaledDelta : runtime.Time.FrameDelta;
        for (int i = 0; i < views.Count; i++) views[i].Evaluate(dt);

        var camera = MainCamera;
        var best = PickBest();
        if (best == null)
        {
            // Nothing to show: the camera stays where it is, and the next view to appear cuts in.
            shown = null;
            blending = false;
            blendSource = null;
            return;
        }
        if (best != shown) SwitchTo(best, camera);

        ViewPose pose;
        if (blending)
        {
            if (blendSource != null && !blendSource.IsLive)
            {
                frozenSource = blendSource.Pose;
                blendSource = null;
            }
            blendElapsed += dt;
            // Summed frame times fall a hair short of round durations; that hair is not worth another frame.
            if (blendElapsed >= blendDuration - 1e-5f)
            {
                blending = false;
                blendSource = null;
                pose = best.Pose;
            }
            else
            {
                var from = blendSource != null ? blendSource.Pose : frozenSource;
                pose = ViewPose.Lerp(from, best.Pose, EaseInOut(blendElapsed / blendDuration));
            }
        }
        else pose = best.Pose;

        Pose = pose;
        if (camera != null)
        {
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            camera.FieldOfView = pose.FieldOfView;
        }
    }

    private void SwitchTo(VirtualView next, Camera? camera)
    {
        var previous = shown;
        shown = next;
        float duration = next.BlendIn ?? DefaultBlend;
        if (previous == null || duration <= 0f)
        {
            blending = false;
            blendSource = null;
            return;
        }
        if (!blending && previous.IsLive) blendSource = previous;
        else
        {
            // Mid-blend, or the old view is gone: start from wherever the camera actually is, so nothing jumps.
            blendSource = null;
            frozenSource = camera != null
                ? new ViewPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView)
                : Pose;
        }
        blending = true;
        blendElapsed = 0f;
        blendDuration = duration;
    }

    private VirtualView? PickBest()
    {
        VirtualView? best = null;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationStamp > best.activationStamp))
                best = v;
        }
        return best;
    }

    private static float EaseInOut(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
