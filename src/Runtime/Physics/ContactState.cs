namespace Tallyrun.Runtime;

/// <summary>An overlap that has been reported as entered and not yet as left.</summary>
internal struct ContactState
{
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;
    public bool Trigger;
}
