using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>Keeps a dark copy of a label under it showing the same words, so text stays readable over the 3D scene.</summary>
    public class TextShadow : Component
    {
        public Text source = null!;
        public Text shadow = null!;

        protected override void OnLateTick()
        {
            if (source == null || shadow == null) return;
            // The same string instance most frames: nothing to copy.
            if (!ReferenceEquals(shadow.Value, source.Value)) shadow.Value = source.Value;
            // A label fitted to its box in a longer language is drawn smaller; its shadow follows.
            if (shadow.FontSize != source.FontSize) shadow.FontSize = source.FontSize;
        }
    }
}
