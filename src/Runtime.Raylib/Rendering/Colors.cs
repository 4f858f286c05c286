/*
 * Converts float colour channels to rounded bytes.
 */
namespace Tallyrun.Runtime.Raylib;

/// <summary>Our float colours as raylib's bytes.</summary>
internal static class Colors
{
    public static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);

    public static Raylib_cs.Color From(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128, not 127.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
