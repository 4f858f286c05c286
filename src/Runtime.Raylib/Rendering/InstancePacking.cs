using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// One instance as the lit shader reads it: the world matrix in raylib's layout (the transpose of System.Numerics'),
/// with the colour in the row an affine matrix never uses. The shader takes the colour out and puts back 0, 0, 0, 1.
/// </summary>
public static class InstancePacking
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>The inverse of <see cref="Pack"/>, as the shader does it.</summary>
    public static (Matrix4x4 World, Color Color) Unpack(in Matrix4x4 packed)
    {
        var color = new Color(packed.M41, packed.M42, packed.M43, packed.M44);
        var m = packed;
        m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
        return (Matrix4x4.Transpose(m), color);
    }
}
