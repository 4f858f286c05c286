using Tallyrun.Runtime;

/// <summary>
/// The support jet's model: it drives the model's state machine for the jet ("Active" when called in, "Fire" for a
/// volley) and hands the two launch events of the "Fire" clip back to the jet.
/// </summary>
public class JetAnimator : Component
{
    private static readonly int ActiveId = Animator.StringToHash("Active");
    private static readonly int FireId = Animator.StringToHash("Fire");

    public Animator? animator;
    public JetController? jetController;

    /// <summary>Binds the model to its jet (the jet's creation).</summary>
    public void Init(JetController jet)
    {
        jetController = jet;
        animator ??= GetComponent<Animator>();
    }

    /// <summary>Back to the parked pose with no trigger pending.</summary>
    public void Refresh()
    {
        animator ??= GetComponent<Animator>();
        animator?.Rebind();
    }

    public void Active() => animator?.SetTrigger(ActiveId);

    public void Fire() => animator?.SetTrigger(FireId);

    /// <summary>Animation event of the "Fire" clip: the right rocket leaves.</summary>
    public void Event_FireRight() => jetController?.SpawnRocket(true);

    /// <summary>Animation event of the "Fire" clip: the left rocket leaves.</summary>
    public void Event_FireLeft() => jetController?.SpawnRocket(false);
}
