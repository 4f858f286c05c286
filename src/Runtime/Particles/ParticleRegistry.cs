namespace Tallyrun.Runtime;

/// <summary>
/// Every live particle emitter of a runtime: the frame simulates them all in one pass after the ticks, and the
/// backend draws them without walking the scene. Particles draw from a generator of their own, so how many
/// effects happen to be playing never shifts the random numbers the game itself is dealt.
/// </summary>
public sealed class ParticleRegistry
{
    // Mixed into the runtime's seed so the particles' numbers are not the game's own sequence over again.
    private const int SeedMix = 0x5EED_F00D;

    private readonly List<ParticleEmitter> emitters = new();

    internal ParticleRegistry(int seed) => Random = new RandomSource(seed ^ SeedMix);

    /// <summary>The generator every emitter's births are drawn from.</summary>
    internal RandomSource Random { get; }

    /// <summary>Live emitters in no particular order; read with a for loop, the order changes as emitters come and go.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public int Count => emitters.Count;

    public ParticleEmitter this[int index] => emitters[index];

    /// <summary>Particles alive across every live emitter.</summary>
    public int TotalAlive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < emitters.Count; i++) n += emitters[i].AliveCount;
            return n;
        }
    }

    /// <summary>
    /// Ages and emits every live emitter by <paramref name="dt"/> seconds. Nothing in here reaches game code, so
    /// no emitter can come or go while the pass runs.
    /// </summary>
    internal void Simulate(float dt)
    {
        var list = emitters;
        for (int i = 0; i < list.Count; i++) list[i].Simulate(dt);
    }

    internal void Add(ParticleEmitter e)
    {
        if (e.registryIndex >= 0) return;
        e.registryIndex = emitters.Count;
        emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e)
    {
        int at = e.registryIndex;
        if (at < 0) return;
        int last = emitters.Count - 1;
        var moved = emitters[last];
        emitters[at] = moved;
        moved.registryIndex = at;
        emitters.RemoveAt(last);
        e.registryIndex = -1;
    }
}
