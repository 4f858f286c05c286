/*
 * Creates the effect manager with its audio sources and clips, and defines the templates from
 * which its particle effects and one-shot sounds are made. Build runs once per manager; the
 * template methods only wrap a delegate, which creates an object when it is given a runtime. Each
 * effect is a root with an Effect component and one or more emitters, mostly children added
 * through Emitter. An effect's time must exceed its emission period plus its longest particle
 * life, and all of them keep to this now. Particle caps equal the number an emitter releases in
 * total, so the two must change together.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The effect manager with all its content: the eleven particle effects, the one-shot sound, the running loop,
/// the jump source and every clip. The effects are sized to read from the play camera, some ten metres behind
/// and above the crowd: a few large soft puffs carry the shape and small bright specks carry the energy.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Turns an emitter's forward axis (where cones point) straight up.</summary>
    private static readonly Quaternion FacingUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// End-of-life colour with zero alpha, shared by the soft puffs and flashes so that they thin
    /// out to nothing instead of vanishing abruptly.
    /// </summary>
    private static readonly Color Fade = new(1f, 1f, 1f, 0f);

    /// <summary>Makes the top-level object holding a ready <see cref="EffectManager"/>; it keeps itself across scene loads.</summary>
    public static EffectManager Build(GameRuntime runtime)
    {
        // Assigned inside the delegate below, so the return at the end relies on runtime.Build
        // running that delegate before it comes back.
        EffectManager manager = null!;
        runtime.Build(() =>
        {
            var root = runtime.CreateObject("EffectManager");
            // Both sources are made before the manager because its initializer takes them by
            // reference. This one starts playing at once and loops, so a run is heard by raising
            // its volume and not by starting the clip.
            var running = runtime.CreateObject("RunningSource", root).AddComponent(new AudioSource
            {
                Clip = SoundClips.Running(),
                Loop = true,
                PlayOnActivate = true,
                // Silent until the crowd runs; the manager fades it in and out.
                Volume = 0f,
                SpatialBlend = 0f,
                Priority = 0,
            });
            // Neither looped nor started on activation, so it stays quiet until something plays
            // it. With no spatial blend its loudness does not depend on where the camera is.
            var jump = runtime.CreateObject("JumpSource", root).AddComponent(new AudioSource
            {
                Clip = SoundClips.Jump(),
                SpatialBlend = 0f,
                Priority = 32,
            });
            // The effect and sound methods return templates here, not scene objects, so no
            // particles exist yet. Each call makes a new template, which is why the manager keeps
            // the ones it is given.
            manager = root.AddComponent(new EffectManager
            {
                buffStatsEffect = BuffStatsGlow(),
                enemyBloodEffect = BloodBurst(),
                explosionEffect = Explosion(),
                upgradeEffect = UpgradeSparkle(),
                upgradeCharacterEffect = CharacterUpgradeRing(),
                obstacleEffect = ObstacleSmash(),
                jumpEffect = JumpPuff(),
                footStepEffect = FootStepDust(),
                hitEffect = HitSpark(),
                mergeEffect = MergeFlash(),
                coinCollectEffect = CoinCollectSparkle(),
                runningSource = running,
                jumpSource = jump,
                soundPrefab = OneShotSound(),
                death = SoundClips.Death(),
                upgrade = SoundClips.Upgrade(),
                obstacle = SoundClips.Obstacle(),
                openBox = SoundClips.OpenBox(),
                keyCollected = SoundClips.KeyCollected(),
                mergeSound = SoundClips.Merge(),
                coinSound = SoundClips.Coin(),
                explosions = SoundClips.Explosions(),
                fires = SoundClips.Fires(),
                hits = SoundClips.Hits(),
                collecteds = SoundClips.Collecteds(),
                completeds = SoundClips.Completeds(),
                completedVoices = SoundClips.CompletedVoices(),
                characterVoices = SoundClips.CharacterVoices(),
                coinCollectSounds = SoundClips.CoinCollectSounds(),
            });
        });
        return manager;
    }

    /// <summary>The pooled one-shot: a positional source that carries to the camera over the length of the track.</summary>
    public static Template<Sound> OneShotSound() => new("Sound", r =>
    {
        // No clip is set, so one kind of object can serve all the manager's clips; whoever takes
        // one has to supply the clip before playing it.
        var o = r.CreateObject("Sound");
        var source = o.AddComponent(new AudioSource
        {
            SpatialBlend = 1f,
            // Full loudness up to about the camera's distance from the crowd, then a gentle fall.
            MinDistance = 12f,
            MaxDistance = 80f,
        });
        // The source is handed over directly, so the Sound component needs no lookup on its own
        // object.
        o.AddComponent(new Sound { source = source });
        return o;
    });

    /// <summary>A spray in the fighter's colour: a fast cloud on the root and heavier drops on the first child, both tinted by the manager.</summary>
    public static Template<Effect> BloodBurst() => new("BloodBurst", r =>
    {
        // Unlike the other effects, this one carries an emitter on the root itself. The manager
        // tints the root and its first child, so Drops has to remain the first child and anything
        // added must come after it, or the wrong emitter gets the fighter's colour.
        var o = r.CreateObject("BloodBurst");
        o.AddComponent(new Effect { time = 1.5f });
        // Only a starting colour, since the manager replaces it with the fighter's. The end
        // colours are plain greys, so they bring in no hue of their own whatever the tint.
        var blood = new Color(0.75f, 0.05f, 0.05f);
        o.AddComponent(new ParticleEmitter
        {
            MaxParticles = 28,
            BurstCount = 28,
            Radius = 0.25f,
            StartSpeedMin = 2f, StartSpeedMax = 5f,
            LifetimeMin = 0.35f, LifetimeMax = 0.7f,
            StartSizeMin = 0.25f, StartSizeMax = 0.45f,
            SizeOverLifeEnd = 0.3f,
            GravityModifier = 0.8f,
            StartColor = blood,
            ColorOverLifeEnd = new Color(0.6f, 0.6f, 0.6f, 0f),
        });
        // These leave faster than the cloud, feel 2.5 times its gravity (2 against 0.8) and live
        // longer, so they arc up and fall while the cloud fades. They end at alpha 0.4, still
        // partly visible when they expire.
        Emitter(r, o, "Drops", Vector3.Zero, FacingUp, new ParticleEmitter
        {
            MaxParticles = 14,
            BurstCount = 14,
            Shape = EmitterShape.Cone,
            ConeAngle = 55f,
            Radius = 0.15f,
            StartSpeedMin = 4f, StartSpeedMax = 7f,
            LifetimeMin = 0.6f, LifetimeMax = 0.95f,
            StartSizeMin = 0.18f, StartSizeMax = 0.28f,
            GravityModifier = 2f,
            StartColor = blood,
            ColorOverLifeEnd = new Color(0.5f, 0.5f, 0.5f, 0.4f),
        });
        return o;
    });

    /// <summary>A fireball, a dark smoke cloud that rises after it, and sparks thrown wide.</summary>
    public static Template<Effect> Explosion() => new("Explosion", r =>
    {
        // Three emitters fire at the same moment; no delay is set. What looks like a sequence
        // comes from their lifetimes and growth alone.
        var o = r.CreateObject("Explosion");
        o.AddComponent(new Effect { time = 2.5f });
        // Gone after 0.65 seconds at most. The particles swell as they fade: one that starts at
        // 1.6 ends near 1.6 × 1.6 = 2.56.
        Emitter(r, o, "Fireball", new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 36,
            BurstCount = 36,
            Radius = 0.6f,
            StartSpeedMin = 3f, StartSpeedMax = 8f,
            LifetimeMin = 0.3f, LifetimeMax = 0.65f,
            StartSizeMin = 0.9f, StartSizeMax = 1.6f,
            SizeOverLifeEnd = 1.6f,
            StartColor = new Color(1f, 0.85f, 0.3f),
            ColorOverLifeEnd = new Color(0.9f, 0.2f, 0.05f, 0f),
        });
        // Starts small at 0.6 of its size, hidden in the fire, and grows to 1.8 times while it
        // lives for 1 to 1.8 seconds, so it remains when the fireball has gone. The slightly
        // negative gravity makes it rise.
        Emitter(r, o, "Smoke", new Vector3(0f, 0.8f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 18,
            BurstCount = 18,
            Radius = 0.8f,
            StartSpeedMin = 0.8f, StartSpeedMax = 2.2f,
            LifetimeMin = 1f, LifetimeMax = 1.8f,
            StartSizeMin = 1.2f, StartSizeMax = 2f,
            SizeOverLifeStart = 0.6f, SizeOverLifeEnd = 1.8f,
            GravityModifier = -0.08f,
            StartColor = new Color(0.3f, 0.28f, 0.27f, 0.85f),
            ColorOverLifeEnd = Fade,
        });
        // The wide cone around straight up and the highest speeds in the effect throw these well
        // clear of the smoke, and gravity then bends them down.
        Emitter(r, o, "Sparks", new Vector3(0f, 0.4f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 30,
            BurstCount = 30,
            Shape = EmitterShape.Cone,
            ConeAngle = 70f,
            Radius = 0.3f,
            StartSpeedMin = 8f, StartSpeedMax = 14f,
            LifetimeMin = 0.4f, LifetimeMax = 0.9f,
            StartSizeMin = 0.12f, StartSizeMax = 0.2f,
            GravityModifier = 1.2f,
            StartColor = new Color(1f, 0.75f, 0.25f),
            ColorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f),
        });
        return o;
    });

    /// <summary>Gold sparkles bursting from an upgrade button and drifting up.</summary>
    public static Template<Effect> UpgradeSparkle() => new("UpgradeSparkle", r =>
    {
        var o = r.CreateObject("UpgradeSparkle");
        o.AddComponent(new Effect { time = 1.5f });
        // The burst spreads in place, and the small negative gravity then carries the specks
        // upward while they shrink to a fifth of their size.
        Emitter(r, o, "Sparkles", Vector3.Zero, Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 24,
            BurstCount = 24,
            Radius = 0.3f,
            StartSpeedMin = 1.5f, StartSpeedMax = 3.5f,
            LifetimeMin = 0.5f, LifetimeMax = 0.9f,
            StartSizeMin = 0.12f, StartSizeMax = 0.25f,
            SizeOverLifeEnd = 0.2f,
            GravityModifier = -0.15f,
            StartColor = new Color(1f, 0.9f, 0.35f),
            ColorOverLifeEnd = new Color(1f, 0.7f, 0.2f, 0f),
        });
        // A single particle with no radius, no speed and equal minimum and maximum values, so it
        // looks the same every time. It grows from 1.2 × 0.5 = 0.6 to 1.2 × 1.4 = 1.68 in 0.35
        // seconds. The flashes and the glint further down are built in the same way.
        Emitter(r, o, "Glow", Vector3.Zero, Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 1,
            BurstCount = 1,
            Radius = 0f,
            StartSpeedMin = 0f, StartSpeedMax = 0f,
            LifetimeMin = 0.35f, LifetimeMax = 0.35f,
            StartSizeMin = 1.2f, StartSizeMax = 1.2f,
            SizeOverLifeStart = 0.5f, SizeOverLifeEnd = 1.4f,
            StartColor = new Color(1f, 0.95f, 0.6f, 0.7f),
            ColorOverLifeEnd = Fade,
        });
        return o;
    });

    /// <summary>
    /// Placed at a fighter's chest: a column of green-cyan specks rising from a ring at its feet, and a quick
    /// bright pop at the chest.
    /// </summary>
    public static Template<Effect> CharacterUpgradeRing() => new("CharacterUpgradeRing", r =>
    {
        var o = r.CreateObject("CharacterUpgradeRing");
        // Emission lasts 0.6 seconds and a particle up to 0.8, so the last one can be alive at
        // 1.4; the time has to stay above that.
        o.AddComponent(new Effect { time = 1.6f });
        // The effect is placed at the chest, so the offset of -1.5 brings the ring down to the
        // feet. A burst of 12 plus 60 per second for 0.6 seconds makes 12 + 36 = 48, exactly the
        // cap, so raising the rate or duration alone would gain nothing. The cone of only 3
        // degrees keeps the specks rising as a column.
        Emitter(r, o, "Ring", new Vector3(0f, -1.5f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 48,
            BurstCount = 12,
            RatePerSecond = 60f,
            Duration = 0.6f,
            Shape = EmitterShape.Cone,
            ConeAngle = 3f,
            Radius = 0.7f,
            StartSpeedMin = 1.6f, StartSpeedMax = 2.6f,
            LifetimeMin = 0.5f, LifetimeMax = 0.8f,
            StartSizeMin = 0.14f, StartSizeMax = 0.22f,
            SizeOverLifeEnd = 0.3f,
            StartColor = new Color(0.35f, 1f, 0.75f),
            ColorOverLifeEnd = new Color(0.3f, 0.7f, 1f, 0f),
        });
        // No offset, so it bursts at the chest itself. It is over within 0.45 seconds, while the
        // ring below is still emitting.
        Emitter(r, o, "Pop", Vector3.Zero, Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 16,
            BurstCount = 16,
            Radius = 0.2f,
            StartSpeedMin = 2f, StartSpeedMax = 3.5f,
            LifetimeMin = 0.25f, LifetimeMax = 0.45f,
            StartSizeMin = 0.12f, StartSizeMax = 0.2f,
            StartColor = new Color(0.85f, 1f, 0.9f),
            ColorOverLifeEnd = new Color(0.4f, 1f, 0.8f, 0f),
        });
        return o;
    });

    /// <summary>Placed at a fighter's chest: a warm orange glow welling up from its feet during the power-up.</summary>
    public static Template<Effect> BuffStatsGlow() => new("BuffStatsGlow", r =>
    {
        var o = r.CreateObject("BuffStatsGlow");
        // The tightest margin of all the effects: 0.75 seconds of emission plus a life of up to
        // 0.8 gives 1.55, so even a slightly longer glow needs a longer time here.
        o.AddComponent(new Effect { time = 1.6f });
        // Lowered from the chest to the feet, like the ring above. The cap is again the exact
        // total: a burst of 6 plus 40 × 0.75 = 30 makes 36.
        Emitter(r, o, "Glow", new Vector3(0f, -1.4f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 36,
            BurstCount = 6,
            RatePerSecond = 40f,
            Duration = 0.75f,
            Shape = EmitterShape.Cone,
            ConeAngle = 8f,
            Radius = 0.5f,
            StartSpeedMin = 1f, StartSpeedMax = 2f,
            LifetimeMin = 0.5f, LifetimeMax = 0.8f,
            StartSizeMin = 0.3f, StartSizeMax = 0.45f,
            SizeOverLifeEnd = 0.2f,
            StartColor = new Color(1f, 0.6f, 0.15f, 0.9f),
            ColorOverLifeEnd = new Color(1f, 0.25f, 0.1f, 0f),
        });
        return o;
    });

    /// <summary>Chunks of wood and stone thrown up and falling back, in a cloud of dust.</summary>
    public static Template<Effect> ObstacleSmash() => new("ObstacleSmash", r =>
    {
        var o = r.CreateObject("ObstacleSmash");
        o.AddComponent(new Effect { time = 1.8f });
        // The strong gravity brings the chunks back down within their short life. They keep an
        // alpha of 0.6 to the end, so they read as solid pieces and not as more dust.
        Emitter(r, o, "Debris", new Vector3(0f, 0.5f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 20,
            BurstCount = 20,
            Shape = EmitterShape.Cone,
            ConeAngle = 60f,
            Radius = 0.4f,
            StartSpeedMin = 3f, StartSpeedMax = 7f,
            LifetimeMin = 0.7f, LifetimeMax = 1.1f,
            StartSizeMin = 0.2f, StartSizeMax = 0.38f,
            GravityModifier = 1.6f,
            StartColor = new Color(0.55f, 0.4f, 0.28f),
            ColorOverLifeEnd = new Color(0.7f, 0.7f, 0.7f, 0.6f),
        });
        // Slow, large and free of gravity, so the cloud hangs where the obstacle stood while the
        // chunks fly out of it. It grows from 0.6 to 1.5 times its size as it fades.
        Emitter(r, o, "Dust", new Vector3(0f, 0.4f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 12,
            BurstCount = 12,
            Radius = 0.5f,
            StartSpeedMin = 0.5f, StartSpeedMax = 1.5f,
            LifetimeMin = 0.7f, LifetimeMax = 1.2f,
            StartSizeMin = 0.7f, StartSizeMax = 1.1f,
            SizeOverLifeStart = 0.6f, SizeOverLifeEnd = 1.5f,
            StartColor = new Color(0.75f, 0.7f, 0.62f, 0.7f),
            ColorOverLifeEnd = Fade,
        });
        return o;
    });

    /// <summary>A ring of dust kicked out flat around the feet at take-off and landing.</summary>
    public static Template<Effect> JumpPuff() => new("JumpPuff", r =>
    {
        var o = r.CreateObject("JumpPuff");
        // The dust lives for 0.6 seconds at most, so it has faded completely before this time is
        // up.
        o.AddComponent(new Effect { time = 1f });
        // Laid flat, the cone's wide angle throws the dust out sideways rather than up.
        Emitter(r, o, "Puff", new Vector3(0f, 0.1f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 16,
            BurstCount = 16,
            Shape = EmitterShape.Cone,
            ConeAngle = 85f,
            Radius = 0.35f,
            StartSpeedMin = 1.5f, StartSpeedMax = 2.5f,
            LifetimeMin = 0.35f, LifetimeMax = 0.6f,
            StartSizeMin = 0.35f, StartSizeMax = 0.55f,
            SizeOverLifeEnd = 1.6f,
            StartColor = new Color(0.9f, 0.88f, 0.82f, 0.8f),
            ColorOverLifeEnd = Fade,
        });
        return o;
    });

    /// <summary>A small scuff of dust at a foot; there can be hundreds at once in a big crowd, so it stays tiny.</summary>
    public static Template<Effect> FootStepDust() => new("FootStepDust", r =>
    {
        var o = r.CreateObject("FootStepDust");
        // Kept short so that it ends soon after the last speck, which can live for 0.45 seconds; a
        // longer time would keep more of these objects in use at once.
        o.AddComponent(new Effect { time = 0.6f });
        // One emitter with 4 particles, because the cost is multiplied by the crowd: 200 puffs at
        // once already mean 800 particles.
        Emitter(r, o, "Dust", new Vector3(0f, 0.05f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 4,
            BurstCount = 4,
            Shape = EmitterShape.Cone,
            ConeAngle = 60f,
            Radius = 0.1f,
            StartSpeedMin = 0.4f, StartSpeedMax = 1f,
            LifetimeMin = 0.25f, LifetimeMax = 0.45f,
            StartSizeMin = 0.2f, StartSizeMax = 0.3f,
            SizeOverLifeEnd = 1.5f,
            StartColor = new Color(0.85f, 0.82f, 0.75f, 0.6f),
            ColorOverLifeEnd = Fade,
        });
        return o;
    });

    /// <summary>A white flash and a handful of fast yellow sparks where a blow lands.</summary>
    public static Template<Effect> HitSpark() => new("HitSpark", r =>
    {
        var o = r.CreateObject("HitSpark");
        o.AddComponent(new Effect { time = 0.6f });
        // Raised by 1 so that the blow shows on the body and not at the ground point of the
        // effect. The single particle grows from 0.48 to 1.04 in 0.12 seconds, which reads as a
        // blink.
        Emitter(r, o, "Flash", new Vector3(0f, 1f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 1,
            BurstCount = 1,
            Radius = 0f,
            StartSpeedMin = 0f, StartSpeedMax = 0f,
            LifetimeMin = 0.12f, LifetimeMax = 0.12f,
            StartSizeMin = 0.8f, StartSizeMax = 0.8f,
            SizeOverLifeStart = 0.6f, SizeOverLifeEnd = 1.3f,
            StartColor = new Color(1f, 1f, 0.9f, 0.9f),
            ColorOverLifeEnd = Fade,
        });
        // Shares the flash's height so that both seem to come from one point. The sparks outlive
        // the flash, at up to 0.3 seconds, and their speed makes up for their small size.
        Emitter(r, o, "Sparks", new Vector3(0f, 1f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 10,
            BurstCount = 10,
            Radius = 0.1f,
            StartSpeedMin = 4f, StartSpeedMax = 7f,
            LifetimeMin = 0.15f, LifetimeMax = 0.3f,
            StartSizeMin = 0.1f, StartSizeMax = 0.16f,
            GravityModifier = 0.5f,
            StartColor = new Color(1f, 0.9f, 0.45f),
            ColorOverLifeEnd = new Color(1f, 0.5f, 0.1f, 0f),
        });
        return o;
    });

    /// <summary>A big soft flash over the merged fighter and a ring of blue-white sparkles flying out of it.</summary>
    public static Template<Effect> MergeFlash() => new("MergeFlash", r =>
    {
        var o = r.CreateObject("MergeFlash");
        o.AddComponent(new Effect { time = 1.5f });
        // The same single-particle flash at a larger scale: 2.6 × 0.4 = 1.04 at the start and 2.6
        // × 1.2 = 3.12 after 0.3 seconds, large enough to cover the fighter.
        Emitter(r, o, "Flash", new Vector3(0f, 1f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 1,
            BurstCount = 1,
            Radius = 0f,
            StartSpeedMin = 0f, StartSpeedMax = 0f,
            LifetimeMin = 0.3f, LifetimeMax = 0.3f,
            StartSizeMin = 2.6f, StartSizeMax = 2.6f,
            SizeOverLifeStart = 0.4f, SizeOverLifeEnd = 1.2f,
            StartColor = new Color(0.95f, 0.98f, 1f, 0.85f),
            ColorOverLifeEnd = Fade,
        });
        // A cone of 80 degrees around straight up sends most sparkles out almost level, which
        // gives the ring. The mild gravity then lets them sink as they shrink.
        Emitter(r, o, "Sparkles", new Vector3(0f, 0.8f, 0f), FacingUp, new ParticleEmitter
        {
            MaxParticles = 30,
            BurstCount = 30,
            Shape = EmitterShape.Cone,
            ConeAngle = 80f,
            Radius = 0.3f,
            StartSpeedMin = 3f, StartSpeedMax = 5f,
            LifetimeMin = 0.5f, LifetimeMax = 0.9f,
            StartSizeMin = 0.14f, StartSizeMax = 0.24f,
            SizeOverLifeEnd = 0.3f,
            GravityModifier = 0.4f,
            StartColor = new Color(0.6f, 0.85f, 1f),
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        return o;
    });

    /// <summary>A golden glint where the coin was and a few sparkles floating up from it.</summary>
    public static Template<Effect> CoinCollectSparkle() => new("CoinCollectSparkle", r =>
    {
        var o = r.CreateObject("CoinCollectSparkle");
        o.AddComponent(new Effect { time = 1f });
        // A single still particle that grows from half its size to 1.2 times in 0.2 seconds, so it
        // is gone before the shortest-lived sparkle.
        Emitter(r, o, "Glint", new Vector3(0f, 0.8f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 1,
            BurstCount = 1,
            Radius = 0f,
            StartSpeedMin = 0f, StartSpeedMax = 0f,
            LifetimeMin = 0.2f, LifetimeMax = 0.2f,
            StartSizeMin = 1f, StartSizeMax = 1f,
            SizeOverLifeStart = 0.5f, SizeOverLifeEnd = 1.2f,
            StartColor = new Color(1f, 0.9f, 0.4f, 0.85f),
            ColorOverLifeEnd = Fade,
        });
        // Starts at the glint's height, and the negative gravity turns the outward burst into a
        // slow rise.
        Emitter(r, o, "Sparkles", new Vector3(0f, 0.8f, 0f), Quaternion.Identity, new ParticleEmitter
        {
            MaxParticles = 14,
            BurstCount = 14,
            Radius = 0.25f,
            StartSpeedMin = 1.5f, StartSpeedMax = 3f,
            LifetimeMin = 0.4f, LifetimeMax = 0.7f,
            StartSizeMin = 0.12f, StartSizeMax = 0.2f,
            SizeOverLifeEnd = 0.3f,
            GravityModifier = -0.2f,
            StartColor = new Color(1f, 0.85f, 0.25f),
            ColorOverLifeEnd = new Color(1f, 1f, 0.7f, 0f),
        });
        return o;
    });

    /// <summary>A child holding one emitter, placed and turned within its effect.</summary>
    private static void Emitter(GameRuntime runtime, SceneObject effect, string name, Vector3 position, Quaternion rotation, ParticleEmitter emitter)
    {
        // Children are added in the order of the calls, and that order matters where the manager
        // looks for an effect's first child.
        var o = runtime.CreateObject(name, effect);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        // Attached after the child is placed and turned, so no particle can start from the wrong
        // spot or direction. The emitter must be a new instance for each object, which holds
        // because the callers create it inside the template's delegate.
        o.AddComponent(emitter);
    }
}
