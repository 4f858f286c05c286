/*
 * Exports a translucent image through ScreenshotFile and reads the PNG back, once as raw bytes for
 * its header and once through raylib for a pixel.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib.Tests;

public class ScreenshotFileTests
{
    [Fact]
    public void ATranslucentPictureIsWrittenOpaqueWithItsColoursKept()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tallyrun-shot-{Guid.NewGuid():N}.png");
        // Alpha 64 is about a quarter opaque, so colours blended or premultiplied on export would
        // no longer read 200, 120, 40.
        Raylib_cs.Image image = GenImageColor(8, 4, new Raylib_cs.Color(200, 120, 40, 64));
        try
        {
            Assert.True(ScreenshotFile.ExportOpaque(ref image, path));

            // Byte 25 of a PNG is the colour type of its header: 2 is RGB, 6 would be RGB with alpha.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(2, bytes[25]);
            var back = LoadImage(path);
            try
            {
                var c = GetImageColor(back, 3, 2);
                Assert.Equal((200, 120, 40, 255), (c.R, c.G, c.B, c.A));
            }
            finally { UnloadImage(back); }
        }
        finally
        {
            UnloadImage(image);
            File.Delete(path);
        }
    }
}
