using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Desktop;

/// <summary>
/// Tells when the level in play has ended, as the bot tells it (the live level manager seen before a frame, the game's
/// end flag after it), for runs the bot does not play: a recording in the window and every replay.
/// </summary>
internal sealed class LevelEndWatch(GameRuntime runtime)
{
    private GameplayManager? level;

    public void BeforeFrame()
    {
        var manager = GameplayManager.Instance;
        if (manager != null && !manager.IsDestroyed && manager.IsLive && !runtime.IsPaused) level = manager;
    }

    public bool Ended => level != null && !level.IsDestroyed && GameplayManager.EndGame;
}
