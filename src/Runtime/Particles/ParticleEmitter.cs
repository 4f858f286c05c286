using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A particle effect: bursts and a steady rate of particles from a sphere or a cone, simulated in world space on
/// scaled time, each particle fading through colour and size over its life. Particles live in a preallocated array
/// of <see cref="MaxParticles"/>; a full emitter drops new ones. Plays by itself on activation when
/// <see cref="PlayOnActivate"/> is set; deactivation clears it.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Gravity = 9.81f;

    // Made at the first emission, at the size set by then: an emitter is nearly always given its own size right
    // after it is made, and a crowd's worth of footstep puffs would otherwise each throw away an array of the default.
    private Particle[] particles = Array.Empty<Particle>();
    private int maxParticles = 100;
    private int alive;
    private bool playing;
    private bool emitting;
    private bool burstDue;
    private float cycleTime;
    private float emitDebt;

    internal int registryIndex = -1;
    internal int busyIndex = -1;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int size = Math.Max(1, value);
            if (size == maxParticles) return;
            maxParticles = size;
            if (particles.Length == 0) return;
            var next = new Particle[size];
            alive = Math.Min(alive, size);
            Array.Copy(particles, next, alive);
            particles = next;
        }
    }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Seconds of one emission cycle; without <see cref="Loop"/> emission stops after one cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; } = true;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Colour of particles born from now on; those already alive keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;
    public float Radius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Tint over life: a particle's colour is its start colour times this gradient, from birth to death.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier over life, from birth to death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Played and not stopped, with something still to emit or to show.</summary>
    public bool IsPlaying => playing && (emitting || alive > 0);

    public bool IsEmitting => emitting;

    public int AliveCount => alive;

    /// <summary>The live particles; valid until the emitter next ticks.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, alive);

    /// <summary>Starts emitting from the top of a cycle (a playing emitter carries on); live particles are kept.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Owner, EmitterCall.Play);
    }

    /// <summary>Stops emitting; particles already alive run out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        StopSelf();
        if (withChildren) ForChildren(Owner, EmitterCall.Stop);
    }

    /// <summary>Removes every live particle at once, without changing whether it emits.</summary>
    public void Clear(bool withChildren = true)
    {
        alive = 0;
        if (withChildren) ForChildren(Owner, EmitterCall.Clear);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsLive) return;
        Spawn(count);
        if (alive > 0) Runtime.Particles.Wake(this);
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate) PlaySelf();
    }

    protected internal override void OnDeactivate()
    {
        alive = 0;
        playing = false;
        emitting = false;
    }

    /// <summary>Nothing alive and nothing more to emit: the registry stops simulating it until it plays again.</summary>
    internal bool IsIdle => alive == 0 && !emitting;

    internal void Simulate(float dt)
    {
        if (alive > 0) Age(dt);
        if (!emitting) return;
        float duration = MathF.Max(Duration, 0f);
        if (burstDue)
        {
            burstDue = false;
            Spawn(BurstCount);
        }
        // Without a loop, only the part of this frame inside the cycle emits, so one cycle gives rate × duration.
        float window = Loop ? dt : MathF.Min(dt, MathF.Max(0f, duration - cycleTime));
        emitDebt += RatePerSecond * window;
        int n = (int)emitDebt;
        emitDebt -= n;
        Spawn(n);
        cycleTime += dt;
        // Summed frame times fall a hair short of round durations; that hair must not cost a frame.
        if (cycleTime < duration - 1e-5f) return;
        if (!Loop || duration <= 0f)
        {
            emitting = false;
            return;
        }
        while (cycleTime >= duration - 1e-5f) cycleTime -= duration;
        if (cycleTime < 0f) cycleTime = 0f;
        Spawn(BurstCount);
    }

    private void PlaySelf()
    {
        if (!IsLive || (playing && emitting)) return;
        Runtime.Particles.Wake(this);
        playing = true;
        emitting = true;
        burstDue = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    private void StopSelf()
    {
        playing = false;
        emitting = false;
        burstDue = false;
    }

    private void Age(float dt)
    {
        float fall = GravityModifier * Gravity * dt;
        var colorStart = ColorOverLifeStart;
        var colorEnd = ColorOverLifeEnd;
        float sizeStart = SizeOverLifeStart, sizeEnd = SizeOverLifeEnd;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter to the drawing, so the last particle fills the gap.
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.velocity.Y -= fall;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.color = p.startColor * Color.Lerp(colorStart, colorEnd, t);
            p.size = p.startSize * (sizeStart + (sizeEnd - sizeStart) * t);
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0) return;
        var rng = Runtime.Particles.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var tint = StartColor * ColorOverLifeStart;
        if (particles.Length == 0) particles = new Particle[maxParticles];
        for (int k = 0; k < count && alive < particles.Length; k++)
        {
            Vector3 offset, direction;
            if (Shape == EmitterShape.Cone) ConePoint(rng, out offset, out direction);
            else SpherePoint(rng, out offset, out direction);
            ref var p = ref particles[alive++];
            p.position = origin + Vector3.Transform(offset, rotation);
            p.velocity = Vector3.Transform(direction, rotation) * rng.Range(StartSpeedMin, StartSpeedMax);
            p.startColor = StartColor;
            p.color = tint;
            p.startSize = rng.Range(StartSizeMin, StartSizeMax);
            p.size = p.startSize * SizeOverLifeStart;
            p.age = 0f;
            p.lifetime = MathF.Max(rng.Range(LifetimeMin, LifetimeMax), 1e-4f);
        }
    }

    private void SpherePoint(RandomSource rng, out Vector3 offset, out Vector3 direction)
    {
        float z = rng.Range(-1f, 1f);
        float azimuth = rng.Range(0f, MathF.Tau);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        direction = new Vector3(ring * MathF.Cos(azimuth), ring * MathF.Sin(azimuth), z);
        // Cube root of a uniform value spreads births evenly through the ball rather than bunching at the centre.
        offset = direction * (Radius * MathF.Cbrt(rng.Value));
    }

    private void ConePoint(RandomSource rng, out Vector3 offset, out Vector3 direction)
    {
        float azimuth = rng.Range(0f, MathF.Tau);
        float spread = MathF.Sqrt(rng.Value);
        float cos = MathF.Cos(azimuth), sin = MathF.Sin(azimuth);
        offset = new Vector3(cos, sin, 0f) * (Radius * spread);
        // Particles from the rim lean out by the full angle and those from the centre fly straight, as from a nozzle;
        // a cone of no radius spreads evenly over the whole angle instead.
        float maxTilt = Math.Clamp(ConeAngle, 0f, 90f) * MathUtil.Deg2Rad;
        float tilt = Radius > 0f ? maxTilt * spread : MathF.Acos(1f - rng.Value * (1f - MathF.Cos(maxTilt)));
        float st = MathF.Sin(tilt);
        direction = new Vector3(cos * st, sin * st, MathF.Cos(tilt));
    }

    private enum EmitterCall { Play, Stop, Clear }

    private static void ForChildren(SceneObject o, EmitterCall call)
    {
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            var comps = child.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not ParticleEmitter e) continue;
                if (call == EmitterCall.Play) e.PlaySelf();
                else if (call == EmitterCall.Stop) e.StopSelf();
                else e.alive = 0;
            }
            ForChildren(child, call);
        }
    }
}
