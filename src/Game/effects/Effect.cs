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

    // Footsteps and hits spawn effects constantly: a lifetime that has run out is started again on the same
    // routine and sequence, so spawning allocates nothing.
    private Lifetime? lifetime;
    private Sequence? sequence;

    /// <summary>Starts the lifetime; the effect must be active. Deactivated before its time is up, it goes back to its pool at once.</summary>
    public void Init(string name)
    {
        // A lifetime still running (Init called twice) keeps its routine; the new one gets its own.
        if (lifetime == null || (sequence != null && sequence.IsRunning))
        {
            lifetime = new Lifetime(this);
            sequence = null;
        }
        lifetime.Begin(name);
        sequence = RestartSequence(sequence, lifetime);
    }

    /// <summary>
    /// Deactivation (its own or its parent's) stops the lifetime. An effect hung under a menu button would then
    /// stay out of its pool for ever and play again each time the menu shows, so one whose time was not up yet
    /// is hidden and parked here instead.
    /// </summary>
    protected override void OnDeactivate()
    {
        if (lifetime == null || !lifetime.Waiting) return;
        lifetime.Abandon(out var poolName);
        Owner.SetActive(false);
        ObjectPool.Set(poolName, this);
    }

    private WaitSeconds Wait()
    {
        if (wait == null || wait.Seconds != time) wait = new WaitSeconds(time);
        return wait;
    }

    /// <summary>Waits out the lifetime, then hides the effect and parks it under its name.</summary>
    private sealed class Lifetime : IEnumerator<object?>
    {
        private readonly Effect effect;
        private string name = "";
        private int step;

        public Lifetime(Effect effect) => this.effect = effect;

        public object? Current { get; private set; }

        public void Begin(string poolName)
        {
            name = poolName;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = effect.Wait();
                return true;
            }
            if (step != 1) return false;
            // Held here: hiding the effect may start it again on this very routine.
            var poolName = name;
            step = 2;
            Current = null;
            effect.Owner.SetActive(false);
            ObjectPool.Set(poolName, effect);
            return false;
        }

        /// <summary>Waiting out its time: started and not yet parked.</summary>
        public bool Waiting => step == 1;

        /// <summary>Stops the lifetime without parking; the caller parks the effect under the name given back.</summary>
        public void Abandon(out string poolName)
        {
            poolName = name;
            step = 2;
            Current = null;
        }

        public void Reset() => step = 0;

        public void Dispose() { }
    }
}
