using System.Numerics;
using pelmora.controller;
using Tallyrun.Runtime;

/// <summary>
/// A simple projectile content may carry: it flies on its physics body, and on touching anything shows its hit
/// effect and hides its visual, hurting the enemy it touched. It goes 1.5 s after it starts unless it went before.
/// </summary>
public class BaseBullet : Component
{
    public const float LifeSeconds = 1.5f;

    public PhysicsBody? rigid;

    /// <summary>Authored; the body's velocity is set by whoever fires it.</summary>
    public float speed = 20f;

    public float damage = 10f;
    public SceneObject? bulletObject;
    public SceneObject? hitFx;

    private Sequence? dying;
    private Action? die;

    protected override void OnStart() => Start();

    public virtual void Start()
    {
        rigid = GetComponent<PhysicsBody>();
        die ??= Die;
        dying = Invoke(die, LifeSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        hitFx?.SetActive(true);
        bulletObject?.SetActive(false);
        if (!other.CompareTag("Enemy")) return;
        var enemy = other.Owner.GetComponent<EnemyController>();
        enemy?.ReceiveDamage((long)damage);
    }

    public virtual void Die()
    {
        StopSequence(dying);
        dying = null;
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        Owner.SetActive(false);
        hitFx?.SetActive(true);
    }
}
