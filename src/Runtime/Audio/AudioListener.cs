namespace Tallyrun.Runtime;

/// <summary>The ears of the world, usually on the main camera; the most recently activated live listener is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivate() => Runtime.Audio.ListenerWentLive(this);

    protected internal override void OnDeactivate() => Runtime.Audio.ListenerLeft(this);
}
