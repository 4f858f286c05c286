using Tallyrun.Runtime;

/// <summary>A cannon shell.</summary>
public class CanonBoom : Component
{
    public void Explosion() { }
}
