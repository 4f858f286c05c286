namespace Tallyrun.Runtime;

/// <summary>What <see cref="SweepList.Sweep"/> hands each overlapping pair to: a struct, so the sweep's inner loop calls it directly.</summary>
internal interface IPairVisitor
{
    void Visit(int i, int j);
}
