using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// A collider as one grid bucket holds it, with what a query filters on copied beside it (bounds, layer, the
/// body that owns it), so a query reads a bucket straight through without touching the colliders it turns away.
/// Capsules and spheres (every fighter) also carry their shape, and every entry carries what the contact pass
/// asks of the other side of a pair (its object, id and generation, and whether and in what order it is
/// examined this pass), so that a crowd's members can be tested against each other without visiting each one.
/// </summary>
internal struct GridEntry
{
    public Collider Collider;
    public Component? Body;
    public SceneObject Owner;
    public Aabb Bounds;
    public int Layer;
    public ShapeKind Kind;
    public bool PassMoved;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public int Id;
    public int Generation;
    public int PassStamp;
    public int PassOrder;
}
