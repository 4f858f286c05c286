using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// How far the current endgame map has brought the player towards the next fighter kind: the kind's icon fills
    /// from where the level started to where it ended, with the share written beside it.
    /// </summary>
    public class SkinRewardScreen : Component
    {
        public Image process = null!;
        public Image processBg = null!;
        public Text processText = null!;

        public int id, from, to, max;

        public void Load(int _id, int _from, int _to, int _max)
        {
            id = _id;
            from = Math.Max(_from, 0);
            to = Math.Max(_to, 0);
            max = _max;
        }

        protected override void OnActivate() => StartSequence(ie_show());

        /// <summary>The share of the map as a whole percentage, a half going to the even neighbour; 0 for a map of no platforms.</summary>
        public static string Percent(float p) => (int)Math.Round(p * 100f, MidpointRounding.ToEven) + "%";

        private float Share(int platforms) => max > 0 ? Math.Clamp((float)platforms / max, 0f, 1f) : 0f;

        private IEnumerator<object?> ie_show()
        {
            var data = DataManager.Instance;
            if (data != null)
            {
                // The same portrait twice: a faint one behind, and the one that fills up over it.
                var icon = FighterIcon.OfLevel(data.gameConfig.iconCharacters, id);
                if (process != null) process.Sprite = icon;
                if (processBg != null) processBg.Sprite = icon;
            }
            float p = Share(from);
            if (process != null) process.FillAmount = p;
            if (processText != null) processText.Value = Percent(p);
            yield return new WaitSeconds(1.5f);
            float shown = p;
            float target = Share(to);
            if (process != null) Runtime.Tweens.To(() => process.FillAmount, v => process.FillAmount = v, target, 1.5f, this).SetEase(Ease.Linear);
            Runtime.Tweens.To(() => shown, v =>
            {
                shown = v;
                if (processText != null) processText.Value = Percent(v);
            }, target, 1.5f, this).SetEase(Ease.Linear);
        }
    }
}
