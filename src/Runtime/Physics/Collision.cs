using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A solid contact involving a physics body, as seen by one of the two parties.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving party's collider that was touched.</summary>
    public Collider OwnCollider { get; }

    public SceneObject Other => Collider.Owner;
    public Vector3 Point { get; }

    /// <summary>Points from the other party towards the receiver.</summary>
    public Vector3 Normal { get; }
}
