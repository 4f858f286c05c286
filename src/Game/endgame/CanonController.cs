using Tallyrun.Runtime;

/// <summary>The cannon of a Canon-mode level.</summary>
public class CanonController : Component
{
    public void EndGame() { }
}
