namespace Tallyrun.Runtime;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward along the same path, and so on.</summary>
    Yoyo,

    /// <summary>Each pass starts where the last one ended and moves on by the same change.</summary>
    Incremental,
}
