namespace Tallyrun.Runtime;

/// <summary>Every live particle emitter of a runtime, so the backend can draw them all without walking the scene.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleEmitter> emitters = new();

    internal ParticleRegistry() { }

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
