namespace Tallyrun.Runtime;

/// <summary>
/// Where an entry of a grid bucket lies, seen from above: its bounds on the ground plane and the first cell it
/// covers. A query tests this first and reads the whole entry only for what is near; the first cell is how a
/// collider met in several of the query's cells is reported from only one of them.
/// </summary>
internal struct GridSpot
{
    public float MinX, MaxX, MinZ, MaxZ;
    public int X0, Z0;

    public static GridSpot Of(in GridEntry e, int x0, int z0) => new()
    {
        MinX = e.Bounds.Min.X,
        MaxX = e.Bounds.Max.X,
        MinZ = e.Bounds.Min.Z,
        MaxZ = e.Bounds.Max.Z,
        X0 = x0,
        Z0 = z0,
    };
}
