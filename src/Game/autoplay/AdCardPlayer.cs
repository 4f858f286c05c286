using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand on an ad card: it waits, as a player must, until the card offers its close button, then
    /// moves the pointer there, presses and lets go, through the same pointer a mouse drives. Call
    /// <see cref="Drive"/> before each frame; when it returns true it has written the pointer and nothing else should.
    /// </summary>
    public sealed class AdCardPlayer
    {
        private readonly GameRuntime runtime;
        private int step;
        private Vector2 target;
        private AdCardView? view;
        private int searchWait;

        public AdCardPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Cards closed so far.</summary>
        public int Closed { get; private set; }

        public bool Drive()
        {
            if (view == null || view.IsDestroyed)
            {
                // The ad canvas is made once at start-up and kept; look for it now and then, not every frame.
                if (searchWait-- > 0) return false;
                searchWait = 60;
                view = runtime.World.FindComponent<AdCardView>();
            }
            if (view == null || view.Showing == null)
            {
                step = 0;
                return false;
            }
            if (!view.CanClose)
            {
                // Nothing to press yet; keep the pointer off the game below.
                runtime.Input.SetPointer(target, false);
                return true;
            }
            switch (step)
            {
                case 0:
                    var rect = view.close.GetComponent<RectTransform>();
                    if (rect == null || !rect.LocalToScreenPoint(rect.Rect.Center, out target)) return true;
                    runtime.Input.SetPointer(target, false);
                    step = 1;
                    break;
                case 1:
                    runtime.Input.SetPointer(target, true);
                    step = 2;
                    break;
                default:
                    runtime.Input.SetPointer(target, false);
                    Closed++;
                    step = 0;
                    break;
            }
            return true;
        }
    }
}
