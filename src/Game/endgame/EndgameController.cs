using Tallyrun.Runtime;

/// <summary>The endgame map at the end of a Run-mode track.</summary>
public class EndgameController : Component
{
    public MergeController mergeController = null!;
    public EndgamePlatform? platformBattle;
    public SpecialGiftBoxController? specialGiftBoxController;
}
