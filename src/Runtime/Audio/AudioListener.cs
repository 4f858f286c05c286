namespace Tallyrun.Runtime;

/// <summary>The ears of the world, usually on the main camera; the most recently activated live listener is used.</summary>
public sealed class AudioListener : Component
{
}
