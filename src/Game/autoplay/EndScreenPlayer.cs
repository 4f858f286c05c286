using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand on the end-of-level screen: once the result panel has faded in and the player has had a moment
    /// to read it, it moves the pointer onto Continue, presses and lets go, through the same pointer a mouse drives.
    /// If the screen is still up a while after a click, it clicks again, as a person would. Call <see cref="Drive"/>
    /// once before each frame; when it returns true it has written the pointer for this frame and nothing else should
    /// (the <see cref="Autopilot"/> is driven only on the other frames), so one hand moves the pointer at a time.
    /// </summary>
    public sealed class EndScreenPlayer
    {
        /// <summary>Frames a player takes to read the panel before reaching for Continue.</summary>
        public const int ReadingFrames = 45;

        /// <summary>Frames after a click before the bot decides it did not take and clicks again.</summary>
        public const int RetryFrames = 120;

        /// <summary>The name of the end screen's button that moves on.</summary>
        public const string ContinueName = "Continue";

        private readonly GameRuntime runtime;
        private EndGameScreen? screen;
        private int shownFrames;
        private int step;
        private Vector2 target;

        public EndScreenPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Clicks made on Continue so far.</summary>
        public int Clicks { get; private set; }

        /// <summary>Writes the pointer when Continue is there to be clicked; false when it left the pointer alone.</summary>
        public bool Drive()
        {
            var button = ContinueButton();
            if (button == null)
            {
                shownFrames = 0;
                step = 0;
                return false;
            }
            if (++shownFrames < ReadingFrames) return false;
            switch (step)
            {
                case 0:
                    // Hover first, so the press lands on the button as a mouse's would.
                    if (!TryAim(button, out target)) return false;
                    runtime.Input.SetPointer(target, false);
                    step = 1;
                    break;
                case 1:
                    runtime.Input.SetPointer(target, true);
                    step = 2;
                    break;
                case 2:
                    runtime.Input.SetPointer(target, false);
                    Clicks++;
                    step = 3;
                    break;
                default:
                    runtime.Input.SetPointer(target, false);
                    if (++step > 3 + RetryFrames) step = 0;
                    break;
            }
            return true;
        }

        /// <summary>Continue, when it is on screen and can be pressed: the level is over and the panel has faded in.</summary>
        private Button? ContinueButton()
        {
            var ui = UIManager.Instance;
            var manager = GameplayManager.Instance;
            if (ui == null || ui.IsDestroyed || manager == null || manager.IsDestroyed || !GameplayManager.EndGame) return null;
            var s = ui.endGameScreen;
            if (s == null || !s.Owner.ActiveInHierarchy || s.rewardPopup == null || !s.rewardPopup.ActiveInHierarchy) return null;
            if (s != screen)
            {
                screen = s;
                step = 0;
            }
            if (s.canvasGroup != null && s.canvasGroup.Alpha < 0.99f) return null;
            var button = s.rewardPopup.FindChild(ContinueName)?.GetComponent<Button>();
            return button != null && button.Owner.ActiveInHierarchy && button.IsInteractable() ? button : null;
        }

        /// <summary>The middle of the button in window pixels, if a press there reaches it and nothing above it.</summary>
        private bool TryAim(Button button, out Vector2 point)
        {
            point = default;
            var rect = button.GetComponent<RectTransform>();
            if (rect == null || !rect.LocalToScreenPoint(rect.Rect.Center, out point)) return false;
            for (var hit = runtime.UI.HitTest(point); hit != null; hit = hit.Parent)
                if (hit == button.Owner) return true;
            return false;
        }
    }
}
