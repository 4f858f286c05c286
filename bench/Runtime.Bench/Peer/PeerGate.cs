using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>A trigger gate of the peer workload: counts the crowd members that enter it.</summary>
public sealed class PeerGate : Component
{
    private readonly PeerMain main;

    public PeerGate(PeerMain main) => this.main = main;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is not CapsuleMover) return;
        main.GateEntries++;
        if (main.Measuring) main.GateEntriesMeasured++;
    }
}
