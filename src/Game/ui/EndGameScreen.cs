using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The screen at the end of a level: a short wait, then the victory or defeat panel with the reward (on a win
    /// the income bonus is counted into it), the spinning multiplier a video would pay, the progress towards the next
    /// fighter kind, and the two ways on: Continue (the reward, after an interstitial from the third level) and Video
    /// (the reward times the multiplier). Either pays once, raises the level after a win, and moves on to the reward
    /// boxes when 3 keys are held, else to the next level.
    /// </summary>
    public class EndGameScreen : Component
    {
        /// <summary>The multiplier a video would pay; an authored spinning animation may change it through <see cref="OnRotateEvent"/>.</summary>
        public int xN_ads = 3;

        public Text rewardTxt = null!;
        public CanvasGroup canvasGroup = null!;
        public SceneObject bg = null!;
        public SceneObject rewardPopup = null!;
        public SceneObject waitPopup = null!;
        public SceneObject victory = null!;
        public Text? adRewardTxt;
        public SceneObject bonusGold = null!;
        public RectTransform bonusGoldIcon = null!;
        public SceneObject bonusGoldBar = null!;
        public Text bonusGoldText = null!;
        public SceneObject lose = null!;

        /// <summary>Drives the spinning multiplier; its clip's events call <see cref="OnRotateEvent"/>.</summary>
        public Animator? animator;

        public SkinRewardScreen? skinReward;

        /// <summary>The result of the last level shown; both ways on read it.</summary>
        public static bool isWin;

        public int reward;

        // Continue pays once: a second press before the next scene opens must not pay or raise the level again.
        private bool leaving;
        private bool waitingForAd;
        // While a video plays the wheel stands still and a second press asks for nothing.
        private readonly PendingVideo video = new();
        private Action? onInterDone, onVideoPaid;

        public void Show(bool _win, int _reward)
        {
            leaving = false;
            waitingForAd = false;
            video.Paid();
            SetActive(bonusGold, false);
            SetActive(bonusGoldBar, false);
            SetActive(waitPopup, true);
            SetActive(bg, false);
            SetActive(rewardPopup, false);
            SetActive(lose, false);
            SetActive(victory, false);
            StartSequence(showIter(_win, _reward));
            ShowSkinProgress();
        }

        /// <summary>The progress towards the next fighter kind, in Run-mode levels while there is a next kind to reach.</summary>
        private void ShowSkinProgress()
        {
            if (skinReward == null) return;
            var level = GameplayManager.Instance;
            var endgame = level != null && !level.IsDestroyed ? level.endgame : null;
            if (endgame == null || endgame.IsDestroyed || endgame.currentId > 12 || level!.mode != Mode.Run)
            {
                skinReward.Owner.SetActive(false);
                return;
            }
            skinReward.Load(endgame.currentId, endgame.fromIndex, endgame.toIndex, endgame.maxIndex);
            skinReward.Owner.SetActive(true);
        }

        private IEnumerator<object?> showIter(bool win, int amount)
        {
            yield return new WaitSeconds(win ? 2f : 0.5f);
            if (animator != null)
            {
                animator.Rebind();
                animator.Enabled = true;
            }
            SetActive(waitPopup, false);
            SetActive(bg, true);
            SetActive(rewardPopup, true);
            if (canvasGroup != null)
            {
                Runtime.Tweens.KillTarget(canvasGroup);
                canvasGroup.Alpha = 0f;
                Runtime.Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, 1.5f, canvasGroup);
            }
            isWin = win;
            reward = amount;
            if (win) ShowVictory();
            else ShowLose();
        }

        /// <summary>The income bonus of a win: 150 for each income upgrade and 150 more.</summary>
        private static int IncomeBonus => DataManager.ClampToInt(150L * DataManager.Instance.userData.GoldIncrease + 150);

        public void ShowVictory()
        {
            SetActive(victory, true);
            SetActive(lose, false);
            SetText(rewardTxt, reward - IncomeBonus);
            SetText(adRewardTxt, DataManager.ClampToInt((long)reward * xN_ads));
            StartSequence(Bonus());
        }

        public void ShowLose()
        {
            SetActive(victory, false);
            SetActive(lose, true);
            SetText(rewardTxt, reward);
        }

        private IEnumerator<object?> Bonus()
        {
            int bonus = IncomeBonus;
            yield return new WaitSeconds(1f);
            SetActive(bonusGold, true);
            SetText(bonusGoldText, bonus);
            if (bonusGoldIcon != null)
            {
                var t = bonusGoldIcon.Transform;
                Runtime.Tweens.LocalMoveX(t, -115f, 0.5f).OnComplete(() => SetActive(bonusGoldBar, true));
            }
            yield return new WaitSeconds(1f);
            int left = bonus;
            Runtime.Tweens.To(() => left, v =>
            {
                left = v;
                SetText(bonusGoldText, v);
            }, 0, 0.5f, this);
            int shown = reward - bonus;
            Runtime.Tweens.To(() => shown, v =>
            {
                shown = v;
                SetText(rewardTxt, v);
            }, reward, 0.5f, this);
        }

        /// <summary>Called by the spinning multiplier animation for each slot it passes.</summary>
        public void OnRotateEvent(int index)
        {
            xN_ads = index;
            SetText(adRewardTxt, DataManager.ClampToInt((long)index * reward));
        }

        public void OnClick_Continue()
        {
            if (leaving || waitingForAd) return;
            var ads = AdsController.instance;
            if (DataManager.Instance.userData.CurrentLevel <= 1 || ads == null || ads.IsDestroyed)
            {
                showContinueScene();
                return;
            }
            // The way on waits for the interstitial to close; a second press meanwhile must not ask for another.
            waitingForAd = true;
            ads.ShowInter(onInterDone ??= () =>
            {
                waitingForAd = false;
                showContinueScene();
            }, false);
        }

        /// <summary>
        /// The reward times the multiplier, after a video. Whatever pays first (this video, Continue, a reward that
        /// comes late) is the only payment: the others find the screen already left.
        /// </summary>
        public void OnClick_Video()
        {
            if (leaving || waitingForAd || video.IsPending) return;
            FirebaseManager.Send(Runtime, "rw_x3_money");
            var ads = AdsController.instance;
            if (ads == null || ads.IsDestroyed) return;
            // The wheel stops on the multiplier the player pressed on, so the video pays what was shown.
            if (animator != null) animator.Enabled = false;
            if (!video.Request(onVideoPaid ??= () =>
                {
                    video.Paid();
                    LeaveWith(DataManager.ClampToInt((long)xN_ads * reward));
                }))
                ResumeSpin();
        }

        protected override void OnTick()
        {
            // A video that ended without paying drops its reward, and the wheel spins on.
            if (video.Poll()) ResumeSpin();
        }

        private void ResumeSpin()
        {
            if (animator != null && !leaving) animator.Enabled = true;
        }

        public void showContinueScene() => LeaveWith(reward);

        private void LeaveWith(int amount)
        {
            if (leaving) return;
            leaving = true;
            var data = DataManager.Instance;
            if (isWin) data.TryUpLevel();
            data.AddGold(amount);
            var ui = UIManager.Instance;
            // The reward boxes need their screen; until a canvas has one the keys wait and the next level opens.
            if (data.userData.CurrentKeys == 3 && ui != null && ui.rewardScreen != null) ui.OnRewardEndgame();
            else GameplayManager.Instance.NextLevel();
        }

        private static void SetText(Text? label, int amount)
        {
            if (label != null) label.Value = "+" + amount;
        }

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }
    }
}
