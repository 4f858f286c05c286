namespace Tallyrun.Game.Platform;

/// <summary>The system's web browser: opens an address in a window of its own, outside the game.</summary>
public interface IBrowser
{
    /// <summary>Hands <paramref name="address"/> to the browser; false when the system could not start one.</summary>
    bool Open(string address);
}
