/*
 * Get answers each name from one dictionary that remembers failures as well as textures, and
 * Dispose unloads what it holds, so callers borrow a texture and must not unload it themselves.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>Textures named by renderers, loaded from the content folder on first use; a missing file is logged once.</summary>
internal sealed class TextureLibrary : IDisposable
{
    /// <summary>
    /// A null value marks a name that failed, which stops a second disk check and warning. Keys are
    /// the names as given, so two spellings of one path load separately.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);
    private readonly string contentRoot;
    private readonly Log log;

    public TextureLibrary(string contentRoot, Log log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    public Texture2D? Get(string name)
    {
        if (loaded.TryGetValue(name, out var t)) return t;
        var path = Path.IsPathRooted(name) ? name : Path.Combine(contentRoot, name);
        Texture2D? result = null;
        if (!File.Exists(path)) log.Warning($"Texture '{name}' not found at {path}; drawing its colour only.");
        else
        {
            var tex = LoadTexture(path);
            if (IsTextureValid(tex))
            {
                // Trilinear filtering blends between mip levels, so these are generated before the
                // filter is set.
                GenTextureMipmaps(ref tex);
                SetTextureFilter(tex, TextureFilter.Trilinear);
                result = tex;
            }
            else log.Warning($"Texture '{name}' at {path} could not be read; drawing its colour only.");
        }
        loaded[name] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t is { } tex) UnloadTexture(tex);
        loaded.Clear();
    }
}
