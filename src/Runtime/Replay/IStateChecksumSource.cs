namespace Tallyrun.Runtime;

/// <summary>The game's view of what matters in its simulation, summed into parts after a frame.</summary>
public interface IStateChecksumSource
{
    void Compute(StateChecksum into);
}
