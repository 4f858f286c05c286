using Tallyrun.Runtime;

namespace Tallyrun.Desktop.Demo;

/// <summary>Lets a fighter model's state machine run into its run cycle, then freezes it at a point of the stride.</summary>
internal sealed class HoldPose : Component
{
    private const float SettleSeconds = 0.5f;
    private Animator? animator;
    private float elapsed;

    /// <summary>How far into the stride (in seconds past settling, a fraction of one) the figure stops.</summary>
    public float StartAt { get; set; }

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        animator?.SetFloat("HorizontalSpeed", 1f);
    }

    protected override void OnTick()
    {
        elapsed += Runtime.Time.Delta;
        if (elapsed < SettleSeconds + StartAt) return;
        if (animator != null) animator.Enabled = false;
        Enabled = false;
    }
}
