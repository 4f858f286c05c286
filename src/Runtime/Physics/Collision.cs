using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A solid contact between a physics body and another collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }
    public SceneObject Other => Collider.Owner;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
