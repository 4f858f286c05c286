using System.Globalization;

namespace Tallyrun.Runtime;

/// <summary>
/// Which language the person at this computer reads, as the system states it. On Linux and the other Unix
/// systems that is the locale of messages: the first of LC_ALL, LC_MESSAGES and LANG that is set, in that order,
/// because that is how the C library itself chooses. Elsewhere the same variables win when a shell set them, and
/// the system's display language (Windows) or the user-interface culture answers otherwise.
/// </summary>
public static partial class SystemLocale
{
    private static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The system's language as a lower-case ISO 639 code ("de", "zh"), or "" when it names none.</summary>
    public static string Language() => Language(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? WindowsLanguage() : OtherCulture());

    // The game is built without culture data, so on Windows the culture would always be the invariant one: the
    // user's display language is asked of the system itself.
    private static unsafe string? WindowsLanguage()
    {
        try
        {
            const int Room = 85; // LOCALE_NAME_MAX_LENGTH
            char* name = stackalloc char[Room];
            int length = LCIDToLocaleName(GetUserDefaultUILanguage(), name, Room, 0);
            return length > 1 ? new string(name, 0, length - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? OtherCulture() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? null : CultureInfo.CurrentUICulture.Name;

    [System.Runtime.InteropServices.LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [System.Runtime.InteropServices.LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int size, uint flags);

    /// <summary>
    /// The language from the locale variables read through <paramref name="variable"/>, or from the culture named
    /// <paramref name="culture"/> ("ja-JP") when none is set; "" when neither names a language.
    /// </summary>
    public static string Language(Func<string, string?> variable, string? culture)
    {
        foreach (var name in Variables)
        {
            var value = variable(name);
            // An empty variable counts as unset, as it does for the C library.
            if (!string.IsNullOrEmpty(value)) return LanguageOf(value);
        }
        return string.IsNullOrEmpty(culture) ? "" : LanguageOf(culture);
    }

    /// <summary>
    /// The language part of a locale name: "de" of "de_DE.UTF-8", "pt" of "pt-BR", "sr" of "sr_RS@latin";
    /// "" for "C", "POSIX" and anything that is not two or three letters before its region.
    /// </summary>
    public static string LanguageOf(string locale)
    {
        var s = locale.AsSpan().Trim();
        int end = s.IndexOfAny("_-.@");
        if (end >= 0) s = s[..end];
        if (s.Length is < 2 or > 3) return "";
        foreach (var c in s)
            if (!char.IsAsciiLetter(c)) return "";
        return s.ToString().ToLowerInvariant();
    }
}
