using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>One live particle, in world space; colour and size already include their change over life.</summary>
public struct Particle
{
    internal Vector3 position;
    internal Vector3 velocity;
    internal Color startColor;
    internal Color color;
    internal float startSize;
    internal float size;
    internal float age;
    internal float lifetime;

    public readonly Vector3 Position => position;
    public readonly Vector3 Velocity => velocity;
    public readonly Color Color => color;

    /// <summary>Diameter of the particle's billboard in world units.</summary>
    public readonly float Size => size;

    public readonly float Age => age;
    public readonly float Lifetime => lifetime;
    public readonly Color StartColor => startColor;
}
