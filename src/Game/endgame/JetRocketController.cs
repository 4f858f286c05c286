using Tallyrun.Runtime;

/// <summary>A homing rocket.</summary>
public class JetRocketController : Component
{
}
