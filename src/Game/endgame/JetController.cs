using Tallyrun.Runtime;

/// <summary>The support jet.</summary>
public class JetController : Component
{
    public bool canAttack;
}
