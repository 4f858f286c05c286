using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>
    /// Every on-screen text of the game by key, read from the texts table of the content. A row without an English
    /// text, without a key or with a key already given stops the start-up; so does a key the game shows that the
    /// table lacks. A row missing another language is only a gap: that language shows the English text, and the
    /// content check reports it.
    /// </summary>
    public sealed class LocalizationTable
    {
        public const string DefaultFile = "tables/texts.json";

        private readonly Dictionary<string, LocalizationData> rows;

        private LocalizationTable(Dictionary<string, LocalizationData> rows, List<ContentProblem> gaps)
        {
            this.rows = rows;
            Gaps = gaps;
        }

        /// <summary>Languages missing from rows, one problem each, as read; those languages show the English text.</summary>
        public IReadOnlyList<ContentProblem> Gaps { get; }

        public int Count => rows.Count;

        public IEnumerable<string> Keys => rows.Keys;

        /// <summary>The row of <paramref name="key"/>, or null when the table has none.</summary>
        public LocalizationData? Row(string key) => rows.TryGetValue(key, out var row) ? row : null;

        /// <summary>Reads and checks the table against the keys the game shows; throws a <see cref="ContentException"/> naming every problem found.</summary>
        public static LocalizationTable Load(string contentRoot, string file = DefaultFile)
        {
            var list = ConfigTableReader.ReadFile(contentRoot, file, LocalizationJsonContext.Default.LocalizationData);
            return FromRows(list, file, TextKeys.All);
        }

        /// <summary>Reads and checks the table from its text against <paramref name="keysShown"/>; throws a <see cref="ContentException"/> naming every problem found.</summary>
        public static LocalizationTable Read(string text, IReadOnlyList<string> keysShown, string file = DefaultFile) =>
            FromRows(ConfigTableReader.Read(file, text, LocalizationJsonContext.Default.LocalizationData), file, keysShown);

        private static LocalizationTable FromRows(List<LocalizationData> list, string file, IReadOnlyList<string> keysShown)
        {
            var problems = new List<ContentProblem>();
            var gaps = new List<ContentProblem>();
            var rows = new Dictionary<string, LocalizationData>(list.Count, StringComparer.Ordinal);
            var firstRow = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i];
                if (string.IsNullOrWhiteSpace(row.key))
                {
                    problems.Add(new(ContentProblemKind.BadValue, file, i, "key", "the row has no key"));
                    continue;
                }
                if (!firstRow.TryAdd(row.key, i))
                {
                    problems.Add(new(ContentProblemKind.DuplicateRow, file, i, "key",
                        "key \"" + row.key + "\" is already given in row " + firstRow[row.key] + ", so this row is never used"));
                    continue;
                }
                if (string.IsNullOrEmpty(row.en))
                {
                    problems.Add(new(ContentProblemKind.MissingText, file, i, "en", "key \"" + row.key + "\" has no English text, which every other language falls back to"));
                    continue;
                }
                for (int l = 1; l < LocalizationData.Languages.Length; l++)
                {
                    var language = LocalizationData.Languages[l];
                    if (!string.IsNullOrEmpty(row.Field(language))) continue;
                    gaps.Add(new(ContentProblemKind.MissingText, file, i, language, "key \"" + row.key + "\" has no text in this language, so it shows the English one"));
                    row.SetField(language, row.en);
                }
                rows.Add(row.key, row);
            }
            // Checked after every row is read, so a key that is only spelt wrong is reported once, here.
            for (int k = 0; k < keysShown.Count; k++)
            {
                if (!firstRow.ContainsKey(keysShown[k]))
                    problems.Add(new(ContentProblemKind.MissingText, file, null, null, "key \"" + keysShown[k] + "\" is shown by the game but has no row"));
            }
            if (problems.Count > 0) throw new ContentException(problems);
            return new LocalizationTable(rows, gaps);
        }
    }
}
