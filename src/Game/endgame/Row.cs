/// <summary>One row of the merge board's cells.</summary>
public sealed class Row
{
    public List<MergeGrid> grids = new();
}
