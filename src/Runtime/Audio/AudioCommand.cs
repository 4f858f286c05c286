namespace Tallyrun.Runtime;

/// <summary>
/// One instruction to the sound device about one voice. Gain already includes volume, distance and the master
/// volume; pan runs from −1 (left) to 1 (right).
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int VoiceId, AudioClip? Clip, bool Loop, float Gain, float Pan);
