namespace Tallyrun.Runtime;

/// <summary>
/// Where an entry of a grid bucket lies: its bounds and the first cell it covers. A query tests this first and
/// reads the whole entry only for what is near; the first cell is how a collider met in several of the query's
/// cells is reported from only one of them. The maxima on the ground plane are kept negated, so that the four
/// tests on the ground plane are one comparison of four lanes: min ≤ query max and −max ≤ −query min.
/// </summary>
internal struct GridSpot
{
    public float MinX, NegMaxX, MinZ, NegMaxZ;
    public float MinY, MaxY;
    public int X0, Z0;

    public static GridSpot Of(in GridEntry e, int x0, int z0) => new()
    {
        MinX = e.Bounds.Min.X,
        NegMaxX = -e.Bounds.Max.X,
        MinZ = e.Bounds.Min.Z,
        NegMaxZ = -e.Bounds.Max.Z,
        MinY = e.Bounds.Min.Y,
        MaxY = e.Bounds.Max.Y,
        X0 = x0,
        Z0 = z0,
    };
}
