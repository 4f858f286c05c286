namespace Tallyrun.Runtime;

/// <summary>What <see cref="SweepList.Sweep"/> hands each pair to: a struct, so the sweep's inner loop calls it directly.</summary>
internal interface IPairVisitor
{
    /// <summary>Entries <paramref name="i"/> and <paramref name="j"/>; <paramref name="looks"/> holds <see cref="SweepList.ILooks"/> and <see cref="SweepList.JLooks"/>.</summary>
    void Visit(int i, int j, int looks);
}
