using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// A magic boss's falling missile: it drops from above and to the side onto a point in half a second, runs its
/// completion there, bursts, and goes back to its pool two seconds later.
/// </summary>
public class MissileFire : Component
{
    private const float FallSeconds = 0.5f;
    private const float BurstSeconds = 2f;
    private static readonly Vector3 DropFrom = new(5f, 15f, 0f);

    /// <summary>Authored: the trail of the falling missile.</summary>
    public ParticleEmitter? missileFx;

    /// <summary>Authored: the burst where it lands.</summary>
    public ParticleEmitter? explositionFx;

    /// <summary>Authored: the sounds of the strike.</summary>
    public List<AudioSource> audios = new();

    private BossController? shooter;
    private Controller? victim;
    private Action? complete;
    private Action? arrived;
    private Action? hitVictim;

    /// <summary>The boss's completion for this missile: the victim takes the boss's blow, unless the boss has died meanwhile.</summary>
    public Action HitVictim => hitVictim ??= DamageVictim;

    /// <summary>Who sent this missile and at whom, for <see cref="HitVictim"/>.</summary>
    public void Aim(BossController from, Controller at)
    {
        shooter = from;
        victim = at;
    }

    /// <summary>Drops the missile onto <paramref name="target"/>; <paramref name="onArrive"/> runs when it lands.</summary>
    public void Fire(Vector3 target, Action? onArrive)
    {
        bool sound = DataManager.Instance == null || DataManager.Instance.IsOnSound();
        for (int i = 0; i < audios.Count; i++)
            if (audios[i] != null) audios[i].Volume = sound ? 1f : 0f;
        complete = onArrive;
        Transform.Position = target + DropFrom;
        if (explositionFx != null) explositionFx.Owner.SetActive(false);
        missileFx?.Play();
        arrived ??= Arrive;
        Runtime.Tweens.Move(Transform, target, FallSeconds).OnComplete(arrived);
    }

    private void Arrive()
    {
        // A missile parked early (its scene going) lands nowhere.
        if (!Owner.ActiveInHierarchy) return;
        var done = complete;
        complete = null;
        done?.Invoke();
        missileFx?.Stop();
        if (explositionFx != null)
        {
            explositionFx.Owner.SetActive(true);
            explositionFx.Play();
        }
        for (int i = 0; i < audios.Count; i++) audios[i]?.Play();
        StartSequence(Park());
    }

    private IEnumerator<object?> Park()
    {
        yield return new WaitSeconds(BurstSeconds);
        if (explositionFx != null)
        {
            explositionFx.Stop();
            explositionFx.Owner.SetActive(false);
        }
        shooter = null;
        victim = null;
        Owner.SetActive(false);
        ObjectPool.Set(typeof(MissileFire), this);
    }

    private void DamageVictim()
    {
        if (shooter == null || victim == null || shooter.death) return;
        victim.ReceiveDamage(shooter.damage);
    }
}
