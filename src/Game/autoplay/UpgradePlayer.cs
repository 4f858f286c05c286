using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand in the main menu before a run: while the gold pays for an attack or defence upgrade it clicks
    /// the cheaper of the two, as a player saving nothing would, with the mouse through the menu's buttons. Call
    /// <see cref="Drive"/> once before each frame; true while it is busy with the pointer this frame.
    /// </summary>
    public sealed class UpgradePlayer
    {
        /// <summary>Frames between two purchases: a look at the new prices.</summary>
        public const int PauseFrames = 6;

        /// <summary>Purchases in one visit to the menu at most, so the run starts soon after.</summary>
        public const int MostPerVisit = 8;

        private readonly GameRuntime runtime;
        private MainMenuScreen? menu;
        private int bought;
        private int step;
        private int wait;
        private Vector2 target;

        public UpgradePlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Upgrades clicked so far.</summary>
        public int Clicks { get; private set; }

        public bool Drive()
        {
            var screen = OpenMenu();
            if (screen == null)
            {
                step = 0;
                return false;
            }
            if (screen != menu)
            {
                menu = screen;
                bought = 0;
                step = 0;
                wait = PauseFrames;
            }
            if (step == 0)
            {
                // The menu fades in: the run must not start under the hand while it waits to see the buttons.
                if (screen.canvasGroup != null && screen.canvasGroup.Alpha < 0.99f) return bought < MostPerVisit && Affordable(screen) != null;
                if (wait > 0)
                {
                    wait--;
                    return bought > 0 || Affordable(screen) != null;
                }
                if (bought >= MostPerVisit) return false;
                var button = Affordable(screen);
                if (button == null || !PointerAim.TryAim(runtime, button.Owner, out target)) return false;
                runtime.Input.SetPointer(target, false);
                step = 1;
                return true;
            }
            runtime.Input.SetPointer(target, step == 1);
            if (step == 2)
            {
                Clicks++;
                bought++;
                step = 0;
                wait = PauseFrames;
                return true;
            }
            step++;
            return true;
        }

        private MainMenuScreen? OpenMenu()
        {
            var ui = UIManager.Instance;
            var level = GameplayManager.Instance;
            if (ui == null || ui.IsDestroyed || level == null || level.IsDestroyed || !level.IsLive) return null;
            if (!GameplayManager.MainMenu || GameplayManager.EndGame || runtime.IsPaused) return null;
            var s = ui.mainMenuScreen;
            if (s == null || s.IsDestroyed || !s.Owner.ActiveInHierarchy) return null;
            return s;
        }

        // The cheaper upgrade the gold pays for, attack on a tie; none when neither is affordable.
        private static Button? Affordable(MainMenuScreen screen)
        {
            var d = DataManager.Instance?.userData;
            if (d == null) return null;
            bool atk = d.Gold >= d.AttackRequired;
            bool def = d.Gold >= d.DefendRequired;
            if (!atk && !def) return null;
            var item = atk && (!def || d.AttackRequired <= d.DefendRequired) ? screen.atkUpgrade : screen.defendUpgrade;
            var button = item?.btn;
            return button != null && button.Owner.ActiveInHierarchy && button.IsInteractable() ? button : null;
        }
    }
}
