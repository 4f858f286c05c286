using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>A raylib font with our own codepoint index, so finding a glyph is a hash look-up, not raylib's linear search.</summary>
internal sealed unsafe class LoadedFont : IDisposable
{
    private readonly Dictionary<int, int> index = new();
    private readonly bool owned;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            // A codepoint the file has no glyph for comes back empty and without advance: leave it to the next face.
            if (owned && font.Glyphs[i].AdvanceX == 0 && font.Recs[i].Width <= 0) continue;
            index.TryAdd(font.Glyphs[i].Value, i);
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    public int GlyphCount => Font.GlyphCount;

    public bool TryGlyph(int codepoint, out int glyph) => index.TryGetValue(codepoint, out glyph);

    /// <summary>How far the pen moves for this glyph at <paramref name="size"/> pixels.</summary>
    public float Advance(int glyph, float size)
    {
        float scale = size / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        // raylib's built-in font leaves every advance at 0 and means the glyph's width; in a TTF a 0 is a combining
        // mark, drawn over the letter before it.
        return (g.AdvanceX != 0 || owned ? g.AdvanceX : Font.Recs[glyph].Width) * scale;
    }

    /// <summary>Draws one glyph with its top-left pen position at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void DrawGlyph(int glyph, float x, float y, float size, Raylib_cs.Color tint)
    {
        float scale = size / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float pad = Font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        DrawTexturePro(Font.Texture, src, dst, default, 0f, tint);
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
