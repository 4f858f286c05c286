using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>The bar at the top of the screen during the run and on the end screens: level, gold, keys and run progress.</summary>
    public class TopbarIngame : Component
    {
        public Text levelText = null!;
        public Text goldText = null!;
        public Image[] keys = Array.Empty<Image>();

        /// <summary>The run progress; it only ever grows within a level.</summary>
        public Image process = null!;

        public SceneObject processObj = null!;

        private Action<int>? updateGold;

        protected override void OnActivate()
        {
            if (processObj != null) processObj.SetActive(false);
            if (process != null) process.FillAmount = 0f;
            LocalizationText.Show(levelText, LevelLabel.Current(Localization.LanguageOf(Runtime)));
            UpdateKeys();
            var data = DataManager.Instance;
            if (data != null) data.UpdateGoldCallback += updateGold ??= UpdateGoldFunc;
        }

        protected override void OnDeactivate()
        {
            var data = DataManager.Instance;
            if (data != null && updateGold != null) data.UpdateGoldCallback -= updateGold;
        }

        public void UpdateGoldFunc(int gold)
        {
            // Set on every coin the crowd picks up; the label makes a string only when it is drawn.
            if (goldText != null) goldText.SetNumber(gold);
        }

        /// <summary>Shows the gold and lights one key slot per key held, as many as there are slots.</summary>
        public void UpdateKeys()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            UpdateGoldFunc(data.userData.Gold);
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] != null) keys[i].Owner.SetActive(false);
            int lit = Math.Min(keys.Length, data.userData.CurrentKeys);
            for (int i = 0; i < lit; i++)
                if (keys[i] != null) keys[i].Owner.SetActive(true);
        }

        /// <summary>Called every tick of a Run-mode level; the bar never moves back.</summary>
        public void UpdateProcess(float value)
        {
            if (process == null) return;
            if (value > process.FillAmount) process.FillAmount = value;
        }

        public void TurnOffProcess()
        {
            if (processObj != null) processObj.SetActive(false);
        }
    }
}
