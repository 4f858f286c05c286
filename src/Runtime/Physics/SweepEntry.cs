using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// What the contact pass asks of a collider about each of its pairs, copied from it once a pass into the sweep
/// list beside its neighbours down the track: a crowd's standing overlaps are then confirmed without visiting
/// the colliders themselves, each its own object somewhere on the heap. Capsules and spheres carry their core
/// segment and radius; a box is asked of its collider when a pair gets that far.
/// </summary>
internal struct SweepEntry
{
    public Component? Body;
    public SceneObject Owner;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public int Id;
    public int Generation;
    public int Layer;

    /// <summary>The collider's place among the examined this pass; only meaningful when it is examined.</summary>
    public int PassOrder;
}
