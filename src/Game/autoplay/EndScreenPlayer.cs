using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand on the screens after a level, taking the choices a player would. On the end-of-level screen,
    /// once the result panel has faded in and the player has had a moment to read it, it clicks Continue. On the
    /// reward-box screen it opens a box per key held, left to right; with the keys spent it watches the video for
    /// more keys when one is ready (once per screen), then leaves with No thanks. Every press goes through the same
    /// pointer a mouse drives: hover, press, let go; if the screen still offers the same button a while after a
    /// click, it clicks again, as a person would. Call <see cref="Drive"/> once before each frame; when it returns
    /// true it has written the pointer for this frame and nothing else should (the <see cref="Autopilot"/> is driven
    /// only on the other frames), so one hand moves the pointer at a time.
    /// </summary>
    public sealed class EndScreenPlayer
    {
        /// <summary>Frames a player takes to read the end panel before reaching for Continue.</summary>
        public const int ReadingFrames = 45;

        /// <summary>Frames between two choices on the reward-box screen.</summary>
        public const int ChoosingFrames = 20;

        /// <summary>Frames after a click before the bot decides it did not take and clicks again.</summary>
        public const int RetryFrames = 120;

        /// <summary>The name of the end screen's button that moves on.</summary>
        public const string ContinueName = "Continue";

        public const string GetKeysName = "GetKeys";

        private readonly GameRuntime runtime;
        private Button? current;
        private int shownFrames;
        private int step;
        private Vector2 target;
        private RewardScreen? boxes;
        private bool videoAsked;

        public EndScreenPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Clicks made on Continue so far.</summary>
        public int Clicks { get; private set; }

        /// <summary>Boxes the bot has clicked open so far.</summary>
        public int BoxClicks { get; private set; }

        /// <summary>Writes the pointer when a button is there to be clicked; false when it left the pointer alone.</summary>
        public bool Drive()
        {
            var button = Choice(out int delay, out bool isContinue, out bool isBox, out bool isVideo);
            if (button == null)
            {
                current = null;
                shownFrames = 0;
                step = 0;
                return false;
            }
            if (button != current)
            {
                current = button;
                shownFrames = 0;
                step = 0;
            }
            if (++shownFrames < delay) return false;
            switch (step)
            {
                case 0:
                    // Hover first, so the press lands on the button as a mouse's would.
                    if (!PointerAim.TryAim(runtime, button.Owner, out target)) return false;
                    runtime.Input.SetPointer(target, false);
                    step = 1;
                    break;
                case 1:
                    runtime.Input.SetPointer(target, true);
                    step = 2;
                    break;
                case 2:
                    runtime.Input.SetPointer(target, false);
                    if (isContinue) Clicks++;
                    if (isBox) BoxClicks++;
                    if (isVideo) videoAsked = true;
                    step = 3;
                    break;
                default:
                    runtime.Input.SetPointer(target, false);
                    if (++step > 3 + RetryFrames) step = 0;
                    break;
            }
            return true;
        }

        /// <summary>The button a player would press now, with how long they would look before pressing it.</summary>
        private Button? Choice(out int delay, out bool isContinue, out bool isBox, out bool isVideo)
        {
            delay = ChoosingFrames;
            isContinue = isBox = isVideo = false;
            var ui = UIManager.Instance;
            var manager = GameplayManager.Instance;
            if (ui == null || ui.IsDestroyed || manager == null || manager.IsDestroyed || !GameplayManager.EndGame) return null;
            var reward = ui.rewardScreen?.GetComponent<RewardScreen>();
            if (reward != null && reward.Owner.ActiveInHierarchy) return BoxChoice(reward, out isBox, out isVideo);
            boxes = null;
            delay = ReadingFrames;
            isContinue = true;
            return ContinueButton(ui);
        }

        private Button? BoxChoice(RewardScreen screen, out bool isBox, out bool isVideo)
        {
            isBox = isVideo = false;
            if (screen != boxes)
            {
                boxes = screen;
                videoAsked = false;
            }
            if (screen.popup != null && screen.popup.LocalScale.X < 0.99f) return null;
            if (screen.CanOpen())
                for (int i = 0; i < screen.items.Count; i++)
                {
                    var box = screen.items[i];
                    if (box == null || box.Opened || !box.Owner.ActiveInHierarchy) continue;
                    isBox = true;
                    return Pressable(box.Owner.GetComponent<Button>());
                }
            var ads = AdsController.instance;
            if (!videoAsked && screen.btns != null && screen.btns.ActiveInHierarchy && !screen.IsCleanAllBoxs()
                && ads != null && !ads.IsDestroyed && ads.IsRewardReady)
            {
                isVideo = true;
                return Pressable(screen.btns.FindChild(GetKeysName)?.GetComponent<Button>());
            }
            if (screen.nothanks != null && screen.nothanks.ActiveInHierarchy) return Pressable(screen.nothanks.GetComponent<Button>());
            return null;
        }

        /// <summary>Continue, when it is on screen and can be pressed: the level is over and the panel has faded in.</summary>
        private static Button? ContinueButton(UIManager ui)
        {
            var s = ui.endGameScreen;
            if (s == null || !s.Owner.ActiveInHierarchy || s.rewardPopup == null || !s.rewardPopup.ActiveInHierarchy) return null;
            if (s.canvasGroup != null && s.canvasGroup.Alpha < 0.99f) return null;
            return Pressable(s.rewardPopup.FindChild(ContinueName)?.GetComponent<Button>());
        }

        private static Button? Pressable(Button? button) =>
            button != null && button.Owner.ActiveInHierarchy && button.IsInteractable() ? button : null;
    }
}
