using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// Gives the text label on its object the text of <see cref="textData"/> in the game's language, before its
    /// first tick. A text wider than its box in that language is drawn smaller until it fits, so a long word of one
    /// language never runs over the panel it sits on. Without <see cref="textData"/> it only fits the texts the code
    /// writes through <see cref="Show"/>.
    /// </summary>
    public class LocalizationText : Component
    {
        /// <summary>Never below this share of the authored size: smaller than that a text is no longer read at a glance.</summary>
        public const float SmallestScale = 0.6f;

        public LocalizationData? textData;

        /// <summary>The label on the same object, found before the first tick.</summary>
        public Text? text;

        private float authoredSize;

        protected override void OnStart() => Apply();

        /// <summary>Sets the label's text in the current language and fits it to its box.</summary>
        public void Apply()
        {
            text ??= GetComponent<Text>();
            if (text == null || textData == null) return;
            text.Value = textData.Text(Localization.LanguageOf(Runtime));
            Fit(text, ref authoredSize);
        }

        /// <summary>
        /// Shows <paramref name="value"/> on <paramref name="label"/>, fitted to its box when the label carries a
        /// <see cref="LocalizationText"/>: for the texts the code writes while playing (a level caption, a countdown).
        /// </summary>
        public static void Show(Text? label, string value)
        {
            if (label == null) return;
            if (ReferenceEquals(label.Value, value)) return;
            label.Value = value;
            var fit = label.GetComponent<LocalizationText>();
            if (fit != null) Fit(label, ref fit.authoredSize);
        }

        /// <summary>
        /// A label wider than its box (or, when it wraps, with more lines than its box is tall) is drawn smaller, down
        /// to <see cref="SmallestScale"/>.
        /// </summary>
        internal static void Fit(Text text, ref float authoredSize)
        {
            if (authoredSize <= 0f) authoredSize = text.FontSize;
            text.FontSize = authoredSize;
            var rect = text.GetComponent<RectTransform>();
            if (rect == null) return;
            if (text.Wrap)
            {
                // Lines break anew at each size, so the size is stepped down rather than worked out.
                float height = rect.Rect.Height;
                if (height <= 0f) return;
                var metrics = text.Runtime.UI.TextMeasurer;
                for (float scale = 1f; scale > SmallestScale; scale -= 0.05f)
                {
                    text.FontSize = authoredSize * scale;
                    if (text.LineCount * metrics.LineHeight(text.FontSize) <= height) return;
                }
                text.FontSize = authoredSize * SmallestScale;
                return;
            }
            float room = rect.Rect.Width;
            float width = text.PreferredSize.X;
            if (room <= 0f || width <= room) return;
            text.FontSize = authoredSize * MathF.Max(SmallestScale, room / width);
        }
    }
}
