using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>A contact found by a step, waiting to be delivered once the whole step has been examined.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;
    public Vector3 Point;

    /// <summary>Pushes A out of B.</summary>
    public Vector3 Normal;
}
