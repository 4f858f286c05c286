using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The loading scene's loader: opens the level scene in the background behind a four-second bar and lets it
    /// show when the bar is full (or, for a slow load, as soon as the load has finished).
    /// </summary>
    public class UILoading : Component
    {
        public Image imgProgressBar = null!;
        public float curValue;
        public float preValue;

        /// <summary>Whether the first-open app-open ad may be shown on the way into the game.</summary>
        public bool showOpenAds = true;

        private SceneLoadOperation? pending;

        public SceneLoadOperation? Pending => pending;

        protected override void OnStart() => StartSequence(Load());

        private IEnumerator<object?> Load()
        {
            yield return null;
            curValue = 0f;
            SetFill(0f);
            var data = DataManager.Instance;
            bool bonus = data != null && data.userData.CurrentBonusLevel != -1;
            pending = Runtime.Scenes.LoadInBackground(bonus ? "gameplay_canon" : "gameplay");
            pending.AllowActivation = false;
            Runtime.Tweens.To(() => curValue, v =>
            {
                curValue = v;
                SetFill(v);
                if (v > preValue) preValue = v;
            }, 1f, 4f, this);
            yield return new WaitSeconds(4f);
            if (showOpenAds && AdsController.instance != null) AppOpenAdManager.Instance.ShowFirst();
            pending.AllowActivation = true;
        }

        private void SetFill(float value)
        {
            if (imgProgressBar != null) imgProgressBar.FillAmount = value;
        }
    }
}
