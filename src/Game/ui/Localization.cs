using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>
    /// The language the game shows and the texts it shows in it. The start-up picks <see cref="Language"/> from the
    /// system's language and reads the texts table with the rest of the content; until then (and in tests that build
    /// no content) the table is read from the content beside the game on first use and the language is English.
    /// Nothing here changes during play, so a label looks its text up once, when it is made or first shown.
    /// </summary>
    public static class Localization
    {
        private static LocalizationTable? table;
        private static string language = "en";

        /// <summary>The table's field in use: "en", "de", "ja"…; anything the table has no field for reads as English.</summary>
        public static string Language
        {
            get => language;
            set => language = LocalizationData.FieldFor(value);
        }

        /// <summary>The texts table; read from the game's own content folder when no start-up has set it.</summary>
        public static LocalizationTable Table
        {
            get => table ??= LocalizationTable.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            set => table = value;
        }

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

        /// <summary>The text of <paramref name="key"/> in the current language; the key itself when the table has no such row.</summary>
        public static string Text(string key) => Row(key)?.Text(language) ?? key;

        /// <summary>The text of <paramref name="key"/> with "{0}" replaced by <paramref name="value"/>.</summary>
        public static string Format(string key, long value) => Text(key).Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>The text of <paramref name="key"/> with "{0}" replaced by <paramref name="value"/>.</summary>
        public static string Format(string key, string value) => Text(key).Replace("{0}", value);
    }
}
