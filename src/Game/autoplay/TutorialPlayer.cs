using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand on the tutorial overlays: after a look it presses the button the hand points at, as a new
    /// player does; an overlay still up a while later (the press bought nothing, say) is tapped away on its dim
    /// part. Every press goes through the pointer: hover, press, let go. Call <see cref="Drive"/> once before each
    /// frame ahead of the other hands; true while it holds the pointer.
    /// </summary>
    public sealed class TutorialPlayer
    {
        public const int LookFrames = 20;

        /// <summary>Frames an overlay may stay after its button was pressed before the bot taps it away.</summary>
        public const int PatienceFrames = 90;

        private readonly GameRuntime runtime;
        private TutorialOverlay? overlay;
        private int wait;
        private int step;
        private bool pressedButton;
        private Vector2 target;

        public TutorialPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Overlays seen, buttons pressed where a hand pointed, overlays tapped away.</summary>
        public int Seen { get; private set; }
        public int Followed { get; private set; }
        public int Dismissed { get; private set; }

        public bool Drive()
        {
            if (step > 0) return Press();
            var shown = Shown();
            if (shown == null)
            {
                overlay = null;
                return false;
            }
            if (shown != overlay)
            {
                overlay = shown;
                Seen++;
                pressedButton = false;
                wait = LookFrames;
            }
            if (wait-- > 0) return true;
            if (!pressedButton && shown.buttonTarget != null && PointerAim.TryAim(runtime, shown.buttonTarget.Owner, out target))
            {
                pressedButton = true;
                Followed++;
                wait = PatienceFrames;
                return Begin();
            }
            var dim = shown.Owner.FindChild("Background");
            if (dim == null || !PointerAim.TryAim(runtime, dim, out target)) return false;
            Dismissed++;
            wait = PatienceFrames;
            return Begin();
        }

        private TutorialOverlay? Shown()
        {
            var ui = UIManager.Instance;
            if (ui == null || ui.IsDestroyed || runtime.IsPaused) return null;
            if (ui.tutorialScreen is { ActiveInHierarchy: true } t) return t.GetComponent<TutorialScreen>();
            if (ui.powerUpTutorial is { ActiveInHierarchy: true } p) return p.GetComponent<PowerUpTutorial>();
            return null;
        }

        private bool Begin()
        {
            step = 1;
            runtime.Input.SetPointer(target, false);
            return true;
        }

        /// <summary>Hover (already done), press, let go.</summary>
        private bool Press()
        {
            runtime.Input.SetPointer(target, step == 1);
            step = step == 1 ? 2 : 0;
            return true;
        }
    }
}
