using Tallyrun.Runtime;

/// <summary>A marker content may put where bullets come from; it does nothing by itself.</summary>
public class SpawnBullet : Component
{
}
