namespace pelmora.ui
{
    /// <summary>
    /// One text of the game in every language it is written in: a row of the texts table. A field left empty or
    /// missing in the file is filled with the English text when the table is read.
    /// </summary>
    public sealed class LocalizationData
    {
        /// <summary>The fields, in the order the table lists them; "en" first, because every other one falls back to it.</summary>
        public static readonly string[] Languages = { "en", "vi", "ko", "ja", "fr", "de", "pt", "hi", "ar", "ru", "it", "es", "zh", "th" };

        public string key = "";
        public string? en;
        public string? vi;
        public string? ko;
        public string? ja;
        public string? fr;
        public string? de;
        public string? pt;
        public string? hi;
        public string? ar;
        public string? ru;
        public string? it;
        public string? es;
        public string? zh;
        public string? th;

        /// <summary>The text of field <paramref name="language"/> ("de", "ja"…); an unknown field reads as English.</summary>
        public string? Field(string language) => language switch
        {
            "vi" => vi,
            "ko" => ko,
            "ja" => ja,
            "fr" => fr,
            "de" => de,
            "pt" => pt,
            "hi" => hi,
            "ar" => ar,
            "ru" => ru,
            "it" => it,
            "es" => es,
            "zh" => zh,
            "th" => th,
            _ => en,
        };

        public void SetField(string language, string? value)
        {
            switch (language)
            {
                case "vi": vi = value; break;
                case "ko": ko = value; break;
                case "ja": ja = value; break;
                case "fr": fr = value; break;
                case "de": de = value; break;
                case "pt": pt = value; break;
                case "hi": hi = value; break;
                case "ar": ar = value; break;
                case "ru": ru = value; break;
                case "it": it = value; break;
                case "es": es = value; break;
                case "zh": zh = value; break;
                case "th": th = value; break;
                default: en = value; break;
            }
        }

        /// <summary>The text in <paramref name="language"/>, English where that field is empty.</summary>
        public string Text(string language)
        {
            var text = Field(language);
            return string.IsNullOrEmpty(text) ? en ?? "" : text;
        }

        /// <summary>
        /// The field for a system language given as a locale ("de_DE.UTF-8", "pt-BR", "zh_Hans_CN", "hi") or a bare
        /// language code: its language part when the table has a field for it, English for any other, for "C" and
        /// "POSIX" and for nothing at all. Hindi and Chinese have their own fields, so they are chosen too.
        /// </summary>
        public static string FieldFor(string? locale)
        {
            if (string.IsNullOrWhiteSpace(locale)) return "en";
            var s = locale.AsSpan().Trim();
            int end = s.IndexOfAny('_', '-', '.');
            if (end >= 0) s = s[..end];
            int at = s.IndexOf('@');
            if (at >= 0) s = s[..at];
            Span<char> lower = stackalloc char[Math.Min(s.Length, 8)];
            if (s.Length > lower.Length) return "en";
            s.ToLowerInvariant(lower);
            for (int i = 1; i < Languages.Length; i++)
                if (lower.SequenceEqual(Languages[i])) return Languages[i];
            return "en";
        }
    }
}
