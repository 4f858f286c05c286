/*
 * Carries one contact from CapsuleSolver's Report to the mover's hit handlers, at most once per
 * collider in a move.
 */
using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One collider a capsule mover ran into during a Move.</summary>
public readonly struct CapsuleHit
{
    public CapsuleHit(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public Collider Collider { get; }
    public SceneObject Other => Collider.Owner;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>
    /// Direction of the whole requested displacement, or zero when that is negligible.
    /// </summary>
    public Vector3 MoveDirection { get; }
    /// <summary>
    /// Straight-line distance from the move's start, measured after the push.
    /// </summary>
    public float MoveLength { get; }
}
