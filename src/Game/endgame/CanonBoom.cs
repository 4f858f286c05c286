using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// A bomb: a cannon shell, or a hazard lying on the track. It goes off when a fighter runs into it, killing every
/// fighter within its radius. The cannon's firing and fuse come with cannon levels; the blast is here already,
/// because a track bomb that never went off would stand in the crowd's way for ever.
/// </summary>
public class CanonBoom : Component
{
    public bool auto = true;
    public float timeBoom = 3f;

    /// <summary>Blast radius.</summary>
    public float radius = 20f;

    /// <summary>Layers the blast reaches.</summary>
    public int layers = Layers.AllMask;

    public PhysicsBody? rig;

    /// <summary>The bomb is not live: exploded, or not yet fired.</summary>
    public bool boom;

    // Reused by every blast, so that a bomb going off allocates nothing once warm.
    private readonly List<Collider> caught = new();

    protected override void OnCreate()
    {
        rig = GetComponent<PhysicsBody>();
        boom = true;
    }

    /// <summary>The blast: every fighter within the radius dies, and the bomb goes back to the pool.</summary>
    public void Explosion()
    {
        // Two fighters touching the bomb in one frame set it off once.
        if (!Owner.ActiveInHierarchy) return;
        StopRig();
        var at = Transform.Position;
        var level = GameplayManager.Instance;
        bool canon = level != null && !level.IsDestroyed && level.mode == Mode.Canon;
        Runtime.Physics.OverlapSphere(at, radius, caught, layers, includeTriggers: true);
        for (int i = 0; i < caught.Count; i++)
        {
            var fighter = caught[i].Owner.GetComponentInParent<Controller>();
            if (fighter == null || fighter.death) continue;
            fighter.Death();
            if (!canon) continue;
            EffectManager.Instance?.SpawnEnemySound(fighter.Transform.Position, fighter.id);
            level!.RemoveEnemy(fighter);
        }
        caught.Clear();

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
