using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The fonts text is drawn with: a main TTF from the system with the Latin, Cyrillic and other glyphs the game's
/// languages need, and Thai, Devanagari and CJK faces when the system has them. Each glyph comes from the first face that has
/// it. Without any TTF we fall back to raylib's built-in font and say so once. CJK ideographs and Hangul syllables
/// are baked on demand, the first time a text asks for them.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 48;
    private const float LineSpacing = 1.2f;

    private readonly List<LoadedFont> faces = new();
    private readonly Log log;
    private readonly List<OnDemandFace> onDemand = new();
    private readonly HashSet<int> missingReported = new();
    private bool onDemandDirty;
    private int[] codepoints = new int[256];

    /// <summary>A face whose script has too many glyphs to bake whole: it holds the ones texts have asked for so far.</summary>
    private sealed class OnDemandFace
    {
        public required string Path;
        public required Func<int, bool> Covers;
        public readonly HashSet<int> Wanted = new();
        public int Index = -1;
        public bool Dirty;
    }

    private FontSet(Log log) => this.log = log;

    /// <summary>The main face's file, or null when drawing with raylib's built-in font.</summary>
    public string? MainFontPath { get; private set; }

    public static FontSet Load(Log log)
    {
        var set = new FontSet(log);
        var main = FontCandidates.FirstExisting(FontCandidates.Main);
        var loaded = main != null ? TryLoad(main, GlyphRanges.Expand(GlyphRanges.Main)) : null;
        if (loaded != null)
        {
            set.faces.Add(loaded);
            set.MainFontPath = main;
        }
        else
        {
            log.Warning(main == null
                ? "No TTF font found on this system; text uses raylib's built-in font (ASCII only)."
                : $"Font {main} could not be loaded; text uses raylib's built-in font (ASCII only).");
            set.faces.Add(new LoadedFont(GetFontDefault(), owned: false));
        }
        var thai = FontCandidates.FirstExisting(FontCandidates.Thai);
        if (thai != null && TryLoad(thai, GlyphRanges.Expand(GlyphRanges.Thai)) is { } thaiFace) set.faces.Add(thaiFace);
        var devanagari = FontCandidates.FirstExisting(FontCandidates.Devanagari);
        if (devanagari != null && TryLoad(devanagari, GlyphRanges.Expand(GlyphRanges.Devanagari)) is { } devanagariFace) set.faces.Add(devanagariFace);
        // Hangul gets a face of its own where there is one: the common CJK fallback faces carry no Hangul syllables.
        var hangul = FontCandidates.FirstExisting(FontCandidates.Hangul);
        if (hangul != null) set.AddOnDemand(hangul, IsHangul, GlyphRanges.HangulBase);
        var cjk = FontCandidates.FirstExisting(FontCandidates.Cjk);
        if (cjk != null) set.AddOnDemand(cjk, hangul != null ? cp => IsCjk(cp) && !IsHangul(cp) : IsCjk, GlyphRanges.CjkBase);
        set.RebuildOnDemand();
        return set;
    }

    private void AddOnDemand(string path, Func<int, bool> covers, (int First, int Last)[] baseRanges)
    {
        var face = new OnDemandFace { Path = path, Covers = covers, Dirty = true };
        foreach (var c in GlyphRanges.Expand(baseRanges))
            if (covers(c)) face.Wanted.Add(c);
        onDemand.Add(face);
        onDemandDirty = true;
    }

    private static LoadedFont? TryLoad(string path, int[] glyphs)
    {
        var font = LoadFontEx(path, BaseSize, glyphs, glyphs.Length);
        // raylib hands back its built-in font when a file fails; that is not the face we asked for.
        if (font.GlyphCount <= 0 || font.Texture.Id == GetFontDefault().Texture.Id) return null;
        return new LoadedFont(font, owned: true);
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>
    /// <see cref="Measure"/> for laying out labels, which happens before any text of the frame is drawn: CJK glyphs it
    /// meets for the first time are baked at once, so a label is laid out with the widths it will be drawn with
    /// rather than the stand-in's, and a layout kept from this measure never goes stale.
    /// </summary>
    public Vector2 MeasureForLayout(ReadOnlySpan<char> text, float size)
    {
        var measured = Measure(text, size);
        if (!onDemandDirty) return measured;
        RebuildOnDemand();
        return Measure(text, size);
    }

    /// <summary>Width of the widest line and height of all lines, in pixels at <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int n = Decode(text);
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < n; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            if (Find(cp, out var face, out int glyph)) line += face.Advance(glyph, size);
        }
        return new Vector2(MathF.Max(width, line), lines * LineHeight(size));
    }

    /// <summary>Draws text with its first line's top-left at <paramref name="position"/>; '\n' starts a new line.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color tint)
    {
        int n = Decode(text);
        float x = position.X, y = position.Y;
        for (int i = 0; i < n; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n') { x = position.X; y += LineHeight(size); continue; }
            if (!Find(cp, out var face, out int glyph)) continue;
            if (cp != ' ') face.DrawGlyph(glyph, x, y, size, tint);
            x += face.Advance(glyph, size);
        }
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        return TextShaper.Shape(codepoints, GlyphRanges.Decode(text, codepoints));
    }

    private bool Find(int cp, out LoadedFont face, out int glyph)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i].TryGlyph(cp, out glyph)) { face = faces[i]; return true; }
        }
        if (WantOnDemand(cp)) onDemandDirty = true;
        else if (cp > ' ' && missingReported.Count < 64 && missingReported.Add(cp))
            log.Warning($"No font here has a glyph for U+{cp:X4}; a stand-in is drawn.");
        // A visible stand-in keeps the layout honest.
        face = faces[0];
        return face.TryGlyph('?', out glyph);
    }

    private bool WantOnDemand(int cp)
    {
        for (int i = 0; i < onDemand.Count; i++)
        {
            var face = onDemand[i];
            if (!face.Covers(cp)) continue;
            if (!face.Wanted.Add(cp)) return false;
            face.Dirty = true;
            return true;
        }
        return false;
    }

    private static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3000 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    private static bool IsHangul(int cp) => cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF;

    /// <summary>Once per frame, after drawing: bakes any CJK or Hangul glyphs first asked for this frame.</summary>
    public void EndFrame()
    {
        if (onDemandDirty) RebuildOnDemand();
    }

    private void RebuildOnDemand()
    {
        onDemandDirty = false;
        foreach (var d in onDemand)
        {
            if (!d.Dirty) continue;
            d.Dirty = false;
            var wanted = new int[d.Wanted.Count];
            d.Wanted.CopyTo(wanted);
            var face = TryLoad(d.Path, wanted);
            if (face == null)
            {
                log.Warning($"Font {d.Path} could not be loaded.");
                continue;
            }
            if (d.Index >= 0)
            {
                faces[d.Index].Dispose();
                faces[d.Index] = face;
            }
            else
            {
                d.Index = faces.Count;
                faces.Add(face);
            }
        }
    }

    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
        faces.Clear();
    }
}
