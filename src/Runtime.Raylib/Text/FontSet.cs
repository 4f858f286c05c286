using System.Numerics;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The fonts text is drawn with: a main TTF from the system with the Latin, Cyrillic and other glyphs the game's
/// languages need, and Thai and CJK faces when the system has them. Each glyph comes from the first face that has
/// it. Without any TTF we fall back to raylib's built-in font and say so once. CJK ideographs are baked on demand,
/// the first time a text asks for them.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 48;
    private const float LineSpacing = 1.2f;

    private readonly List<LoadedFont> faces = new();
    private readonly Log log;
    private readonly string? cjkPath;
    private readonly HashSet<int> cjkWanted = new();
    private readonly HashSet<int> missingReported = new();
    private int cjkFace = -1;
    private bool cjkDirty;
    private int[] codepoints = new int[256];

    private FontSet(Log log, string? cjkPath)
    {
        this.log = log;
        this.cjkPath = cjkPath;
    }

    /// <summary>The main face's file, or null when drawing with raylib's built-in font.</summary>
    public string? MainFontPath { get; private set; }

    public static FontSet Load(Log log)
    {
        var set = new FontSet(log, FontCandidates.FirstExisting(FontCandidates.Cjk));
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
        if (set.cjkPath != null)
        {
            foreach (var c in GlyphRanges.Expand(GlyphRanges.CjkBase)) set.cjkWanted.Add(c);
            set.cjkDirty = true;
            set.RebuildCjk();
        }
        return set;
    }

    private static LoadedFont? TryLoad(string path, int[] glyphs)
    {
        var font = LoadFontEx(path, BaseSize, glyphs, glyphs.Length);
        // raylib hands back its built-in font when a file fails; that is not the face we asked for.
        if (font.GlyphCount <= 0 || font.Texture.Id == GetFontDefault().Texture.Id) return null;
        return new LoadedFont(font, owned: true);
    }

    public float LineHeight(float size) => size * LineSpacing;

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
        return GlyphRanges.Decode(text, codepoints);
    }

    private bool Find(int cp, out LoadedFont face, out int glyph)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i].TryGlyph(cp, out glyph)) { face = faces[i]; return true; }
        }
        if (cjkPath != null && IsCjk(cp) && cjkWanted.Add(cp)) cjkDirty = true;
        else if (cp > ' ' && missingReported.Count < 64 && missingReported.Add(cp))
            log.Debug($"No font here has a glyph for U+{cp:X4}.");
        // A visible stand-in keeps the layout honest.
        face = faces[0];
        return face.TryGlyph('?', out glyph);
    }

    private static bool IsCjk(int cp) =>
        cp is >= 0x3000 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    /// <summary>Once per frame, after drawing: bakes any CJK glyphs first asked for this frame.</summary>
    public void EndFrame()
    {
        if (cjkDirty) RebuildCjk();
    }

    private void RebuildCjk()
    {
        cjkDirty = false;
        if (cjkPath == null) return;
        var wanted = new int[cjkWanted.Count];
        cjkWanted.CopyTo(wanted);
        var face = TryLoad(cjkPath, wanted);
        if (face == null)
        {
            log.Warning($"CJK font {cjkPath} could not be loaded.");
            return;
        }
        if (cjkFace >= 0)
        {
            faces[cjkFace].Dispose();
            faces[cjkFace] = face;
        }
        else
        {
            cjkFace = faces.Count;
            faces.Add(face);
        }
    }

    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
        faces.Clear();
    }
}
