using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// A homing rocket, shared by the support jet and every rocket-armed fighter. On activation it arms; each physics
/// tick it flies along its nose and turns it at most <see cref="turnSpeed"/> degrees towards the point where its
/// target stood at launch. Within reach of that point it explodes, damages the target and goes back to its pool a
/// second later. Its collider is on exactly while it flies.
/// </summary>
public class JetRocketController : Component
{
    private const float ArriveSq = 0.5f;
    private const float ExplodeSeconds = 1f;

    /// <summary>Degrees the rocket may turn per physics tick.</summary>
    public float turnSpeed = 1f;

    public float rocketFlySpeed = 10f;

    /// <summary>
    /// Seconds a rocket may fly before it gives up and bursts where it is, harming nobody: one that misses its point
    /// inside its turning circle would otherwise circle it for ever.
    /// </summary>
    public float maxFlightSeconds = 6f;

    public PhysicsBody RocketRgb = null!;
    public Collider RocketCollider = null!;
    public MeshRenderer? RocketMesh;

    /// <summary>The rest of the rocket's look (nose, fins), hidden with <see cref="RocketMesh"/>.</summary>
    public SceneObject? visuals;

    /// <summary>The smoke behind the rocket: it starts when the rocket is shown, and stops when it bursts.</summary>
    public ParticleEmitter? trail;

    public Vector3 targetPosition;
    public Controller? targetEnemy;
    public long damage;

    private float flightTime;
    // Seconds until a burst rocket goes back to its pool; negative while it flies or is parked.
    private float parkIn = -1f;
    // A pooled fighter that died may be alive again as someone else by the time the rocket lands; once its target is
    // seen dead the rocket still flies to its point and bursts, but hits nobody.
    private bool targetLost;

    /// <summary>The rocket is in the air (its collider's state).</summary>
    public bool Flying => RocketCollider != null && RocketCollider.Enabled;

    protected override void OnActivate()
    {
        if (RocketRgb != null)
        {
            RocketRgb.IsKinematic = false;
            RocketRgb.UseGravity = false;
            RocketRgb.Velocity = Vector3.Zero;
        }
        if (RocketCollider != null) RocketCollider.Enabled = true;
        if (RocketMesh != null) RocketMesh.Enabled = true;
        visuals?.SetActive(true);
        flightTime = 0f;
        targetLost = false;
        parkIn = -1f;
    }

    protected override void OnPhysicsTick()
    {
        if (!Flying) return;
        float step = Runtime.Time.PhysicsStep;
        flightTime += step;
        var forward = Transform.Forward;
        if (RocketRgb != null) RocketRgb.Velocity = forward * rocketFlySpeed;

        var rotation = Transform.Rotation;
        var to = targetPosition - Transform.Position;
        if (to.LengthSquared() > 1e-8f)
        {
            var goal = MathUtil.LookRotation(Vector3.Normalize(to));
            Quaternion next;
            float dot = MathF.Abs(Quaternion.Dot(rotation, goal));
            if (dot > 0.999999f) next = goal;
            else
            {
                float angle = MathUtil.Angle(rotation, goal);
                next = Quaternion.Slerp(rotation, goal, Math.Min(1f, turnSpeed / angle));
            }
            if (RocketRgb != null) RocketRgb.MoveRotation(next);
            else Transform.Rotation = next;
        }

        if (targetEnemy != null && !targetEnemy.IsDestroyed && (targetEnemy.death || !targetEnemy.Owner.ActiveInHierarchy))
            targetLost = true;

        if (Vector3.DistanceSquared(Transform.Position, targetPosition) <= ArriveSq)
        {
            Burst();
            Damage();
        }
        else if (flightTime >= maxFlightSeconds)
        {
            targetLost = true;
            Burst();
            Damage();
        }

        if (targetEnemy == null || targetEnemy.IsDestroyed)
        {
            Burst();
            Park();
        }
    }

    private void Burst()
    {
        if (RocketCollider != null) RocketCollider.Enabled = false;
        if (RocketMesh != null) RocketMesh.Enabled = false;
        visuals?.SetActive(false);
        if (RocketRgb != null)
        {
            RocketRgb.Velocity = Vector3.Zero;
            RocketRgb.IsKinematic = true;
        }
        trail?.Stop();
    }

    /// <summary>
    /// The impact: the target takes the rocket's damage while the crowd stands, the blast shows, and the rocket is
    /// parked a second later. The second is counted down on the tick rather than by a timed sequence, so a battle
    /// full of rockets makes no garbage.
    /// </summary>
    public void Damage()
    {
        var level = GameplayManager.Instance;
        if (!targetLost && targetEnemy != null && level != null && level.players.Count > 0)
            targetEnemy.ReceiveDamage(damage);
        var effects = EffectManager.Instance;
        if (effects != null)
        {
            effects.SpawnExplosionEffect(Transform.Position);
            effects.SpawnExplosionsSound(Transform.Position);
        }
        parkIn = ExplodeSeconds;
    }

    protected override void OnTick()
    {
        if (parkIn < 0f) return;
        parkIn -= Runtime.Time.Delta;
        if (parkIn <= 0f) Park();
    }

    private void Park()
    {
        if (!Owner.ActiveSelf) return;
        parkIn = -1f;
        targetEnemy = null;
        ObjectPool.Set(typeof(JetRocketController), this);
        Owner.SetActive(false);
    }
}
