using System.Numerics;
using pelmora.controller;
using Tallyrun.Runtime;

namespace pelmora.managers;

/// <summary>
/// Plays every pooled particle effect and one-shot sound of the game, thins out frequent sounds with random
/// minimum intervals, and fades the crowd's running loop. Made once by the start-up scene and kept across scene
/// loads; effects and sounds made without a parent hang under it and survive with it.
/// </summary>
public partial class EffectManager : Component
{
    /// <summary>The manager that serves the game: the first one created. Null before the start-up scene has made one.</summary>
    public static EffectManager? Instance { get; private set; }

    public Template<Effect> buffStatsEffect = null!;
    public Template<Effect> enemyBloodEffect = null!;
    public Template<Effect> explosionEffect = null!;
    public Template<Effect> upgradeEffect = null!;
    public Template<Effect> upgradeCharacterEffect = null!;
    public Template<Effect> obstacleEffect = null!;
    public Template<Effect> jumpEffect = null!;
    public Template<Effect> footStepEffect = null!;
    public Template<Effect> hitEffect = null!;
    public Template<Effect> mergeEffect = null!;
    public Template<Effect> coinCollectEffect = null!;

    /// <summary>The crowd's running loop; it plays all the time and only its volume is driven here.</summary>
    public AudioSource runningSource = null!;

    public AudioSource jumpSource = null!;

    /// <summary>Every one-shot sound is a copy of this.</summary>
    public Template<Sound> soundPrefab = null!;

    public AudioClip death = null!;
    public AudioClip upgrade = null!;
    public AudioClip obstacle = null!;
    public AudioClip openBox = null!;
    public AudioClip keyCollected = null!;
    public AudioClip mergeSound = null!;
    public AudioClip coinSound = null!;

    // Sounds that pick one clip at random each time they play.
    public AudioClip[] explosions = Array.Empty<AudioClip>();
    public AudioClip[] fires = Array.Empty<AudioClip>();
    public AudioClip[] hits = Array.Empty<AudioClip>();
    public AudioClip[] collecteds = Array.Empty<AudioClip>();
    public AudioClip[] completeds = Array.Empty<AudioClip>();
    public AudioClip[] completedVoices = Array.Empty<AudioClip>();
    public AudioClip[] characterVoices = Array.Empty<AudioClip>();
    public AudioClip[] coinCollectSounds = Array.Empty<AudioClip>();

    /// <summary>Rate at which the running loop closes on its target volume, per second of frame time.</summary>
    private const float RunningFadeRate = 15f;

    // Each gate: seconds since its sound last played, and the interval it waits this time. Both start at 0, so the
    // first request of each kind plays.
    private float m_time;
    private float m_random_time;
    private float m_time_2;
    private float m_random_time_2;
    private float m_time_3;
    private float m_random_time_3;

    /// <summary>Creation: the first manager serves the game; every one of them stays through scene loads.</summary>
    protected override void OnCreate()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        Owner.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Each test makes its own runtime; the manager of an earlier one must not serve it.</summary>
    internal static void ResetInstance() => Instance = null;

    /// <summary>Called every frame while the crowd runs: the gates advance and the running loop fades in (or stays silent with sound off).</summary>
    public void TurnOnRunning()
    {
        float dt = Runtime.Time.Delta;
        AdvanceGates(dt);
        if (!IsOnSound())
        {
            runningSource.Volume = 0f;
            return;
        }
        float v = runningSource.Volume;
        runningSource.Volume = v + (1f - v) * MathF.Min(1f, dt * RunningFadeRate);
    }

    /// <summary>Called every frame while the crowd does not run: the gates advance and the running loop fades out.</summary>
    public void TurnOffRunning()
    {
        float dt = Runtime.Time.Delta;
        AdvanceGates(dt);
        float v = runningSource.Volume;
        runningSource.Volume = v - v * MathF.Min(1f, dt * RunningFadeRate);
    }

    // Only the running calls move the gates; the level calls one of them every frame in every mode.
    private void AdvanceGates(float dt)
    {
        m_time += dt;
        m_time_2 += dt;
        m_time_3 += dt;
    }

    public void SpawnEnemyBloodEffect(Vector3 pos, Color colour)
    {
        var effect = SpawnEffect("Enemy_blood_fx", enemyBloodEffect, new Vector3(pos.X, 1.6f, pos.Z));
        var own = effect.GetComponent<ParticleEmitter>();
        if (own != null) own.StartColor = colour;
        if (effect.Owner.ChildCount == 0) return;
        var inner = effect.Owner.GetChild(0).GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        if (inner != null) inner.StartColor = colour;
    }

    public void SpawnExplosionEffect(Vector3 pos) => SpawnEffect("Explosion_fx", explosionEffect, pos);

    /// <summary>The sparkle over an upgrade button; it lives under the button, also when it comes back from the pool.</summary>
    public void SpawnUpgradeEffect(Vector3 pos, SceneObject parent) => SpawnEffect("Upgrade_fx", upgradeEffect, pos, parent);

    public void SpawnUpgradeCharacterEffect(Vector3 pos) =>
        SpawnEffect("Upgrade_character_fx", upgradeCharacterEffect, new Vector3(pos.X, 1.617f, pos.Z));

    public void SpawnBuffStatsEffect(Vector3 pos) => SpawnEffect("buff_stats_fx", buffStatsEffect, new Vector3(pos.X, 1.617f, pos.Z));

    public void SpawnObstacleEffect(Vector3 pos) => SpawnEffect("Obstacle_fx", obstacleEffect, pos);

    public void SpawnJumpEffect(Vector3 pos) => SpawnEffect("Jump_fx", jumpEffect, pos);

    public void SpawnFootStepEffect(Vector3 pos) => SpawnEffect("step_fx", footStepEffect, pos);

    public void SpawnHitEffect(Vector3 pos) => SpawnEffect("hit_fx", hitEffect, pos);

    public void SpawnMergeEffect(Vector3 pos) => SpawnEffect("merge_fx", mergeEffect, pos);

    public void SpawnCoinCollectEffect(Vector3 pos) => SpawnEffect("coin_collect_fx", coinCollectEffect, pos);

    /// <summary>
    /// Takes the effect last parked under <paramref name="name"/> (or makes one, under <paramref name="parent"/> or
    /// else under this manager), places it unrotated at <paramref name="position"/> and starts its lifetime.
    /// </summary>
    public Effect SpawnEffect(string name, Template<Effect> template, Vector3 position, SceneObject? parent = null)
    {
        var effect = ObjectPool.Get<Effect>(name);
        // A parked effect may have gone with the scene of the button it hung under.
        if (effect == null || effect.IsDestroyed) effect = Runtime.Instantiate(template, parent ?? Owner);
        if (parent != null) effect.Owner.SetParent(parent);
        effect.Transform.Position = position;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Owner.SetActive(true);
        effect.Init(name);
        return effect;
    }
}
