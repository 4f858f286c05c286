using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>The loading screen's bar. The loaders only fill <see cref="image"/>; the icon and label are decoration.</summary>
    public class ProgressBar : Component
    {
        /// <summary>Filled from 0 to 1 to show the progress.</summary>
        public Image image = null!;

        public RectTransform? icon;
        public Text? text;
    }
}
