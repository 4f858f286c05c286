using Tallyrun.Runtime;

/// <summary>The merge board of an endgame map.</summary>
public class MergeController : Component
{
    public JetController jetController = null!;

    public void SpawnCharacters(int count) { }
}
