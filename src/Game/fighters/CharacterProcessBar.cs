using Tallyrun.Runtime;

/// <summary>The floating health bar over a fighter.</summary>
public class CharacterProcessBar : Component
{
    public ProgressBar progressBar = null!;
    public RectTransform bar = null!;
    public Color playerColor;
    public Color enemyColor;

    public void Init(long mH, bool isPlayer) { }
}
