using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Writes a picture of the game as a PNG without its alpha channel. Translucent UI and particles blend their colour
/// correctly into the render target but also lower its alpha there; that alpha means nothing on screen, so a picture
/// that kept it would show holes where the game shows panels.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Drops the alpha channel of <paramref name="image"/> (it becomes 8-bit RGB) and writes it; false when it could not be written.</summary>
    public static bool ExportOpaque(ref Raylib_cs.Image image, string path)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return ExportImage(image, path);
    }
}
