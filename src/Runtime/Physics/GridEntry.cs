using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A collider as one grid bucket holds it, with what a query filters on copied beside it (bounds, layer, the
/// body that owns it), so a query reads a bucket straight through without touching the colliders it turns away.
/// Capsules and spheres (every fighter) also carry their shape, so that a crowd's members can be tested against
/// each other without visiting each one. The triggers' grid keeps only <see cref="Collider"/> current: its
/// readers ask for nothing else, and its bounds are in the bucket's spots.
/// </summary>
internal struct GridEntry
{
    public Collider Collider;
    public Component? Body;
    public Aabb Bounds;
    public int Layer;
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
}
