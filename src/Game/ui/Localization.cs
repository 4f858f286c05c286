using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The texts the game shows, in the language of the system it runs on. The language comes from the runtime, so
    /// two runtimes in one test can show two languages; the table is content, read once with the rest of it at
    /// start-up (or, in tests and tools that build no configuration, from the content beside the game on first use)
    /// and never changed after. A label looks its text up when it is made or its value changes, never per frame.
    /// </summary>
    public static class Localization
    {
        private static LocalizationTable? table;

        /// <summary>The texts table; read from the game's own content folder when no start-up has set it.</summary>
        public static LocalizationTable Table
        {
            get => table ??= LocalizationTable.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            set => table = value;
        }

        /// <summary>The table's field this runtime shows: "de", "zh"…; "en" for a language the table has no field for.</summary>
        public static string LanguageOf(GameRuntime runtime) => LocalizationData.FieldFor(runtime.SystemLanguage);

        /// <summary>The row of <paramref name="key"/>; null when the table has none, or cannot be read.</summary>
        public static LocalizationData? Row(string key)
        {
            try
            {
                return Table.Row(key);
            }
            catch (ContentException)
            {
                // The start-up stops on a broken table; a test or tool without content shows keys instead.
                return null;
            }
        }

        /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; the key itself when the table has no such row.</summary>
        public static string Text(string language, string key) => Row(key)?.Text(language) ?? key;

        /// <summary>The text of <paramref name="key"/> in the runtime's language.</summary>
        public static string Text(GameRuntime runtime, string key) => Text(LanguageOf(runtime), key);

        /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> with "{0}" replaced by <paramref name="value"/>.</summary>
        public static string Format(string language, string key, long value) =>
            Text(language, key).Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>The text of <paramref name="key"/> in the runtime's language with "{0}" replaced by <paramref name="value"/>.</summary>
        public static string Format(GameRuntime runtime, string key, long value) => Format(LanguageOf(runtime), key, value);

        /// <summary>The text of <paramref name="key"/> in the runtime's language with "{0}" replaced by <paramref name="value"/>.</summary>
        public static string Format(GameRuntime runtime, string key, string value) => Text(runtime, key).Replace("{0}", value);
    }
}
