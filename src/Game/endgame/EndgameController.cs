using Tallyrun.Runtime;

/// <summary>The endgame map at the end of a Run-mode track.</summary>
public class EndgameController : Component
{
    public MergeController mergeController = null!;
    public EndgamePlatform? platformBattle;
    public SpecialGiftBoxController? specialGiftBoxController;
    public int currentId;
    public int fromIndex;
    public int toIndex;
    public int maxIndex;

    public void SetFormation() { }
}
