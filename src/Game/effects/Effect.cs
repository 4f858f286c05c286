using Tallyrun.Runtime;

namespace pelmora.controller;

/// <summary>
/// On the root of every effect template: parks the effect in its name pool once its lifetime is up. The particles
/// play by themselves when the effect is activated; this only decides when it goes back.
/// </summary>
public class Effect : Component
{
    /// <summary>Seconds the effect stays out before it returns to its pool.</summary>
    public float time = 5f;

    private WaitSeconds? wait;

    /// <summary>Starts the lifetime; the effect must be active. Deactivating it early stops the lifetime, and it is then not returned.</summary>
    public void Init(string name) => StartSequence(Lifetime(name));

    private IEnumerator<object?> Lifetime(string name)
    {
        // Footsteps and hits spawn effects constantly, so the wait is kept while the lifetime stays the same.
        if (wait == null || wait.Seconds != time) wait = new WaitSeconds(time);
        yield return wait;
        Owner.SetActive(false);
        ObjectPool.Set(name, this);
    }
}
