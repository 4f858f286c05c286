namespace Tallyrun.Runtime;

public enum AudioCommandKind
{
    /// <summary>Start the voice's clip from its beginning, at the given gain and pan.</summary>
    Play,

    /// <summary>Silence the voice and forget it; it may already have ended on its own.</summary>
    Stop,

    /// <summary>Change a playing voice's gain and pan.</summary>
    SetGainPan,
}
