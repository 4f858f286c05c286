namespace Tallyrun.Runtime;

/// <summary>
/// Every live particle emitter of a runtime: the frame simulates them all in one pass after the ticks, and the
/// backend draws them without walking the scene. Particles draw from a generator of their own, so how many
/// effects happen to be playing never shifts the random numbers the game itself is dealt.
/// </summary>
public sealed class ParticleRegistry : ISubsystem
{
    // Mixed into the runtime's seed so the particles' numbers are not the game's own sequence over again.
    private const int SeedMix = 0x5EED_F00D;

    private readonly List<ParticleEmitter> emitters = new();
    // The live emitters with something alive or still to emit. An effect's emitter spends a good part of its
    // life with neither (its particles gone, the effect not yet parked), and a big crowd has hundreds of those.
    private readonly List<ParticleEmitter> busy = new();

    internal ParticleRegistry(int seed) => Random = new RandomSource(seed ^ SeedMix);

    private readonly Type[] tracked = { typeof(ParticleEmitter) };

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.AfterTicks;
    int ISubsystem.Order => 0;

    void ISubsystem.ComponentAdded(Component component) => Add((ParticleEmitter)component);

    void ISubsystem.ComponentRemoved(Component component) => Remove((ParticleEmitter)component);

    void ISubsystem.Run(FrameTime time) => Simulate(time.FrameDelta);

    /// <summary>The generator every emitter's births are drawn from.</summary>
    internal RandomSource Random { get; }

    /// <summary>Where the particles' own generator stands, for checksums of a run.</summary>
    public ulong RandomFingerprint => Random.StateFingerprint;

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
        var list = busy;
        for (int i = 0; i < list.Count; )
        {
            var e = list[i];
            e.Simulate(dt);
            if (e.IsIdle) Unlist(busy, e, ref e.busyIndex);
            else i++;
        }
    }

    /// <summary>The emitter has begun to play or emit: it is simulated from the next pass on.</summary>
    internal void Wake(ParticleEmitter e)
    {
        if (e.busyIndex >= 0 || e.registryIndex < 0) return;
        e.busyIndex = busy.Count;
        busy.Add(e);
    }

    private void Add(ParticleEmitter e)
    {
        if (e.registryIndex >= 0) return;
        e.registryIndex = emitters.Count;
        emitters.Add(e);
    }

    private void Remove(ParticleEmitter e)
    {
        if (e.busyIndex >= 0) Unlist(busy, e, ref e.busyIndex);
        if (e.registryIndex >= 0) Unlist(emitters, e, ref e.registryIndex);
    }

    // The last emitter fills the gap; its index is found again through the list it sits in.
    private void Unlist(List<ParticleEmitter> list, ParticleEmitter e, ref int index)
    {
        int at = index;
        int last = list.Count - 1;
        var moved = list[last];
        list[at] = moved;
        if (list == busy) moved.busyIndex = at;
        else moved.registryIndex = at;
        list.RemoveAt(last);
        index = -1;
    }
}
