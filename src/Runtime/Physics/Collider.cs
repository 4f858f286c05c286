namespace Tallyrun.Runtime;

/// <summary>Base of every collider. The physics world keeps the shapes; this holds what every shape shares.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
