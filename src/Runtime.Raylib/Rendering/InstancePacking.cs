using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>Between world matrices (System.Numerics' row-vector convention) with a colour and <see cref="PackedInstance"/>.</summary>
public static class InstancePacking
{
    public static PackedInstance Pack(in Matrix4x4 world, Color color) => new()
    {
        Row0 = new Vector4(world.M11, world.M21, world.M31, world.M41),
        Row1 = new Vector4(world.M12, world.M22, world.M32, world.M42),
        Row2 = new Vector4(world.M13, world.M23, world.M33, world.M43),
        Tint = new Vector4(color.R, color.G, color.B, color.A),
    };

    /// <summary>The inverse of <see cref="Pack"/>, as the shader reads it.</summary>
    public static (Matrix4x4 World, Color Color) Unpack(in PackedInstance p)
    {
        var world = new Matrix4x4(
            p.Row0.X, p.Row1.X, p.Row2.X, 0f,
            p.Row0.Y, p.Row1.Y, p.Row2.Y, 0f,
            p.Row0.Z, p.Row1.Z, p.Row2.Z, 0f,
            p.Row0.W, p.Row1.W, p.Row2.W, 1f);
        return (world, new Color(p.Tint.X, p.Tint.Y, p.Tint.Z, p.Tint.W));
    }

    /// <summary>
    /// The matrix to hand raylib as a draw's model matrix so that the shader's mat4 has the same four columns as
    /// an instance attribute would: raylib uploads a matrix's columns, so the vectors go in as columns.
    /// </summary>
    public static Matrix4x4 AsModelMatrix(in PackedInstance p) => new(
        p.Row0.X, p.Row1.X, p.Row2.X, p.Tint.X,
        p.Row0.Y, p.Row1.Y, p.Row2.Y, p.Tint.Y,
        p.Row0.Z, p.Row1.Z, p.Row2.Z, p.Tint.Z,
        p.Row0.W, p.Row1.W, p.Row2.W, p.Tint.W);
}
