using Tallyrun.Runtime;

/// <summary>The cannon of a Canon-mode level.</summary>
public class CanonController : Component
{
    /// <summary>Authored: enemies whose depth reaches this point's die.</summary>
    public Transform _endPoint = null!;

    public void EndGame() { }
}
