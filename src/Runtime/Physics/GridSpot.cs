namespace Tallyrun.Runtime;

/// <summary>
/// Where an entry of a grid bucket lies, seen from above: its bounds on the ground plane. A query tests this
/// first, sixteen bytes a collider, and reads the whole entry only for what is near.
/// </summary>
internal struct GridSpot
{
    public float MinX, MaxX, MinZ, MaxZ;

    public static GridSpot Of(in GridEntry e) => new()
    {
        MinX = e.Bounds.Min.X,
        MaxX = e.Bounds.Max.X,
        MinZ = e.Bounds.Min.Z,
        MaxZ = e.Bounds.Max.Z,
    };
}
