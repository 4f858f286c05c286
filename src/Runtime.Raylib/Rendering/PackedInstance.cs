using System.Numerics;
using System.Runtime.InteropServices;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// One renderer as the lit shader reads it: the first three rows of its world matrix written for column vectors
/// (world x is Row0 dotted with (position, 1), and so on), then its colour. Sixty-four bytes, read by the shader
/// as one mat4 whose columns are these four vectors, per instance or per draw alike.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct PackedInstance
{
    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector4 Tint;

    public const int Size = 64;
}
