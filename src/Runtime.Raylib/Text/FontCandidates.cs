/*
 * Lists font file paths by script and picks the first one present on the machine. FontSet.Load
 * passes each list to FirstExisting once and loads only the path it gets back, so order within a
 * list decides which face is used. Paths for different systems share one list, since those of
 * another system simply don't exist here.
 */
namespace Tallyrun.Runtime.Raylib;

/// <summary>Where desktop systems keep fonts with the glyphs we need, best first.</summary>
public static class FontCandidates
{
    public static readonly string[] Main =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    /// <summary>
    /// Optional: when none exists, FontSet adds no Thai face and carries on.
    /// </summary>
    public static readonly string[] Thai =
    {
        "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/truetype/tlwg/Loma.ttf",
        "/usr/share/fonts/truetype/tlwg/Garuda.ttf",
        "/usr/share/fonts/truetype/thai/Garuda.ttf",
        "C:/Windows/Fonts/tahoma.ttf",
    };

    /// <summary>
    /// FreeSans is also in Main; if chosen for both, it is loaded twice, each time with that
    /// script's glyph ranges.
    /// </summary>
    public static readonly string[] Devanagari =
    {
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf",
        "/usr/share/fonts/noto/NotoSansDevanagari-Regular.ttf",
        "/usr/share/fonts/truetype/lohit-devanagari/Lohit-Devanagari.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:/Windows/Fonts/Nirmala.ttf",
        "C:/Windows/Fonts/mangal.ttf",
    };

    /// <summary>Korean faces: Hangul syllables, which the CJK fallback faces lack.</summary>
    public static readonly string[] Hangul =
    {
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/truetype/baekmuk/gulim.ttf",
        "C:/Windows/Fonts/malgun.ttf",
    };

    /// <summary>Single-face CJK fonts (raylib reads .ttf and .otf, not collections).</summary>
    public static readonly string[] Cjk =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKjp-Regular.otf",
        "/usr/share/fonts/truetype/arphic/uming.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "C:/Windows/Fonts/malgun.ttf",
    };

    /// <summary>
    /// Stops at the first hit, so later paths are not probed. It tests presence only, not whether
    /// the font loads; null means no path matched or the list was empty.
    /// </summary>
    public static string? FirstExisting(IEnumerable<string> paths, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        foreach (var p in paths)
            if (exists(p)) return p;
        return null;
    }
}
