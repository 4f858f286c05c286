using Tallyrun.Runtime;

/// <summary>The floating health bar over a fighter.</summary>
public class CharacterProcessBar : Component
{
    public void Init(long mH, bool isPlayer) { }
}
