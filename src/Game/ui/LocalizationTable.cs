using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>
    /// Every on-screen text of the game by key, read from the texts table of the content. A row without an English
    /// text, without a key or with a key already given is a problem; a row missing another language is only a
    /// warning, and that language shows the English text.
    /// </summary>
    public sealed class LocalizationTable
    {
        public const string DefaultFile = "tables/texts.json";

        private readonly Dictionary<string, LocalizationData> rows;

        private LocalizationTable(Dictionary<string, LocalizationData> rows, List<string> warnings)
        {
            this.rows = rows;
            Warnings = warnings;
        }

        /// <summary>Languages missing from rows, one line each, as read.</summary>
        public IReadOnlyList<string> Warnings { get; }

        public int Count => rows.Count;

        public IEnumerable<string> Keys => rows.Keys;

        /// <summary>The row of <paramref name="key"/>, or null when the table has none.</summary>
        public LocalizationData? Row(string key) => rows.TryGetValue(key, out var row) ? row : null;

        /// <summary>Reads and checks the table; throws a <see cref="ContentException"/> naming every problem found.</summary>
        public static LocalizationTable Load(string contentRoot, string file = DefaultFile)
        {
            var list = ConfigTableReader.ReadFile(contentRoot, file, LocalizationJsonContext.Default.LocalizationData);
            return FromRows(list, file);
        }

        /// <summary>Reads and checks the table from its text; throws a <see cref="ContentException"/> naming every problem found.</summary>
        public static LocalizationTable Read(string text, string file = DefaultFile) =>
            FromRows(ConfigTableReader.Read(file, text, LocalizationJsonContext.Default.LocalizationData), file);

        private static LocalizationTable FromRows(List<LocalizationData> list, string file)
        {
            var problems = new List<ContentProblem>();
            var warnings = new List<string>();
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
                    problems.Add(new(ContentProblemKind.BadValue, file, i, "en", "key \"" + row.key + "\" has no English text, which every other language falls back to"));
                    continue;
                }
                for (int l = 1; l < LocalizationData.Languages.Length; l++)
                {
                    var language = LocalizationData.Languages[l];
                    if (!string.IsNullOrEmpty(row.Field(language))) continue;
                    warnings.Add(file + ", row " + i + ", " + language + ": key \"" + row.key + "\" has no text in this language; it shows the English one");
                    row.SetField(language, row.en);
                }
                rows.Add(row.key, row);
            }
            if (problems.Count > 0) throw new ContentException(problems);
            return new LocalizationTable(rows, warnings);
        }
    }
}
