/*
 * Builds the template for one missile: a root object with a bolt shape, a trail emitter, a landing
 * burst and a sound source. The MissileFire component on the root is added last, because it is
 * handed the emitters and the sound made before it. Neither emitter plays on activation, so each
 * stays still until it is started.
 */
using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>The magic bosses' missile: a glowing bolt with a trail, a burst of blue fire where it lands, and its boom.</summary>
public static class MissileTemplate
{
    private static readonly Color Bolt = new(0.55f, 0.9f, 1f);
    private static readonly Color Fade = new(1f, 1f, 1f, 0f);

    public static Template Build()
    {
        // Fetched outside the recipe, so one Build call looks the clip up once and its missiles
        // share it. The list needs at least three clips.
        var clip = SoundClips.Explosions()[2];
        return new("MissileFire", r =>
    {
        var o = r.CreateObject("MissileFire");
        ModuleShapes.Shape(r, "Bolt", o, Vector3.Zero, new Vector3(0.5f), Bolt, MeshShape.Sphere);
        var trail = r.CreateObject("Trail", o).AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            Loop = true,
            Duration = 1f,
            RatePerSecond = 60f,
            MaxParticles = 60,
            Radius = 0.2f,
            StartSpeedMin = 0.2f, StartSpeedMax = 0.8f,
            LifetimeMin = 0.25f, LifetimeMax = 0.45f,
            StartSizeMin = 0.3f, StartSizeMax = 0.5f,
            SizeOverLifeEnd = 0.2f,
            StartColor = Bolt,
            ColorOverLifeEnd = new Color(0.3f, 0.4f, 1f, 0f),
        });
        var burstAt = r.CreateObject("Burst", o);
        // MaxParticles equals BurstCount, so all 40 particles of the burst fit at once.
        var burst = burstAt.AddComponent(new ParticleEmitter
        {
            PlayOnActivate = false,
            MaxParticles = 40,
            BurstCount = 40,
            Radius = 0.8f,
            StartSpeedMin = 3f, StartSpeedMax = 7f,
            LifetimeMin = 0.3f, LifetimeMax = 0.7f,
            StartSizeMin = 0.6f, StartSizeMax = 1.2f,
            SizeOverLifeEnd = 1.5f,
            StartColor = new Color(0.7f, 0.95f, 1f),
            ColorOverLifeEnd = Fade,
        });
        // Switched off as an object too: whoever plays the burst must activate this object first.
        burstAt.SetActive(false);
        var boom = o.AddComponent(new AudioSource { Clip = clip, SpatialBlend = 1f, MinDistance = 12f, MaxDistance = 80f });
        var missile = o.AddComponent(new MissileFire { missileFx = trail, explositionFx = burst });
        missile.audios.Add(boom);
        return o;
    });
    }
}
