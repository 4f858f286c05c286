using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// A bomb: a cannon shell, thrown by an impulse and going off when its fuse runs out or it touches an object
/// tagged "Boomber", or a hazard lying on the track that goes off when a fighter runs into it. The blast kills
/// every fighter within its radius; in Canon mode it also counts them for the cannon and sends one coin flying.
/// </summary>
public class CanonBoom : Component
{
    public bool auto = true;
    public float timeBoom = 3f;

    /// <summary>Launch impulse per unit of direction.</summary>
    public float force = 100f;

    /// <summary>Blast radius.</summary>
    public float radius = 20f;

    /// <summary>Layers the blast reaches.</summary>
    public int layers = Layers.AllMask;

    public PhysicsBody? rig;
    public MeshRenderer? meshRenderer;

    /// <summary>Authored: a cannon shell, which the cannon may take from the pool; a track bomb is not.</summary>
    public bool shell = true;

    /// <summary>The bomb is not live: exploded, or not yet fired.</summary>
    public bool boom;

    /// <summary>Remaining fuse, in seconds.</summary>
    public float _time;

    // Gone off and not fired since: the fuse, the bomb's own contact and fighters' contacts may all ask in one frame.
    private bool exploded;

    // Reused by every blast, so that a bomb going off allocates nothing once warm.
    private readonly List<Collider> caught = new();

    protected override void OnCreate()
    {
        rig = GetComponent<PhysicsBody>();
        meshRenderer = GetComponentInChildren<MeshRenderer>();
        boom = true;
        _time = timeBoom;
    }

    /// <summary>Throws the bomb along <paramref name="dir"/> and lights its fuse.</summary>
    public void Fire(Vector3 dir)
    {
        exploded = false;
        boom = false;
        if (rig != null)
        {
            rig.IsKinematic = false;
            rig.Velocity = Vector3.Zero;
            rig.AddImpulse(dir * force);
        }
        _time = timeBoom;
    }

    protected override void OnTick()
    {
        if (boom || !auto) return;
        _time = MathF.Max(0f, _time - Runtime.Time.Delta);
        if (_time == 0f) Explosion();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!boom && collision.Collider.CompareTag("Boomber")) Explosion();
    }

    /// <summary>The blast: every fighter within the radius dies, and the bomb goes back to the pool.</summary>
    public void Explosion()
    {
        // Once only: a second call would park the bomb in the pool twice, and two later shots would share it.
        if (exploded || !Owner.ActiveInHierarchy) return;
        exploded = true;
        StopRig();
        var at = Transform.Position;
        var level = GameplayManager.Instance;
        bool canon = level != null && !level.IsDestroyed && level.mode == Mode.Canon;
        Runtime.Physics.OverlapSphere(at, radius, caught, layers, includeTriggers: true);
        Controller? last = null;
        for (int i = 0; i < caught.Count; i++)
        {
            var fighter = caught[i].Owner.GetComponentInParent<Controller>();
            if (fighter == null || fighter.death) continue;
            fighter.Death();
            if (!canon) continue;
            EffectManager.Instance?.SpawnEnemySound(fighter.Transform.Position, fighter.id);
            level!.RemoveEnemy(fighter);
            last = fighter;
            var cannon = level.canonController;
            if (cannon != null && !cannon.IsDestroyed) cannon.BlowAway(at, radius, fighter);
        }
        caught.Clear();
        if (last != null)
        {
            // One coin a blast, however many it took: it flies from there to the gold counter and pays on arrival.
            var coinAt = last.Transform.Position;
            EffectManager.Instance?.SpawnCoinCollectEffect(coinAt);
            EffectManager.Instance?.SpawnCoinSound(coinAt);
            var ui = UIManager.Instance;
            if (ui != null && !ui.IsDestroyed) ui.SpawnCoinCol(coinAt);
        }

        boom = true;
        StopRig();
        var effects = EffectManager.Instance;
        if (effects != null)
        {
            effects.SpawnExplosionEffect(at);
            effects.SpawnExplosionsSound(at);
        }
        Owner.SetActive(false);
        ObjectPool.Set(typeof(CanonBoom), this);
    }

    private void StopRig()
    {
        if (rig == null) return;
        rig.Velocity = Vector3.Zero;
        rig.IsKinematic = true;
    }
}
