using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The screen at the end of a level: a short wait, then the victory or defeat panel with the reward (on a win
    /// the income bonus is counted into it), and Continue, which pays, raises the level after a win and moves on.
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

        /// <summary>The map's progress: the platforms cleared so far out of the map's, the bar filling from where this level began.</summary>
        public SceneObject? mapProgress;
        public Image? mapProgressFill;
        public Text? mapProgressText;

        /// <summary>The result of the last level shown; both ways on read it.</summary>
        public static bool isWin;

        public int reward;

        // Continue pays once: a second press before the next scene opens must not pay or raise the level again.
        private bool leaving;
        private bool waitingForAd;
        private Action? onInterDone, onVideoPaid;

        public void Show(bool _win, int _reward)
        {
            leaving = false;
            waitingForAd = false;
            SetActive(bonusGold, false);
            SetActive(bonusGoldBar, false);
            SetActive(waitPopup, true);
            SetActive(bg, false);
            SetActive(rewardPopup, false);
            SetActive(lose, false);
            SetActive(victory, false);
            StartSequence(showIter(_win, _reward));
            ShowMapProgress();
        }

        /// <summary>Shown after a Run-mode level that ended in an endgame map, while there are fighter kinds left to win.</summary>
        private void ShowMapProgress()
        {
            var level = GameplayManager.Instance;
            var map = level != null ? level.endgame : null;
            bool show = map != null && !map.IsDestroyed && level!.mode == Mode.Run && map.currentId <= 12 && map.maxIndex > 0;
            SetActive(mapProgress, show);
            if (!show) return;
            float from = Math.Max(map!.fromIndex, 0) / (float)map.maxIndex;
            float to = Math.Clamp(Math.Max(map.toIndex, 0) / (float)map.maxIndex, 0f, 1f);
            if (mapProgressText != null) mapProgressText.Value = "MAP " + Math.Min(Math.Max(map.toIndex, 0), map.maxIndex) + "/" + map.maxIndex;
            if (mapProgressFill == null) return;
            var fill = mapProgressFill;
            fill.FillAmount = from;
            Runtime.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, to, 1f, fill).SetDelay(2f);
        }

        private IEnumerator<object?> showIter(bool win, int amount)
        {
            yield return new WaitSeconds(win ? 2f : 0.5f);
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

        public void OnClick_Video()
        {
            if (leaving || waitingForAd) return;
            FirebaseManager.Send(Runtime, "rw_x3_money");
            var ads = AdsController.instance;
            if (ads == null || ads.IsDestroyed) return;
            // The multiplier in effect when the video pays is the one paid.
            ads.ShowReward(onVideoPaid ??= () => LeaveWith(DataManager.ClampToInt((long)xN_ads * reward)));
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
