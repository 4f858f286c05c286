namespace Tallyrun.Runtime;

/// <summary>
/// A collider as one grid bucket holds it, with what a query filters on copied beside it (bounds, layer, the
/// body that owns it, the cells it covers), so a query reads a bucket straight through without touching the
/// colliders it turns away.
/// </summary>
internal struct GridEntry
{
    public Collider Collider;
    public Component? Body;
    public Aabb Bounds;
    public int Layer;
    public int X0, X1, Z0, Z1;
}
